using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// Tiles for a bar's segment overlay: a divider line at the left of a clear cell. Tiles are drawn at their own
/// pixel size, so a cell as wide as the bar divided by the density shows that many segments across it.
/// </summary>
public static class SegmentSprites
{
    private const int TextureWidth = 1024;
    private const int TextureHeight = 16;
    private const int LineWidth = 2;


    /// <summary>The tile giving <paramref name="density"/> segments over <paramref name="barWidth"/> reference pixels; none for no density.</summary>
    public static Sprite? ForDensity(World world, float density, float barWidth)
    {
        if (!(density > 0f) || !(barWidth > 0f))
        {
            return null;
        }

        var width = Math.Clamp((int)MathF.Round(barWidth / density), LineWidth + 1, TextureWidth);
        var tiles = world.State<Tiles>();
        if (!tiles.ByWidth.TryGetValue(width, out var sprite))
        {
            tiles.Texture ??= Texture();
            sprite = new Sprite("segment-" + width, tiles.Texture, new Vector4(0f, 0f, width, TextureHeight));
            tiles.ByWidth[width] = sprite;
        }

        return sprite;
    }

    private static Texture Texture()
    {
        var texture = new Texture("segments", TextureWidth, TextureHeight);
        var line = new Color(0f, 0f, 0f, 0.45f);
        for (var y = 0; y < TextureHeight; y++)
        {
            for (var x = 0; x < TextureWidth; x++)
            {
                texture.SetPixel(x, y, x < LineWidth ? line : Color.Clear);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>The texture and its tiles, made once per world and dropped with it.</summary>
    private sealed class Tiles
    {
        public Dictionary<int, Sprite> ByWidth { get; } = new();

        public Texture? Texture { get; set; }
    }
}
