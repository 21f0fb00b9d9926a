/*
 * Checks that the fog factor rises from 0 at the start distance to 1 at the end distance, and
 * stays 0 when fog is off.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class FogSettingsTests
{
    [Theory]
    [InlineData(10f, 30f, 0f, 0f)]
    [InlineData(10f, 30f, 10f, 0f)]
    [InlineData(10f, 30f, 15f, 0.25f)]
    [InlineData(10f, 30f, 30f, 1f)]
    [InlineData(10f, 30f, 500f, 1f)]
    [InlineData(20f, 20f, 19.9f, 0f)]
    [InlineData(20f, 20f, 20f, 1f)]
    [InlineData(30f, 10f, 15f, 1f)]
    public void TheFogFactorRisesLinearlyFromStartToEnd(float start, float end, float distance, float expected)
    {
        var fog = new FogSettings(true, start, end, Color.Gray);

        // Distance 15 in 10 to 30 gives 5 / 20 = 0.25. Equal distances must step instead of
        // dividing by zero, and with start beyond end, reaching the end already means full fog.
        MathAssert.Near(expected, fog.Factor(distance), 1e-6f);
    }

    [Fact]
    public void SwitchedOffFogFactorsZeroEverywhere()
    {
        var fog = new FogSettings(false, 0f, 1f, Color.Gray);

        Assert.Equal(0f, fog.Factor(100f));
        Assert.Equal(0f, FogSettings.Disabled.Factor(100f));
    }
}
