using System.Numerics;

namespace Engine.Mathematics;

/// <summary>A half-line from an origin; the direction is always of unit length, so distances are in world units.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentException($"A ray needs a finite, non-zero direction, got {direction}.", nameof(direction));
        }

        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>
    /// Where the ray meets a plane (n·p + d = 0, as <see cref="Plane"/> stores it, so the ground at height h is
    /// <c>new Plane(Vector3.UnitY, -h)</c>). False when the ray runs parallel or the plane lies behind the origin.
    /// </summary>
    public bool IntersectPlane(Plane plane, out float distance)
    {
        var approach = Vector3.Dot(plane.Normal, Direction);
        var height = Plane.DotCoordinate(plane, Origin);
        if (MathF.Abs(approach) < 1e-9f)
        {
            distance = 0f;
            return false;
        }

        distance = -height / approach;
        return distance >= 0f;
    }

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
