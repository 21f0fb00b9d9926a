/*
 * Holds an RGBA colour as four floats and converts it to and from hex text, bytes and Vector4. The
 * operators and LerpUnclamped don't limit their results, so channels may pass outside 0..1 between
 * steps; ToRgba brings them back into range through ToByte. Hex text goes through TryFromHex,
 * which packs it into a uint as RRGGBBAA and hands the four bytes to FromRgba, while FromHex turns
 * its false into an exception. Values are immutable, so operations return a new colour.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>A colour with float channels in 0..1; alpha 1 is opaque.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 1f, 0f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color Orange => new(1f, 0.5f, 0f);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 at t = 1.5 a channel becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t),
        a.G + ((b.G - a.G) * t),
        a.B + ((b.B - a.B) * t),
        a.A + ((b.A - a.A) * t));

    public static Color FromRgba(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out); throws <see cref="FormatException"/> otherwise.</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryFromHex(hex, out var color))
        {
            throw new FormatException($"'{hex}' is not a colour; write it as #RRGGBB or #RRGGBBAA in hexadecimal digits.");
        }

        return color;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // A failed parse leaves all channels 0, alpha too, because the default alpha of 1 applies
        // only through the constructor.
        color = default;
        if (hex == null)
        {
            return false;
        }

        var digits = hex.AsSpan().Trim();
        if (digits.StartsWith('#'))
        {
            digits = digits[1..];
        }

        // Checked before parsing, so the digits always fit a uint and short forms such as "#FFF"
        // are refused.
        if (digits.Length != 6 && digits.Length != 8)
        {
            return false;
        }

        // AllowHexSpecifier alone refuses signs, inner spaces and a "0x" prefix.
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }

        if (digits.Length == 6)
        {
            // Makes room for an opaque alpha: "FF8000" parses as 0x00FF8000 and becomes
            // 0xFF8000FF, the same layout as eight digits.
            packed = (packed << 8) | 0xFF;
        }

        color = FromRgba((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channels as bytes for a backend, clamped to 0..1 first and rounded to the nearest step.</summary>
    public (byte R, byte G, byte B, byte A) ToRgba() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    /// <summary>Scales every channel, alpha included.</summary>
    public static Color operator *(Color color, float factor) =>
        new(color.R * factor, color.G * factor, color.B * factor, color.A * factor);

    public static Color operator *(float factor, Color color) => color * factor;

    /// <summary>Tints channel by channel, as a light or material colour does.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Clamping comes first so the cast stays within a byte. Halves round to even: 0.5 gives 127.5,
    /// then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);
}
