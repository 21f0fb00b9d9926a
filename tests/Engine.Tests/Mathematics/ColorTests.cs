/*
 * Pins how colours are parsed from hex text, built from bytes, blended, multiplied and turned back
 * into bytes. Channels are floats in which 1 matches byte 255, and multiplying may push them above
 * 1; only the conversion to bytes is expected to clamp. Comparisons are exact where no rounding is
 * expected and go through MathAssert.Near elsewhere.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    [InlineData(" #12345678 ", 0x12, 0x34, 0x56, 0x78)]
    public void AColourFromHexReadsSixOrEightDigits(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(Color.FromRgba((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    [InlineData("#+FF000")]
    [InlineData("#FF 000")]
    public void AColourFromHexRejectsMalformedText(string hex)
    {
        // The rows include a sign and an inner space because a lenient number parser would accept
        // "+F" or " 0" as a hex pair.
        var error = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains("#RRGGBB", error.Message);
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void AColourFromBytesIsScaledToTheUnitRangeAndOpaqueByDefault()
    {
        Assert.Equal(new Color(1f, 0f, 51f / 255f, 1f), Color.FromRgba(255, 0, 51));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void LerpingColoursClampsTheBlendFactor(float t, float expected)
    {
        // Clear is zero and White is one in all four channels, so the result shows the clamped
        // factor itself.
        var result = Color.Lerp(Color.Clear, Color.White, t);

        MathAssert.Near(new Color(expected, expected, expected, expected), result);
    }

    [Fact]
    public void MultiplyingAColourScalesAndTints()
    {
        var color = new Color(0.5f, 0.25f, 1f, 0.8f);

        MathAssert.Near(new Color(1f, 0.5f, 2f, 1.6f), color * 2f);
        MathAssert.Near(new Color(0.5f, 0f, 0.5f, 0.4f), color * new Color(1f, 0f, 0.5f, 0.5f));
        Assert.Equal(color with { A = 0.1f }, color.WithAlpha(0.1f));
    }

    [Fact]
    public void AColourAsBytesIsClampedAndRounded()
    {
        // Rounding matters here: 0.5 * 255 is 127.5 and 0.25 * 255 is 63.75, so truncating would
        // give 127 and 63.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)64), new Color(1.5f, -0.2f, 0.5f, 0.25f).ToRgba());
    }
}
