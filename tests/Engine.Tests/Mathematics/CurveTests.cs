/*
 * Pins how a keyed curve is evaluated: exactly at keys, by a cubic Hermite spline between them,
 * and held flat outside them. A key is given as time, value, incoming tangent and outgoing
 * tangent, and a span uses the outgoing tangent of its left key and the incoming one of its right
 * key. Other tests cover editing keys, the ready-made curve shapes, the special cases of
 * coinciding keys and infinite tangents, and evaluation without allocating.
 */
using Engine.Mathematics;
using TestSupport;

namespace Engine.Tests.Mathematics;

public class CurveTests
{
    /// <summary>
    /// The spans of 2 and 3 differ, and the middle key has unlike tangents (-2 in, 5 out), so
    /// mixing up spans or tangent sides would show.
    /// </summary>
    private static Curve Wave() => new(
        new CurveKey(0f, 1f, 0f, 3f),
        new CurveKey(2f, -1f, -2f, 5f),
        new CurveKey(5f, 4f, 1f, 0f));

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    [InlineData(2, 4f)]
    public void ACurveAtAKeysTimeGivesTheKeysValueWhateverTheTangents(int index, float expected)
    {
        var curve = Wave();

        Assert.Equal(expected, curve.Evaluate(curve[index].Time));
    }

    // p(s) = h00 v0 + h10 dt out0 + h01 v1 + h11 dt in1; spans other than 1 catch a missing dt factor.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 2f, 0f, 0.5f, 0.75f)]
    [InlineData(0f, 1f, 0f, 2f, 0.5f, 0.25f)]
    [InlineData(1f, 3f, 1f, 0f, 2f, 0.75f)]
    [InlineData(1f, 3f, 0f, 1f, 2f, 0.25f)]
    [InlineData(0f, 1f, 1f, 1f, 0.25f, 0.15625f + 0.140625f - 0.046875f)]
    [InlineData(0f, 4f, 0.5f, -0.5f, 1f, 0.15625f + (0.140625f * 2f) + (0.046875f * 2f))]
    public void ACurveBetweenTwoKeysFollowsTheHermiteSpline(float t0, float t1, float outTangent, float inTangent, float time, float expected)
    {
        // Values run from 0 to 1 and the two outer tangents are 0, as they play no part. For times
        // 1 to 3 with an outgoing tangent of 1, time 2 is s = 0.5, giving 0.5 + 0.125 * 2 * 1 =
        // 0.75.
        var curve = new Curve(new CurveKey(t0, 0f, 0f, outTangent), new CurveKey(t1, 1f, inTangent, 0f));

        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Theory]
    [InlineData(-100f, 1f)]
    [InlineData(-0.001f, 1f)]
    [InlineData(5.001f, 4f)]
    [InlineData(1e6f, 4f)]
    public void ACurveOutsideItsKeysHoldsTheEndValue(float time, float expected)
    {
        Assert.Equal(expected, Wave().Evaluate(time));
    }

    [Fact]
    public void ACurveWithoutKeysIsZero()
    {
        var curve = new Curve();

        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0f, curve.Evaluate(3f));
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(2f)]
    [InlineData(50f)]
    public void ACurveWithOneKeyIsConstant(float time)
    {
        var curve = new Curve(new CurveKey(2f, 7f, 9f, -9f));

        // The tangents 9 and -9 must not tilt the result before or after the only key.
        Assert.Equal(7f, curve.Evaluate(time));
        Assert.Equal(3f, Curve.Constant(3f).Evaluate(time));
    }

    [Fact]
    public void KeysAddedOutOfOrderAreEvaluatedInTimeOrder()
    {
        var curve = new Curve();
        curve.AddKey(new CurveKey(4f, 8f, 2f, 2f));
        curve.AddKey(new CurveKey(0f, 0f, 2f, 2f));
        var middle = curve.AddKey(new CurveKey(2f, 4f, 2f, 2f));

        // AddKey returns the index at which the key landed after sorting, not the order of adding.
        Assert.Equal(1, middle);
        Assert.Equal(new[] { 0f, 2f, 4f }, new[] { curve[0].Time, curve[1].Time, curve[2].Time });
        // The keys lie on value = 2 * time with matching slopes, so time 3 must give 6.
        MathAssert.Near(6f, curve.Evaluate(3f));
    }

    [Fact]
    public void RemovingAKeyJoinsItsNeighbours()
    {
        var curve = Curve.Linear(0f, 0f, 10f, 10f);
        curve.AddKey(new CurveKey(5f, 100f));

        // The key at time 5 was sorted in between the two ends, hence index 1. With it gone the
        // straight line from (0, 0) to (10, 10) must return.
        curve.RemoveKey(1);

        MathAssert.Near(5f, curve.Evaluate(5f));
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 4f, 0.5f, 1f)]
    [InlineData(0f, 0f, 2f, 4f, 1.5f, 3f)]
    [InlineData(1f, 10f, 3f, 0f, 2.5f, 2.5f)]
    [InlineData(1f, 10f, 1f, 0f, 5f, 0f)]
    public void ALinearCurveIsStraightBetweenItsEnds(float t0, float v0, float t1, float v1, float time, float expected)
    {
        // In the last row both ends share time 1, so there is no slope to compute; time 5 lies
        // past them and holds the second value, 0.
        MathAssert.Near(expected, Curve.Linear(t0, v0, t1, v1).Evaluate(time));
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 10f * 0.15625f)]
    [InlineData(0.75f, 10f * 0.84375f)]
    public void AnEaseInOutCurveIsFlatAtItsEndsAndSymmetric(float time, float expected)
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 10f);

        // With flat ends the shape is 3s² - 2s³, so s = 0.25 gives 0.1875 - 0.03125 = 0.15625 of
        // the height.
        MathAssert.Near(expected, curve.Evaluate(time));
        // An eased start reaches only about 0.00003 here, while a straight line would already be
        // at 0.01.
        Assert.True(curve.Evaluate(0.001f) < 0.001f, "An ease-in starts at rest.");
    }

    [Fact]
    public void KeysAtTheSameTimeJumpAndTheLaterOneHoldsFromThere()
    {
        var curve = new Curve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f), new CurveKey(1f, 5f), new CurveKey(2f, 5f));

        MathAssert.Near(0.9f, curve.Evaluate(0.9f));
        // Two keys sit at time 1 with values 1 and 5; the later one in the list wins at that exact
        // time.
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void AnInfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        var curve = new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 2f));

        // An infinite tangent put through the spline sum would not give a finite value, so such a
        // span has to be treated as a step.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void EvaluatingACurveDoesNotAllocate()
    {
        var curve = Wave();
        // A first call outside the measured stretch keeps one-time costs out of the count.
        curve.Evaluate(1f);
        var before = ThreadAllocations.Start();

        var sum = 0f;
        for (var i = 0; i < 1000; i++)
        {
            // Times run from 0 to 9.99, so the loop covers both spans and the held value after the
            // last key at 5.
            sum += curve.Evaluate(i * 0.01f);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        // Checking the sum also keeps the evaluations in use.
        Assert.True(float.IsFinite(sum));
    }
}
