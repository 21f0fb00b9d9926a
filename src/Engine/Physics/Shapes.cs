/*
 * Computes exact overlap and ray tests from world-space values alone, keeping no state. Sphere
 * tests compare squared distances, while box tests project onto the box's three axes, which must
 * be unit length and perpendicular. Both ray tests report the entry distance along the ray, or 0
 * when it starts inside.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>Overlap and ray tests between the collider shapes. Touching counts as overlapping.</summary>
internal static class Shapes
{
    public static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb)
    {
        var r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    public static bool SphereBox(Vector3 center, float radius, in OrientedBox box)
    {
        var d = center - box.Center;
        var closest = box.Center;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var half = box.HalfAlong(i);
            // Clamping each projection yields the box point nearest the centre: with half 1, a
            // projection of 3 becomes 1. A centre inside the box yields itself, so the distance is
            // 0.
            closest += axis * Math.Clamp(Vector3.Dot(d, axis), -half, half);
        }

        return Vector3.DistanceSquared(center, closest) <= radius * radius;
    }

    /// <summary>Separating-axis test over the 3 + 3 face axes and the 9 edge cross products.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        var t = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            // One axis with a gap proves the boxes apart; overlap needs all 15 to fail.
            if (Separated(a.Axis(i), t, a, b) || Separated(b.Axis(i), t, a, b))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var lengthSquared = axis.LengthSquared();
                if (lengthSquared < 1e-10f)
                {
                    // Parallel edges: the face axes have covered this direction.
                    continue;
                }

                if (Separated(axis / MathF.Sqrt(lengthSquared), t, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static bool RaySphere(in Ray ray, Vector3 center, float radius, float maxDistance, out float distance)
    {
        var m = ray.Origin - center;
        // With a unit Direction, hits solve t² + 2bt + c = 0. An origin 5 before the centre of a
        // radius 1 sphere has b = -5 and c = 24, so the discriminant is 1 and the distance 4.
        var b = Vector3.Dot(m, ray.Direction);
        var c = m.LengthSquared() - (radius * radius);
        distance = 0f;
        // The origin is outside and the ray points away, so both roots lie behind it.
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // From inside, the near root is negative and becomes 0.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return distance <= maxDistance;
    }

    /// <summary>Slab test in the box's own frame; a ray starting inside hits at distance 0.</summary>
    public static bool RayBox(in Ray ray, in OrientedBox box, float maxDistance, out float distance)
    {
        var p = box.Center - ray.Origin;
        // The interval starts as the allowed stretch of ray, and each slab narrows it; an empty
        // interval is a miss.
        var tMin = 0f;
        var tMax = maxDistance;
        distance = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var half = box.HalfAlong(i);
            var e = Vector3.Dot(axis, p);
            var f = Vector3.Dot(axis, ray.Direction);
            if (MathF.Abs(f) > 1e-9f)
            {
                var t1 = (e + half) / f;
                var t2 = (e - half) / f;
                if (t1 > t2)
                {
                    (t1, t2) = (t2, t1);
                }

                tMin = MathF.Max(tMin, t1);
                tMax = MathF.Min(tMax, t2);
                if (tMin > tMax)
                {
                    return false;
                }
            }
            else if (-e - half > 0f || -e + half < 0f)
            {
                // A ray parallel to this slab that starts outside it can never enter.
                return false;
            }
        }

        distance = tMin;
        return true;
    }

    /// <summary>
    /// The strict comparison makes touching boxes count as overlapping.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, in OrientedBox a, in OrientedBox b) =>
        MathF.Abs(Vector3.Dot(t, axis)) > a.Radius(axis) + b.Radius(axis);
}
