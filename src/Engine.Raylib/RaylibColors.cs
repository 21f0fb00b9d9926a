using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>The engine's float colours as raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor From(Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToRgba();
        return new RlColor(r, g, b, a);
    }

    /// <summary>The colour with its alpha scaled, for fading a whole element.</summary>
    public static RlColor From(Mathematics.Color color, float alphaScale) => From(color with { A = color.A * alphaScale });
}
