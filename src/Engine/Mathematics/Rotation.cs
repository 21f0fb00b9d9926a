using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Quaternion helpers for the left-handed, y-up world: forward is rotation * +z, right rotation * +x, up
/// rotation * +y. Angles are in degrees; Euler angles apply z first, then x, then y, so a positive x pitches
/// forward down and a positive y turns forward toward right.
/// </summary>
public static class Rotation
{
    // Beyond this the forward axis is so close to straight up or down that yaw and roll become one angle.
    private const float GimbalThreshold = 0.99999f;
    private const float ParallelThreshold = 1e-6f;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/> gives the rotation back.</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        // forward = (cos x sin y, -sin x, cos x cos y); right.y = cos x sin z; up.y = cos x cos z.
        var sinPitch = MathUtil.Clamp(-forward.Y, -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) < GimbalThreshold)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down only the sum (or difference) of yaw and roll is defined; put it all in yaw.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }

        return new Vector3(WrapDegrees(pitch * MathUtil.Rad2Deg), WrapDegrees(yaw * MathUtil.Rad2Deg), WrapDegrees(roll * MathUtil.Rad2Deg));
    }

    /// <summary>
    /// A rotation whose forward points along <paramref name="forward"/> and whose up leans toward
    /// <paramref name="up"/>. When the two are parallel the shortest turn from +z to forward is used; a zero
    /// forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var forwardLength = forward.Length();
        if (forwardLength < ParallelThreshold)
        {
            return Quaternion.Identity;
        }

        var f = forward / forwardLength;
        var r = Vector3.Cross(up, f);
        var rightLength = r.Length();
        if (rightLength < ParallelThreshold)
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        r /= rightLength;
        var u = Vector3.Cross(f, r);

        // Row-vector matrix: each row is where a local axis ends up.
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest turn that carries direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < ParallelThreshold || toLength < ParallelThreshold)
        {
            return Quaternion.Identity;
        }

        var a = from / fromLength;
        var b = to / toLength;
        var dot = Vector3.Dot(a, b);
        if (dot >= 1f - ParallelThreshold)
        {
            return Quaternion.Identity;
        }

        if (dot <= -1f + ParallelThreshold)
        {
            // Opposite directions: any axis at right angles works; take the one least likely to be degenerate.
            var axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Turns from one rotation toward another by at most <paramref name="maxDegrees"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        var t = MathF.Min(1f, maxDegrees / angle);
        return Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }

    /// <summary>The angle in degrees of the smallest turn between two rotations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative turn stays precise for tiny angles, where acos of a dot product loses them.
        var relative = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sinHalf = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(relative.W)) * MathUtil.Rad2Deg;
    }

    /// <summary>The angle in degrees between two directions, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-12f)
        {
            return 0f;
        }

        return MathF.Acos(MathUtil.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/>; the identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var length = axis.Length();
        if (length < ParallelThreshold)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / length, degrees * MathUtil.Deg2Rad);
    }

    private static float WrapDegrees(float degrees)
    {
        var wrapped = MathUtil.Repeat(degrees, 360f);

        // Repeat may round up to exactly 360, which is outside the promised range.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
