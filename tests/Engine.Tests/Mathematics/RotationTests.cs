/*
 * Pins the quaternion helpers to one convention: left-handed with y up, angles in degrees, and
 * Euler angles applied as roll, then pitch, then yaw. The first tests fix that convention against
 * known axes and a composed product; later ones rely on Euler to build their inputs. Since q and
 * -q are the same orientation and several Euler triples can describe one rotation, results are
 * mostly compared as turns or transformed axes, not by raw components.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// Attribute arguments must be constants, so a row names its axis here and the test maps it to
    /// a vector.
    /// </summary>
    public enum Axis
    {
        Forward,
        Right,
        Up,
    }

    // Left-handed, y up: a positive yaw turns forward to the right, a positive pitch tips forward down,
    // a positive roll tips right up.
    [Theory]
    [InlineData(0f, 90f, 0f, Axis.Forward, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, Axis.Right, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, Axis.Forward, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, Axis.Forward, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, Axis.Forward, 0f, -1f, 0f)]
    [InlineData(90f, 0f, 0f, Axis.Up, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, Axis.Right, 0f, 1f, 0f)]
    [InlineData(30f, 90f, 0f, Axis.Forward, 0.8660254f, -0.5f, 0f)]
    [InlineData(0f, 90f, 90f, Axis.Right, 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, Axis.Up, 1f, 0f, 0f)]
    public void EulerAnglesTurnTheAxesTheLeftHandedWay(float x, float y, float z, Axis axis, float ex, float ey, float ez)
    {
        var local = axis switch
        {
            Axis.Forward => Vector3.UnitZ,
            Axis.Right => Vector3.UnitX,
            _ => Vector3.UnitY,
        };

        // For pitch 30 and yaw 90, the pitch tips forward to (0, -0.5, 0.866), then the yaw swings
        // its z part onto x, giving (0.866, -0.5, 0).
        MathAssert.Near(new Vector3(ex, ey, ez), Vector3.Transform(local, Rotation.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 120f, 200f)]
    [InlineData(80f, -170f, 15f)]
    public void EulerAnglesApplyZThenXThenY(float x, float y, float z)
    {
        // In a quaternion product the right factor acts first, so this reads from the right: z,
        // then x, then y.
        var composed = Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(x, Vector3.UnitX) * Rotation.AngleAxis(z, Vector3.UnitZ);

        MathAssert.SameRotation(composed, Rotation.Euler(x, y, z));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 0f)]
    [InlineData(330f, 90f, 180f)]
    [InlineData(89f, 10f, 5f)]
    [InlineData(271f, 200f, 359f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(5f, 359.5f, 0.5f)]
    public void EulerAnglesRoundTripAwayFromGimbalLock(float x, float y, float z)
    {
        var euler = Rotation.ToEuler(Rotation.Euler(x, y, z));

        // Single angles can be compared only because these pitches stay within 90 degrees of level
        // (330 is -30, 271 is -89), where yaw and roll are unambiguous. SameAngle lets 0 and 360
        // match.
        MathAssert.SameAngle(x, euler.X, 0.01f);
        MathAssert.SameAngle(y, euler.Y, 0.01f);
        MathAssert.SameAngle(z, euler.Z, 0.01f);
    }

    [Theory]
    [InlineData(-30f, -45f, -10f)]
    [InlineData(100f, 0f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 30f, 40f)]
    [InlineData(270f, -200f, 720f)]
    [InlineData(0f, -0.0001f, 0f)]
    [InlineData(-0.000001f, 0f, -0.000001f)]
    public void EulerAnglesReadBackGiveTheSameRotationInRange(float x, float y, float z)
    {
        var rotation = Rotation.Euler(x, y, z);

        var euler = Rotation.ToEuler(rotation);

        foreach (var angle in new[] { euler.X, euler.Y, euler.Z })
        {
            // The upper end is excluded, which tiny negative angles put to the test: -0.000001 +
            // 360 rounds to exactly 360 as a float.
            Assert.True(angle >= 0f && angle < 360f, $"{angle} is outside [0, 360).");
        }

        // At a pitch of 90 or -90, yaw and roll turn about the same line, and a pitch of 100 has
        // another equivalent triple. The angles may therefore differ from the input, and only the
        // rotation they rebuild is compared.
        MathAssert.SameRotation(rotation, Rotation.Euler(euler), 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 1f, -2f)]
    [InlineData(0f, -1f, 0.001f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -5f, 0f)]
    public void LookingAlongADirectionPointsForwardWithAnUprightUp(float fx, float fy, float fz)
    {
        var direction = new Vector3(fx, fy, fz);

        var rotation = Rotation.LookRotation(direction, Vector3.UnitY);

        // The directions are not unit length, so this also shows that the length of the input has
        // no effect.
        MathAssert.Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, rotation));
        MathAssert.Near(1f, rotation.Length());
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Near straight up or down the direction is almost parallel to the up hint, which then
        // barely fixes the roll. For those rows only the forward axis and the unit length are
        // checked.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.99f)
        {
            // Level right and an up on the same side as world up: no roll, no upside-down.
            MathAssert.Near(0f, right.Y);
            Assert.True(up.Y > 0f, $"Up {up} leans away from world up.");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 135f, 0f)]
    [InlineData(-60f, 250f, 30f)]
    [InlineData(10f, 10f, -170f)]
    public void ALookRotationRebuildsARotationFromItsForwardAndUp(float x, float y, float z)
    {
        var rotation = Rotation.Euler(x, y, z);

        // Passing the rotation's own up keeps the roll; world up would lose it, as with the roll
        // of -170 where up points downwards.
        var rebuilt = Rotation.LookRotation(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));

        MathAssert.SameRotation(rotation, rebuilt);
    }

    [Fact]
    public void LookingAlongAZeroForwardIsNoRotation()
    {
        // A zero vector has no direction, and normalising it would give NaN.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -4f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 0f, 1f, 0f)]
    public void AFromToRotationCarriesOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);

        var rotation = Rotation.FromToRotation(from, to);

        // The inputs differ in length, so only directions are compared. Two rows hold opposite
        // directions, whose cross product is zero and gives no axis, so another perpendicular one
        // is needed.
        MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, rotation)));
        // Equal angles show that the rotation takes the shortest arc, with no extra twist about
        // the target direction.
        MathAssert.Near(Rotation.Angle(from, to), Rotation.Angle(Quaternion.Identity, rotation), 0.01f);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(45f, 45f)]
    [InlineData(200f, 90f)]
    [InlineData(0f, 0f)]
    public void RotatingTowardsATargetStepsAtMostTheMaximumDegrees(float maxDegrees, float expectedTurn)
    {
        var from = Rotation.Euler(0f, 30f, 0f);
        var to = Rotation.Euler(0f, 120f, 0f);

        var step = Rotation.RotateTowards(from, to, maxDegrees);

        // The two yaws are 90 degrees apart, so a limit of 200 must stop after 90. Together with
        // the next check this places the step on the direct path between them.
        MathAssert.Near(expectedTurn, Rotation.Angle(from, step), 0.01f);
        MathAssert.Near(90f - expectedTurn, Rotation.Angle(step, to), 0.01f);
    }

    [Fact]
    public void RotatingTowardsATargetTakesTheShortWayRound()
    {
        var from = Rotation.Euler(0f, 350f, 0f);
        var to = Rotation.Euler(0f, 10f, 0f);

        var step = Rotation.RotateTowards(from, to, 5f);

        // The short way from 350 to 10 is 20 degrees through 0, so 5 degrees along it is 355; the
        // long way would give 345.
        MathAssert.SameAngle(355f, Rotation.ToEuler(step).Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(0f, 180f, 0f, 180f)]
    [InlineData(0.01f, 0f, 0f, 0.01f)]
    // A pitch of 30 and a roll of 40 combine to one turn of 2 acos(cos 15 cos 20).
    [InlineData(30f, 0f, 40f, 49.6284f)]
    public void TheAngleBetweenRotationsIsTheSmallestTurn(float x, float y, float z, float expected)
    {
        var rotation = Rotation.Euler(x, y, z);

        MathAssert.Near(expected, Rotation.Angle(Quaternion.Identity, rotation), 0.05f);
        // Negating all four components leaves the orientation as it was, so the angle must not
        // change; a yaw of 270 likewise counts as 90. The swapped arguments check symmetry too.
        MathAssert.Near(expected, Rotation.Angle(Quaternion.Negate(rotation), Quaternion.Identity), 0.05f);
    }

    [Fact]
    public void ARotationAboutAZeroAxisIsNoRotation()
    {
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
        // The axis has length 3, so it must be normalised before use.
        MathAssert.SameRotation(Rotation.Euler(0f, 45f, 0f), Rotation.AngleAxis(45f, new Vector3(0f, 3f, 0f)));
    }
}
