/*
 * Pins how a gradient is evaluated from two separate key lists, one for colour and one for alpha,
 * each blended linearly between neighbours and held outside its ends. Keys may be given in any
 * order, and a key takes its colour or alpha first and its time second. The remaining tests cover
 * empty lists, keys at the same time, the two-colour shortcut and evaluation without allocating.
 */
using Engine.Mathematics;
using TestSupport;

namespace Engine.Tests.Mathematics;

public class GradientTests
{
    // Red to green to blue with alpha fading out over the first half only, keys given out of order.
    private static Gradient Rainbow() => new(
        [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f)],
        [new GradientAlphaKey(0f, 0.5f), new GradientAlphaKey(1f, 0f)]);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.125f, 0.75f, 0.25f, 0f, 0.75f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0f)]
    [InlineData(0.875f, 0f, 0.25f, 0.75f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void AGradientBlendsNeighbouringKeysAndClampsOutside(float time, float r, float g, float b, float a)
    {
        // At 0.125 the colour is a quarter of the way from red to green, giving (0.75, 0.25, 0),
        // and alpha has fallen a quarter of the way to 0.75. From 0.5 on, alpha holds at 0 while
        // the colour still changes.
        MathAssert.Near(new Color(r, g, b, a), Rainbow().Evaluate(time));
    }

    [Fact]
    public void AGradientTakesItsAlphaOnlyFromAlphaKeys()
    {
        // The red key carries alpha 0, which must be ignored; halfway between the alpha keys 0.25
        // and 0.75 the result is 0.5.
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red.WithAlpha(0f), 0f)],
            [new GradientAlphaKey(0.25f, 0f), new GradientAlphaKey(0.75f, 1f)]);

        MathAssert.Near(new Color(1f, 0f, 0f, 0.5f), gradient.Evaluate(0.5f));
    }

    [Fact]
    public void AGradientWithoutKeysIsOpaqueWhite()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void GradientKeysAtTheSameTimeMakeAHardEdge()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Black, 0f), new GradientColorKey(Color.Red, 0.5f), new GradientColorKey(Color.Blue, 0.5f), new GradientColorKey(Color.White, 1f)],
            []);

        // Just before the edge the blend from black to red stands at 0.499 / 0.5 = 0.998, with no
        // blue in it yet.
        MathAssert.Near(new Color(0.998f, 0f, 0f), gradient.Evaluate(0.499f));
        // At the shared time the later key in the list wins outright.
        MathAssert.Near(Color.Blue, gradient.Evaluate(0.5f));
    }

    [Fact]
    public void AGradientBetweenTwoColoursCarriesTheAlphaOfBothEnds()
    {
        var gradient = Gradient.Between(Color.White, Color.Black.WithAlpha(0f));

        MathAssert.Near(new Color(0.5f, 0.5f, 0.5f, 0.5f), gradient.Evaluate(0.5f));
    }

    [Fact]
    public void EvaluatingAGradientDoesNotAllocate()
    {
        var gradient = Rainbow();
        // Warms up the call so that one-time costs stay out of the measurement.
        gradient.Evaluate(0.5f);
        var before = ThreadAllocations.Start();

        var sum = 0f;
        for (var i = 0; i < 1000; i++)
        {
            sum += gradient.Evaluate(i * 0.001f).G;
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        Assert.True(sum > 0f);
    }
}
