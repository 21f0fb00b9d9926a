using System.Numerics;

namespace Bench;

/// <summary>One still collider as the brute-force baseline stores it: plain values in an array, the friendliest layout for a linear scan.</summary>
internal readonly record struct BruteForceShape(bool IsBox, Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half, float Radius)
{
    public static BruteForceShape Of(int index, int side)
    {
        var center = ColliderField.PositionOf(index, side);
        if (!ColliderField.IsBox(index))
        {
            return new BruteForceShape(false, center, default, default, default, default, ColliderField.SphereRadius);
        }

        var rotation = Quaternion.Normalize(ColliderField.RotationOf(index));
        return new BruteForceShape(
            true,
            center,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation),
            new Vector3(ColliderField.BoxSize / 2),
            0f);
    }

    /// <summary>Whether a sphere touches this shape; touching counts, as in the engine.</summary>
    public bool TouchesSphere(Vector3 center, float radius)
    {
        if (!IsBox)
        {
            var reach = radius + Radius;
            return Vector3.DistanceSquared(center, Center) <= reach * reach;
        }

        // The box's closest point to the sphere's centre, clamped along each of its own axes.
        var d = center - Center;
        var closest = Center
            + (AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X))
            + (AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y))
            + (AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z));
        return Vector3.DistanceSquared(center, closest) <= radius * radius;
    }
}
