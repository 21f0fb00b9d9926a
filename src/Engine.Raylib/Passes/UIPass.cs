using Engine.Raylib.Text;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Passes;

/// <summary>
/// Draws the screen elements in the order the UI registry gives (world canvases, then screen canvases), in window
/// pixels on top of the 3D view: plain, rounded, sprite, tiled and filled images, and texts. Everything blends
/// premultiplied, and texts and shapes come from the one text atlas, so a HUD is a few draws: one more per run of
/// elements showing another sprite texture.
/// </summary>
internal sealed class UIPass
{
    private const int RoundedSegments = 8;
    private const int MaxTiles = 4096;
    private const float RadialStepDegrees = 4f;

    private readonly TextureUploads textures;
    private readonly TextPictures pictures;
    private readonly DrawStats stats;
    private readonly List<UIElementDraw> drawList = new(256);
    private UIRegistry? registry;

    public UIPass(TextureUploads textures, TextPictures pictures, DrawStats stats)
    {
        this.textures = textures;
        this.pictures = pictures;
        this.stats = stats;
    }

    public int LastElementCount { get; private set; }

    private TextAtlas Atlas => pictures.Atlas;

    public void Draw(World world, long frame)
    {
        if (registry == null || registry.World != world)
        {
            registry = UIRegistry.Of(world);
        }

        registry.CollectDrawList(drawList);
        LastElementCount = drawList.Count;
        if (drawList.Count == 0)
        {
            return;
        }

        // A mirrored element (negative scale) turns its quads around; 2D needs no culling anyway.
        Rlgl.DrawRenderBatchActive();
        stats.BatchFlushed();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < drawList.Count; i++)
        {
            var item = drawList[i];
            if (item.Graphic is UIImage image)
            {
                DrawImage(image, item, frame);
            }
            else if (item.Graphic is UIText label)
            {
                DrawText(label, item, frame);
            }
        }

        Rlgl.DrawRenderBatchActive();
        stats.BatchFlushed();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();

        // The list holds the elements; let removed ones go.
        drawList.Clear();
    }

    private static Rectangle ToRectangle(Vector4 r) => new(r.X, r.Y, r.Z, r.W);

    private static Vector2 RadialEdge(Vector2 center, float halfWidth, float halfHeight, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var dx = MathF.Sin(radians);
        var dy = -MathF.Cos(radians);
        var tx = MathF.Abs(dx) > 1e-6f ? halfWidth / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? halfHeight / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return center + new Vector2(dx * t, dy * t);
    }

    private void DrawText(UIText label, in UIElementDraw item, long frame)
    {
        var alpha = item.Color.A;
        var content = label.Chars;
        var rect = item.Rect;

        // The picture is made at the canvas's scale; a local scale (a pop-in) only stretches it while it plays.
        // A world canvas's scale follows the camera's distance, so its pictures are made at quarter-octave steps
        // and stretched in between, not made again every frame the camera moves.
        var baseScale = label.Rect.Scale;
        if (item.Canvas.Mode == CanvasMode.World && baseScale > 0f)
        {
            baseScale = MathF.Pow(2f, MathF.Round(MathF.Log2(baseScale) * 4f) / 4f);
        }

        var pixelSize = label.FontSize * baseScale;
        if (alpha <= 0f || content.Length == 0 || pixelSize < 0.5f || baseScale <= 0f)
        {
            return;
        }

        var outline = label.OutlineColor is { } o ? TextPictures.Pack(RaylibColors.From(o)) : 0u;
        var style = new TextStyle(TextPictures.Pack(RaylibColors.From(item.Color with { A = 1f })), outline, label.OutlineWidth * baseScale, label.Bold, pixelSize, label.Alignment);
        var picture = pictures.Get(content, style, frame);

        // Rendering a new picture switched the blending for its own use.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        if (picture == null)
        {
            return;
        }

        var stretch = item.Scale / baseScale;
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = rect.X + ((rect.Z - (picture.Block.X * stretch)) * column * 0.5f) - (picture.Margin * stretch);
        var y = rect.Y + ((rect.W - (picture.Block.Y * stretch)) * row * 0.5f) - (picture.Margin * stretch);
        if (stretch == 1f)
        {
            // Whole pixels keep the picture's pixels on the screen's.
            x = MathF.Round(x);
            y = MathF.Round(y);
        }

        var slot = picture.Slot;
        stats.Batched(Atlas.TextureId);
        DrawTexturePro(Atlas.Texture, TextAtlas.Source(slot), new Rectangle(x, y, slot.Width * stretch, slot.Height * stretch), Vector2.Zero, 0f, RaylibColors.Fade(alpha));
    }

    private void DrawImage(UIImage image, in UIElementDraw item, long frame)
    {
        var rect = item.Rect;
        var color = RaylibColors.Premultiplied(item.Color);
        if (color.A == 0 || rect.Z <= 0f || rect.W <= 0f)
        {
            return;
        }

        var sprite = image.Sprite;
        Texture2D texture;
        Vector4 source;
        if (sprite == null)
        {
            texture = Atlas.Texture;
            source = new Vector4(0f, 0f, 1f, 1f);
        }
        else if (pictures.Sprites.TryGet(sprite, frame, out source))
        {
            texture = Atlas.Texture;
        }
        else
        {
            texture = textures.GetPremultiplied(sprite.Texture, frame);
            source = SourceRect(sprite, texture);
        }

        switch (image.FillMethod)
        {
            case ImageFillMethod.Radial360 when image.FillAmount < 1f:
                if (image.FillAmount > 0f)
                {
                    // A sprite's own transparency gives its shape; a plain image takes its rounded corners.
                    DrawRadial(rect, sprite != null ? source : default, texture, color, image.RadialStartAngle, image.RadialSweep, sprite == null ? image.CornerRadius * item.Scale : 0f);
                }

                return;
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical when image.FillAmount < 1f:
                if (image.FillAmount <= 0f)
                {
                    return;
                }

                var shown = image.FilledRect(rect);
                if (sprite == null && image.CornerRadius > 0f)
                {
                    // A rounded bar's fill is a rounded shape of the filled part, its corners shrunk to fit a
                    // short fill: no scissor, which would end the batch at every bar.
                    stats.Batched(Atlas.TextureId);
                    var radius = MathF.Min(image.CornerRadius * item.Scale, 0.5f * MathF.Min(shown.Z, shown.W));
                    DrawRectangleRounded(ToRectangle(shown), radius > 0.5f ? MathF.Min(1f, 2f * radius / MathF.Min(shown.Z, shown.W)) : 0f, RoundedSegments, color);
                    return;
                }

                var f = image.FilledFraction;
                var cropped = new Vector4(source.X + (f.X * source.Z), source.Y + (f.Y * source.W), (f.Z - f.X) * source.Z, (f.W - f.Y) * source.W);
                Fill(image, sprite, texture, shown, cropped, color, item.Scale);
                return;
            default:
                Fill(image, sprite, texture, rect, source, color, item.Scale);
                return;
        }
    }

    private void Fill(UIImage image, Sprite? sprite, Texture2D texture, Vector4 rect, Vector4 source, RlColor color, float scale)
    {
        if (sprite != null)
        {
            if (image.Tiled)
            {
                DrawTiled(rect, source, texture, color, scale);
                return;
            }

            stats.Batched(texture.Id);
            DrawTexturePro(texture, ToRectangle(source), ToRectangle(rect), Vector2.Zero, 0f, color);
            return;
        }

        stats.Batched(Atlas.TextureId);
        var radius = image.CornerRadius * scale;
        if (radius > 0.5f)
        {
            DrawRectangleRounded(ToRectangle(rect), MathF.Min(1f, 2f * radius / MathF.Min(rect.Z, rect.W)), RoundedSegments, color);
        }
        else
        {
            DrawRectangleRec(ToRectangle(rect), color);
        }
    }

    private void DrawTiled(Vector4 rect, Vector4 source, Texture2D texture, RlColor color, float scale)
    {
        var tileWidth = source.Z * scale;
        var tileHeight = source.W * scale;
        if (tileWidth < 1f || tileHeight < 1f || (rect.Z / tileWidth * (rect.W / tileHeight)) > MaxTiles)
        {
            stats.Batched(texture.Id);
            DrawTexturePro(texture, ToRectangle(source), ToRectangle(rect), Vector2.Zero, 0f, color);
            return;
        }

        stats.Batched(texture.Id);
        for (var y = 0f; y < rect.W; y += tileHeight)
        {
            var height = MathF.Min(tileHeight, rect.W - y);
            for (var x = 0f; x < rect.Z; x += tileWidth)
            {
                // The last row and column show the part of the tile that fits.
                var width = MathF.Min(tileWidth, rect.Z - x);
                var from = new Rectangle(source.X, source.Y, source.Z * (width / tileWidth), source.W * (height / tileHeight));
                DrawTexturePro(texture, from, new Rectangle(rect.X + x, rect.Y + y, width, height), Vector2.Zero, 0f, color);
            }
        }
    }

    // A pie of the rectangle from the centre: for square corners the start edge point, every corner the sweep
    // passes and the end point; for rounded corners the outline sampled every few degrees.
    private void DrawRadial(Vector4 rect, Vector4 source, Texture2D texture, RlColor color, float start, float sweep, float cornerRadius)
    {
        var halfWidth = rect.Z * 0.5f;
        var halfHeight = rect.W * 0.5f;
        var center = new Vector2(rect.X + halfWidth, rect.Y + halfHeight);
        var radius = MathF.Min(cornerRadius, MathF.Min(halfWidth, halfHeight));

        // Triangles after quads start a new draw in raylib's batch.
        stats.BatchFlushed();
        stats.Batched(texture.Id);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (radius > 0.5f)
        {
            var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
            var previous = RoundedEdge(center, halfWidth, halfHeight, radius, start);
            for (var i = 1; i <= steps; i++)
            {
                var next = RoundedEdge(center, halfWidth, halfHeight, radius, start + (sweep * i / steps));
                RadialTriangle(center, previous, next, rect, source, texture);
                previous = next;
            }
        }
        else
        {
            var cornerAngle = MathF.Atan2(halfWidth, halfHeight) * (180f / MathF.PI);
            Span<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
            Span<float> passed = stackalloc float[4];
            var passedCount = 0;
            var span = MathF.Abs(sweep);
            var direction = sweep >= 0f ? 1f : -1f;
            for (var i = 0; i < corners.Length; i++)
            {
                var along = ((((corners[i] - start) * direction) % 360f) + 360f) % 360f;
                if (along > 0f && along < span)
                {
                    var at = passedCount++;
                    while (at > 0 && passed[at - 1] > along)
                    {
                        passed[at] = passed[at - 1];
                        at--;
                    }

                    passed[at] = along;
                }
            }

            var previous = RadialEdge(center, halfWidth, halfHeight, start);
            for (var i = 0; i <= passedCount; i++)
            {
                var angle = i < passedCount ? start + (direction * passed[i]) : start + sweep;
                var next = RadialEdge(center, halfWidth, halfHeight, angle);
                RadialTriangle(center, previous, next, rect, source, texture);
                previous = next;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        stats.BatchFlushed();
    }

    private void RadialTriangle(Vector2 center, Vector2 a, Vector2 b, Vector4 rect, Vector4 source, Texture2D texture)
    {
        RadialVertex(center, rect, source, texture);
        RadialVertex(a, rect, source, texture);
        RadialVertex(b, rect, source, texture);
    }

    // Where the ray from the centre at this angle (clockwise from up) leaves a rectangle with rounded corners.
    private static Vector2 RoundedEdge(Vector2 center, float halfWidth, float halfHeight, float radius, float degrees)
    {
        var onBox = RadialEdge(Vector2.Zero, halfWidth, halfHeight, degrees);
        if (MathF.Abs(onBox.X) <= halfWidth - radius || MathF.Abs(onBox.Y) <= halfHeight - radius)
        {
            return center + onBox;
        }

        var direction = Vector2.Normalize(onBox);
        var corner = new Vector2(MathF.CopySign(halfWidth - radius, onBox.X), MathF.CopySign(halfHeight - radius, onBox.Y));
        var along = Vector2.Dot(direction, corner);
        var t = along + MathF.Sqrt(MathF.Max(0f, (along * along) - corner.LengthSquared() + (radius * radius)));
        return center + (direction * t);
    }

    // A plain image (no source rectangle) samples the atlas's white corner.
    private void RadialVertex(Vector2 p, Vector4 rect, Vector4 source, Texture2D texture)
    {
        if (source.Z <= 0f || source.W <= 0f)
        {
            var white = Atlas.WhiteUv;
            Rlgl.TexCoord2f(white.X, white.Y);
        }
        else
        {
            Rlgl.TexCoord2f((source.X + ((p.X - rect.X) / rect.Z * source.Z)) / texture.Width, (source.Y + ((p.Y - rect.Y) / rect.W * source.W)) / texture.Height);
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The sprite's pixel rectangle; a file texture's sprite of no size covers the whole loaded picture.</summary>
    private static Vector4 SourceRect(Sprite sprite, Texture2D texture)
    {
        var rect = sprite.Rect;
        return rect.Z > 0f && rect.W > 0f ? rect : new Vector4(0f, 0f, texture.Width, texture.Height);
    }
}
