using System.Numerics;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Raylib.Text;
using Engine.Rendering;
using Raylib_cs;
using CameraProjection = Engine.Mathematics.CameraProjection;
using Mesh = Engine.Rendering.Mesh;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Passes;

/// <summary>
/// Everything drawn as camera-facing quads inside the 3D pass: particles, world sprites and world labels. They are
/// depth-tested against the meshes but write no depth, blend premultiplied, and go through raylib's quad batch, so
/// quads sharing a texture (all particles, all labels in the text atlas, sprites of one sheet) are one draw.
/// </summary>
internal sealed class BillboardPass : IDisposable
{
    private const int ParticleTextureSize = 64;

    // Label text is rendered this many pixels high; the label's world height maps to it.
    private const float LabelPixels = 32f;
    private const float LabelOutlinePixels = 2.5f;

    private readonly TextureUploads textures;
    private readonly TextPictures pictures;
    private readonly DrawStats stats;
    private readonly Texture2D particleTexture;
    private TextPicture?[] preparedLabels = new TextPicture?[16];
    private int preparedCount;
    private Billboard[] quads = new Billboard[32];
    private int quadCount;

    public BillboardPass(TextureUploads textures, TextPictures pictures, DrawStats stats)
    {
        this.textures = textures;
        this.pictures = pictures;
        this.stats = stats;
        particleTexture = MakeSoftDot();
    }

    /// <summary>Renders any label text that changed; must run before the frame's drawing begins.</summary>
    public void PrepareLabels(RenderList<WorldLabel> list, long frame)
    {
        if (preparedLabels.Length < list.Count)
        {
            Array.Resize(ref preparedLabels, Math.Max(list.Count, preparedLabels.Length * 2));
        }

        preparedCount = list.Count;
        var generation = pictures.Atlas.Generation;
        for (var i = 0; i < list.Count; i++)
        {
            preparedLabels[i] = Prepare(list[i], frame);
            if (pictures.Atlas.Generation != generation)
            {
                // The atlas was wiped to make room: the labels prepared before are gone and are made again.
                generation = pictures.Atlas.Generation;
                for (var j = 0; j < i; j++)
                {
                    preparedLabels[j] = Prepare(list[j], frame);
                }
            }
        }
    }

    public void Draw(World world, in CameraProjection camera, long frame)
    {
        var right = camera.Right;
        var up = camera.Up;
        var forward = camera.Forward;
        var eye = camera.Position;
        Rlgl.DrawRenderBatchActive();
        stats.BatchFlushed();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        DrawParticles(ParticleRegistry.For(world).Emitters, right, up);
        CollectSprites(world.Rendering.Sprites, eye, forward, frame);
        CollectLabels(world.Rendering.Labels, eye, forward);
        DrawQuads(right, up);
        Rlgl.DrawRenderBatchActive();
        stats.BatchFlushed();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => UnloadTexture(particleTexture);

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Vector4 uv, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);

        // Counter-clockwise on screen, the front side for the culling of the 3D pass.
        Corner(center - right + up, uv.X, uv.Y);
        Corner(center - right - up, uv.X, uv.W);
        Corner(center + right - up, uv.Z, uv.W);
        Corner(center + right + up, uv.Z, uv.Y);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // A white disc fading out to its rim, so particles read as soft puffs rather than squares.
    private static Texture2D MakeSoftDot()
    {
        var image = GenImageGradientRadial(ParticleTextureSize, ParticleTextureSize, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        ImageAlphaPremultiply(ref image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawParticles(IReadOnlyList<ParticleEmitter> emitters, Vector3 right, Vector3 up)
    {
        var begun = false;
        var full = new Vector4(0f, 0f, 1f, 1f);
        for (var e = 0; e < emitters.Count; e++)
        {
            var particles = emitters[e].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                var half = particle.Size * 0.5f;
                if (half <= 0f || particle.Color.A <= 0f)
                {
                    continue;
                }

                if (!begun)
                {
                    begun = true;
                    Rlgl.SetTexture(particleTexture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    stats.Batched(particleTexture.Id);
                }

                Quad(particle.Position, right * half, up * half, full, RaylibColors.Premultiplied(particle.Color));
            }
        }

        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void CollectSprites(RenderList<WorldSprite> sprites, Vector3 eye, Vector3 forward, long frame)
    {
        quadCount = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var color = RaylibColors.Premultiplied(sprite.Color);
            if (color.A == 0)
            {
                continue;
            }

            uint textureId;
            Vector4 uv;
            var picture = sprite.Sprite;
            if (picture == null)
            {
                textureId = textures.White.Id;
                uv = new Vector4(0f, 0f, 1f, 1f);
            }
            else if (pictures.Sprites.TryGet(picture, frame, out var source))
            {
                textureId = pictures.Atlas.TextureId;
                uv = new Vector4(source.X, source.Y, source.X + source.Z, source.Y + source.W) / TextAtlas.Size;
            }
            else
            {
                var gpu = textures.GetPremultiplied(picture.Texture, frame);
                textureId = gpu.Id;
                uv = SpriteUv(picture, gpu);
            }

            var center = sprite.Transform.Position;
            var half = sprite.Size * 0.5f;
            var depth = Vector3.Dot(center - eye, forward);
            PullTowardEye(ref center, ref half, eye);
            Add(new Billboard
            {
                TextureId = textureId,
                Center = center,
                HalfSize = half,
                Uv = uv,
                Color = color,
                Depth = depth,
            });
        }
    }

    private void CollectLabels(RenderList<WorldLabel> list, Vector3 eye, Vector3 forward)
    {
        var count = Math.Min(list.Count, preparedCount);
        for (var i = 0; i < count; i++)
        {
            var picture = preparedLabels[i];
            var label = list[i];
            if (picture == null || picture.Generation != pictures.Atlas.Generation || label.Color.A <= 0f)
            {
                continue;
            }

            var slot = picture.Slot;
            var height = label.Height * slot.Height / LabelPixels;
            var center = label.Transform.Position + label.Offset;
            var half = new Vector2(height * slot.Width / slot.Height * 0.5f, height * 0.5f);
            var depth = Vector3.Dot(center - eye, forward);
            PullTowardEye(ref center, ref half, eye);
            Add(new Billboard
            {
                TextureId = pictures.Atlas.TextureId,
                Center = center,
                HalfSize = half,
                Uv = TextAtlas.Uv(slot),
                Color = RaylibColors.Fade(label.Color.A),
                Depth = depth,
            });
        }

        // The prepared textures are this frame's only.
        Array.Clear(preparedLabels, 0, preparedCount);
        preparedCount = 0;
    }

    // A quad facing the camera from a point on a wall (a sign) or a roof would cut into it and lose its top or
    // bottom to the depth test. Moving it along the line to the eye by its own height, shrunk to match, clears the
    // surface and leaves it exactly where and how large it was on the screen.
    private static void PullTowardEye(ref Vector3 center, ref Vector2 half, Vector3 eye)
    {
        var toEye = eye - center;
        var distance = toEye.Length();
        if (distance < 1e-4f)
        {
            return;
        }

        var pull = MathF.Min(2f * MathF.Max(half.X, half.Y), distance * 0.5f);
        center += toEye * (pull / distance);
        half *= (distance - pull) / distance;
    }

    private void Add(in Billboard quad)
    {
        if (quad.Depth <= 0f)
        {
            return;
        }

        if (quadCount == quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }

        quads[quadCount++] = quad;
    }

    private void DrawQuads(Vector3 right, Vector3 up)
    {
        if (quadCount == 0)
        {
            return;
        }

        SortFarthestFirst(quads, quadCount);
        var texture = uint.MaxValue;
        for (var i = 0; i < quadCount; i++)
        {
            ref var quad = ref quads[i];
            if (quad.TextureId != texture)
            {
                if (texture != uint.MaxValue)
                {
                    Rlgl.End();
                }

                texture = quad.TextureId;
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                stats.Batched(texture);
            }

            Quad(quad.Center, right * quad.HalfSize.X, up * quad.HalfSize.Y, quad.Uv, quad.Color);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private TextPicture? Prepare(WorldLabel label, long frame)
    {
        var content = label.Chars;
        if (content.IsEmpty)
        {
            return null;
        }

        var style = new TextStyle(TextPictures.Pack(RaylibColors.From(label.Color with { A = 1f })), TextPictures.Pack(RaylibColors.From(label.OutlineColor)), LabelOutlinePixels, false, LabelPixels, UI.UIAlignment.MiddleCenter);
        return pictures.Get(content, style, frame);
    }

    // Insertion sort: nearly sorted from the last frame, so close to linear, and it allocates nothing.
    private static void SortFarthestFirst(Billboard[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Depth < item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>The sprite's rectangle as texture coordinates; a file texture's sprite of no size shows the whole picture.</summary>
    internal static Vector4 SpriteUv(Sprite sprite, Texture2D gpu)
    {
        var rect = sprite.Rect;
        if (rect.Z <= 0f || rect.W <= 0f || gpu.Width <= 0 || gpu.Height <= 0)
        {
            return new Vector4(0f, 0f, 1f, 1f);
        }

        return new Vector4(rect.X / gpu.Width, rect.Y / gpu.Height, (rect.X + rect.Z) / gpu.Width, (rect.Y + rect.W) / gpu.Height);
    }
}
