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

    /// <summary>The colour multiplied by its own alpha, for drawing with premultiplied blending.</summary>
    public static RlColor Premultiplied(Mathematics.Color color)
    {
        var a = Math.Clamp(color.A, 0f, 1f);
        return From(new Mathematics.Color(color.R * a, color.G * a, color.B * a, a));
    }

    /// <summary>A grey of this alpha: fades a premultiplied picture as a whole.</summary>
    public static RlColor Fade(float alpha)
    {
        var level = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        return new RlColor(level, level, level, level);
    }
}
