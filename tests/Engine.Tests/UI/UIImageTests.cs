/*
 * Checks how UIImage turns a fill method, origin and amount into the part that is shown. The
 * amount is clamped to 0..1 first, with NaN read as 0. Strip fills then give a fraction and a
 * rectangle, radial fills a start angle and a signed sweep.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIImageTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountStaysBetweenZeroAndOne(float set, float expected)
    {
        var image = new UIImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.75f, 0f, 1f, 1f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0f, 0.75f, 1f, 1f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Top, 0f, 0f, 1f, 0.25f)]
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 0f, 0f, 1f, 1f)]
    public void AStripFillShowsThePartNearItsOrigin(ImageFillMethod method, ImageFillOrigin origin, float left, float top, float right, float bottom)
    {
        // FilledFraction holds edges, FilledRect a position and size. From the right, 0.25 gives
        // edges 0.75 to 1, so x is 100 + 0.75 * 400 = 400 and the width 100. None ignores the
        // amount.
        var image = new UIImage { FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };

        Assert.Equal(new Vector4(left, top, right, bottom), image.FilledFraction);
        var rect = new Vector4(100f, 200f, 400f, 40f);
        UIAssert.Rect(new Vector4(100f + (left * 400f), 200f + (top * 40f), (right - left) * 400f, (bottom - top) * 40f), image.FilledRect(rect));
    }

    [Fact]
    public void ARadialFillSweepsFromItsOriginEdge()
    {
        // Half of 360 degrees is a sweep of 180; turning the other way flips only its sign.
        var image = new UIImage { FillMethod = ImageFillMethod.Radial360, FillOrigin = ImageFillOrigin.Right, FillAmount = 0.5f };
        Assert.Equal(90f, image.RadialStartAngle);
        Assert.Equal(180f, image.RadialSweep);

        image.FillClockwise = false;
        Assert.Equal(-180f, image.RadialSweep);
    }
}
