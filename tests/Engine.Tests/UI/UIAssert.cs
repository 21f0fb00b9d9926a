/*
 * Compares two rectangles component by component, each within an inclusive tolerance, so float
 * rounding from scaled layouts passes while a NaN in any component fails.
 */
using System.Numerics;

namespace Engine.Tests.UI;

internal static class UIAssert
{
    public static void Rect(Vector4 expected, Vector4 actual, float tolerance = 1e-3f)
    {
        var close = MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Z - actual.Z) <= tolerance
            && MathF.Abs(expected.W - actual.W) <= tolerance;
        Assert.True(close, $"Expected rectangle {expected}, got {actual}.");
    }
}
