using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// An axis-aligned box kept as centre and half-size. Touching boxes and points on the faces count as inside.
/// Operations return a new box rather than changing this one.
/// </summary>
public readonly record struct Bounds
{
    /// <summary>A box of the given full <paramref name="size"/>; negative sizes are taken as their magnitude.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var low = Vector3.Min(min, max);
        var high = Vector3.Max(min, max);
        return new Bounds((low + high) * 0.5f, high - low);
    }

    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center, extents * 2f);

    public bool Contains(Vector3 point)
    {
        var offset = Vector3.Abs(point - Center);
        return offset.X <= Extents.X && offset.Y <= Extents.Y && offset.Z <= Extents.Z;
    }

    public bool Intersects(Bounds other)
    {
        var gap = Vector3.Abs(other.Center - Center) - (Extents + other.Extents);
        return gap.X <= 0f && gap.Y <= 0f && gap.Z <= 0f;
    }

    /// <summary>
    /// Slab test. <paramref name="distance"/> is how far along the ray it enters the box, 0 when the origin is
    /// already inside; false when the box is missed or lies behind the origin.
    /// </summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        var min = Min;
        var max = Max;
        var near = 0f;
        var far = float.PositiveInfinity;
        if (!ClipSlab(ray.Origin.X, ray.Direction.X, min.X, max.X, ref near, ref far)
            || !ClipSlab(ray.Origin.Y, ray.Direction.Y, min.Y, max.Y, ref near, ref far)
            || !ClipSlab(ray.Origin.Z, ray.Direction.Z, min.Z, max.Z, ref near, ref far))
        {
            distance = 0f;
            return false;
        }

        distance = near;
        return true;
    }

    /// <summary>The smallest box holding this one and the point.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box holding both boxes.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the full size by <paramref name="amount"/> on every axis (half on each side).</summary>
    public Bounds Expand(float amount) => new(Center, Vector3.Max(Vector3.Zero, Size + new Vector3(amount)));

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    private static bool ClipSlab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            // Parallel to the slab: either always between its faces or never.
            return origin >= min && origin <= max;
        }

        var inverse = 1f / direction;
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        near = MathF.Max(near, t0);
        far = MathF.Min(far, t1);
        return near <= far;
    }
}
