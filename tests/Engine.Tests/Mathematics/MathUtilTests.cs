/*
 * Pins the scalar and vector helpers for blending, stepping, damping, angles and wrapping. The
 * rows lean towards the edges: factors outside 0 to 1, reversed or empty ranges, negative input
 * and a time step of zero. SmoothDamp keeps its velocity in a variable the caller passes by
 * reference, so those tests feed value and velocity from one step into the next.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(4f, -4f, 0.75f, -2f, -2f)]
    public void LerpClampsWhereTheUnclampedFormExtrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathUtil.Lerp(a, b, t));
        // For 0 to 10 a factor of 1.5 runs on to 15, where the clamped form stops at 10.
        Assert.Equal(unclamped, MathUtil.LerpUnclamped(a, b, t));
    }

    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, 30f, 1f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void AnInverseLerpIsAClampedFraction(float a, float b, float value, float expected)
    {
        // A reversed range still works: (2.5 - 10) / (0 - 10) = 0.75. Equal ends would divide by
        // zero and must give 0.
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    [InlineData(2f, 2f, 1f, 2f)]
    [InlineData(0f, 10f, -1f, -1f)]
    public void MovingTowardsATargetStepsWithoutPassingIt(float current, float target, float maxDelta, float expected)
    {
        // A negative step moves away from the target, so 0 towards 10 by -1 gives -1.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(10f, 5f)]
    public void MovingAVectorTowardsATargetStepsAlongTheLine(float maxDistance, float expectedLength)
    {
        // The target is 5 away, so a limit of 10 has to stop on it at length 5.
        var result = MathUtil.MoveTowards(Vector3.Zero, new Vector3(3f, 0f, 4f), maxDistance);

        MathAssert.Near(expectedLength, result.Length());
        MathAssert.Near(Vector3.Normalize(new Vector3(3f, 0f, 4f)), Vector3.Normalize(result));
    }

    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.05f, 1f)]
    public void SmoothDampingSettlesOnTheTargetWithoutOvershoot(float smoothTime, float deltaTime)
    {
        var value = 0f;
        // Each damped quantity needs its own velocity, carried over unchanged between steps.
        var velocity = 0f;
        var position = Vector3.Zero;
        var velocity3 = Vector3.Zero;
        var target3 = new Vector3(10f, -10f, 5f);

        for (var step = 0; step < 200; step++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, smoothTime, deltaTime);
            position = MathUtil.SmoothDamp(position, target3, ref velocity3, smoothTime, deltaTime);
            // Checked at every step, since an overshoot that swings back would not show in the
            // final value. The row with a smooth time of 0.05 and steps of 1 s is the hard case.
            Assert.InRange(value, 0f, 10f);
            // The dot product turns negative once the position passes the plane through the
            // target, square to the line from the origin; the slack allows for rounding.
            Assert.True(Vector3.Dot(target3 - position, target3) >= -1e-4f, $"Overshot to {position}.");
        }

        MathAssert.Near(10f, value, 1e-2f);
        MathAssert.Near(target3, position, 1e-2f);
    }

    [Fact]
    public void SmoothDampingNeverStepsFasterThanTheMaximumSpeed()
    {
        var velocity = 0f;
        var value = 0f;
        for (var i = 0; i < 10; i++)
        {
            var next = MathUtil.SmoothDamp(value, 100f, ref velocity, 0.1f, 0.1f, maxSpeed: 2f);
            // Speed 2 over 0.1 s allows a step of 0.2, plus a little for rounding.
            Assert.True(next - value <= 0.2f + 1e-4f, $"Stepped {next - value} in 0.1 s at speed 2.");
            value = next;
        }

        // Without this, a value that never moved would pass the speed check.
        Assert.True(value > 0f);
    }

    [Fact]
    public void SmoothDampingThatArrivesFastStopsAtTheTargetAndStays()
    {
        // At this speed one step of 0.1 s could cover 10, while the target is only 1 away.
        var velocity = 100f;

        var arrived = MathUtil.SmoothDamp(0f, 1f, ref velocity, 0.1f, 0.1f);
        // Saved now because the next call writes to the same velocity variable.
        var arrivedVelocity = velocity;
        var after = MathUtil.SmoothDamp(arrived, 1f, ref velocity, 0.1f, 0.1f);

        Assert.Equal(1f, arrived);
        // Any speed left over would carry the value off the target in the following step.
        Assert.Equal(0f, arrivedVelocity);
        Assert.Equal(1f, after);

        var velocity3 = new Vector3(0f, 0f, 100f);
        var arrived3 = MathUtil.SmoothDamp(Vector3.Zero, Vector3.UnitZ, ref velocity3, 0.1f, 0.1f);
        Assert.Equal(Vector3.UnitZ, arrived3);
        Assert.Equal(Vector3.Zero, velocity3);
    }

    [Fact]
    public void SmoothDampingWithNoTimePassedKeepsValueAndVelocity()
    {
        var velocity = 3f;

        // With a time step of 0, a velocity worked out as distance over time would be NaN.
        Assert.Equal(1f, MathUtil.SmoothDamp(1f, 5f, ref velocity, 0.2f, 0f));
        Assert.Equal(3f, velocity);
    }

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void TheDeltaAngleIsTheShortestSignedTurn(float current, float target, float expected)
    {
        // From 350 to 10 the plain difference of -340 wraps to 20. An exact half turn is reported
        // as 180, not -180.
        MathAssert.Near(expected, MathUtil.DeltaAngle(current, target));
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpingAnAngleGoesTheShortWayRound(float a, float b, float t, float expected)
    {
        // The result is not wrapped into one turn: 350 plus half of the 20 degree turn gives 360,
        // and 10 less half of 20 gives 0. A factor of 2 is clamped to 1.
        MathAssert.Near(expected, MathUtil.LerpAngle(a, b, t));
    }

    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(2.5f, 5f, 2.5f)]
    public void RepeatingWrapsNegativesToo(float t, float length, float expected)
    {
        // The C# remainder keeps the sign, so -1 % 3 is -1 where 2 is wanted; an exact multiple
        // such as -3 must give 0, not the length.
        MathAssert.Near(expected, MathUtil.Repeat(t, length));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    public void PingPongBouncesBetweenZeroAndTheLength(float t, float expected)
    {
        // With length 2 the pattern repeats every 4: 3 comes back down to 1, 5.5 acts like 1.5,
        // and -1 mirrors to 1.
        MathAssert.Near(expected, MathUtil.PingPong(t, 2f));
    }

    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 1e-8f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-3f, false)]
    public void ApproximatelyEqualToleratesRoundingOnly(float a, float b, bool expected)
    {
        // The tolerance has to grow with the values, as 0.5 is negligible at a million but 0.001
        // is not at 1. Next to zero a purely relative tolerance would shrink to nothing, so 1e-8
        // needs an absolute allowance.
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }

    [Fact]
    public void TheDegreeAndRadianConstantsAreInverses()
    {
        MathAssert.Near(MathF.PI, 180f * MathUtil.Deg2Rad, 1e-6f);
        MathAssert.Near(1f, MathUtil.Deg2Rad * MathUtil.Rad2Deg, 1e-6f);
    }
}
