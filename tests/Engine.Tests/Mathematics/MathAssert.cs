/*
 * Holds the tolerance checks shared by the tests for floats, vectors, colours, rotations and
 * angles. The Near overloads pass only when the difference is at or below the tolerance, so a NaN
 * difference fails instead of slipping through. Angles and rotations are compared by the turn
 * between them, since different numbers can describe the same one.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the distance as a whole, not each component.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    public static void Near(Color expected, Color actual, float tolerance = 1e-4f)
    {
        // Alpha counts towards the distance just like the colour channels.
        Assert.True(
            Vector4.Distance(expected.ToVector4(), actual.ToVector4()) <= tolerance,
            $"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same orientation; q and -q are the same turn.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        var angle = Rotation.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"Expected {expected}, got {actual}: {angle} degrees apart.");
    }

    public static void SameAngle(float expectedDegrees, float actualDegrees, float tolerance = 1e-3f)
    {
        // The wrapped difference makes 359.995 and 0 lie 0.005 apart, not almost a full turn.
        var difference = MathF.Abs(MathUtil.DeltaAngle(expectedDegrees, actualDegrees));
        Assert.True(difference <= tolerance, $"Expected {expectedDegrees} degrees, got {actualDegrees}.");
    }
}
