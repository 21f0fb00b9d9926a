/*
 * Checks CameraProjection by carrying points from the world to screen, viewport or clip space and,
 * in several tests, back again. World points are built from the camera's own Position, Forward,
 * Right and Up, so the expected result follows from the lens whatever the pose. Screen coordinates
 * start at the top left with y growing downwards, and Z carries the signed distance along Forward
 * in world units. The two factories at the end supply the shared clip distances, and Perspective
 * the shared field of view.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class CameraProjectionTests
{
    /// <summary>
    /// In degrees, and the full vertical angle: half of it, 30°, is what the tangent is taken of.
    /// </summary>
    private const float FieldOfView = 60f;
    private const float Near = 0.3f;
    private const float Far = 200f;

    // Poses by euler angles and position: level, turned, looking down from above, rolled.
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0f, 90f, 0f), new Vector3(3f, 2f, -1f) },
        { new Vector3(30f, 200f, 0f), new Vector3(0f, 10f, -10f) },
        { new Vector3(-20f, 45f, 45f), new Vector3(1f, 1f, 1f) },
    };

    /// <summary>
    /// A point straight ahead lands at the middle of the 800 x 600 screen, (400, 300), with its
    /// distance 10 as Z; one 5 units behind keeps a negative Z.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldPointsAheadRightAboveAndBehindLandWhereTheScreenShowsThem(Vector3 euler, Vector3 position)
    {
        var camera = Perspective(euler, position, 800f, 600f);
        var ahead = position + (camera.Forward * 10f);

        var centre = camera.WorldToScreenPoint(ahead);
        var right = camera.WorldToScreenPoint(ahead + camera.Right);
        var above = camera.WorldToScreenPoint(ahead + camera.Up);
        var behind = camera.WorldToScreenPoint(position - (camera.Forward * 5f));

        MathAssert.Near(new Vector3(400f, 300f, 10f), centre, 1e-3f);
        // At depth 10 half the view is 10 · tan 30° ≈ 5.77 units for 300 pixels, so one unit is
        // about 52 pixels. The half-pixel margin here and for the point above therefore tests
        // direction, not distance.
        Assert.True(right.X > 400.5f, $"A point to the right landed at {right}.");
        MathAssert.Near(300f, right.Y, 1e-3f);
        Assert.True(above.Y < 299.5f, $"A point above landed at {above}.");
        MathAssert.Near(400f, above.X, 1e-3f);
        MathAssert.Near(-5f, behind.Z, 1e-4f);
    }

    // Points on the edges of the view cone land on the screen's edges whatever its shape:
    // the field of view is vertical and the horizontal extent follows the aspect ratio.
    [Theory]
    [InlineData(800f, 600f, 1f, 1f)]
    [InlineData(800f, 600f, -1f, -1f)]
    [InlineData(1920f, 1080f, 1f, -1f)]
    [InlineData(1920f, 1080f, -1f, 1f)]
    [InlineData(600f, 800f, 1f, 1f)]
    [InlineData(600f, 800f, -1f, 0f)]
    [InlineData(500f, 500f, 0f, -1f)]
    public void TheViewConesEdgesMeetTheScreensEdges(float width, float height, float side, float lift)
    {
        var camera = Perspective(new Vector3(10f, 30f, 0f), new Vector3(2f, 3f, 4f), width, height);
        var depth = 7f;
        // Half the view's height at this depth: 7 · tan 30° ≈ 4.04. Multiplying by width / height
        // gives the half width, about 7.19 for 1920 x 1080.
        var halfHeight = depth * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var world = camera.Position
            + (camera.Forward * depth)
            + (camera.Right * side * halfHeight * width / height)
            + (camera.Up * lift * halfHeight);

        var screen = camera.WorldToScreenPoint(world);
        var viewport = camera.WorldToViewportPoint(world);

        // Maps side -1..1 to 0..width, and lift 1 to y = 0 because the screen's y runs down. For
        // 600 x 800 with side -1 and lift 0 that is (0, 400).
        var expected = new Vector3((side + 1f) * 0.5f * width, (1f - lift) * 0.5f * height, depth);
        MathAssert.Near(expected, screen, 1e-2f);
        // The viewport point is the screen point divided by the screen size, also with y
        // downwards, while the depth stays in world units; hence the tighter tolerance on values
        // around 0 to 1.
        MathAssert.Near(new Vector3(expected.X / width, expected.Y / height, depth), viewport, 1e-5f);
    }

    /// <summary>
    /// x, y and z are offsets in the camera's own axes, z being the depth. The row (1, 2, 0.5) lies
    /// far above the screen, where half the view is only about 0.29 high, so points off the screen
    /// must round-trip too.
    /// </summary>
    [Theory]
    [InlineData(800f, 600f, 0f, 0f, 5f)]
    [InlineData(800f, 600f, 3f, -1f, 12f)]
    [InlineData(1920f, 1080f, -20f, 8f, 40f)]
    [InlineData(600f, 800f, 1f, 2f, 0.5f)]
    [InlineData(320f, 1000f, -4f, -4f, 150f)]
    public void ARayFromAScreenPointPassesThroughThePointProjectedThere(float width, float height, float x, float y, float z)
    {
        var camera = Perspective(new Vector3(25f, 140f, 5f), new Vector3(-3f, 6f, 2f), width, height);
        var world = camera.Position + Vector3.Transform(new Vector3(x, y, z), camera.Rotation);

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Rays start on the near plane, not at the camera, so the origin's depth equals Near; the
        // depths in the rows all exceed 0.3, which keeps the point ahead of the origin.
        MathAssert.Near(Near, Vector3.Dot(ray.Origin - camera.Position, camera.Forward), 1e-4f);
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "The point should lie ahead along the ray.");
        // The tolerance grows with distance, as a small float error in screen position or
        // direction widens along the ray; at depth 150 the unprojection below allows 0.3 units.
        MathAssert.Near(world, ray.GetPoint(along), 2e-3f * MathF.Max(1f, along));
        MathAssert.Near(world, camera.ScreenToWorldPoint(screen), 2e-3f * MathF.Max(1f, z));
    }

    [Fact]
    public void AScreenPointTurnedBackIntoTheWorldUndoesTheProjection()
    {
        var camera = Perspective(new Vector3(0f, 60f, 0f), new Vector3(1f, 2f, 3f), 800f, 600f);
        // The point is 4 units behind the camera, so the way back works only if the sign of Z
        // survives the projection and is honoured by ScreenToWorldPoint.
        var world = camera.Position - (camera.Forward * 4f) + camera.Right + (camera.Up * 0.5f);

        var screen = camera.WorldToScreenPoint(world);

        Assert.True(screen.Z < 0f);
        MathAssert.Near(world, camera.ScreenToWorldPoint(screen), 1e-3f);
    }

    /// <summary>
    /// Orthographic depth is linear, so the midpoint 100.15 maps to 0. Perspective depth is not:
    /// the same distance would come out near 0.997, which is why that row exists for one lens only.
    /// </summary>
    [Theory]
    [InlineData(false, Near, -1f)]
    [InlineData(false, Far, 1f)]
    [InlineData(true, Near, -1f)]
    [InlineData(true, Far, 1f)]
    [InlineData(true, (Near + Far) / 2f, 0f)]
    public void TheClipPlanesMapToTheOpenGlDepthRange(bool orthographic, float distance, float expectedDepth)
    {
        var euler = new Vector3(15f, 75f, 0f);
        var position = new Vector3(5f, 1f, -2f);
        var camera = orthographic ? Orthographic(euler, position, 5f, 800f, 600f) : Perspective(euler, position, 800f, 600f);

        var clip = camera.ToClip(position + (camera.Forward * distance));

        // Has to hold before the divisions below: a negative W would flip the signs of the
        // quotients.
        Assert.True(clip.W > 0f);
        MathAssert.Near(0f, clip.X / clip.W, 1e-4f);
        MathAssert.Near(0f, clip.Y / clip.W, 1e-4f);
        MathAssert.Near(expectedDepth, clip.Z / clip.W, 1e-3f);
    }

    // A column-vector shader reads the 16 floats in memory order as a column-major matrix; it must agree with ToClip.
    [Fact]
    public void TheViewProjectionReadColumnMajorGivesTheSameClipAsTheRowVectorForm()
    {
        var camera = Perspective(new Vector3(20f, 33f, 5f), new Vector3(1f, 4f, -6f), 1280f, 720f);
        var m = camera.ViewProjection;
        // Listed row by row, the order in which Matrix4x4 lays out its fields.
        float[] memory = [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];
        var world = new Vector3(3f, 2f, 5f);
        float[] v = [world.X, world.Y, world.Z, 1f];

        var shader = new float[4];
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Reading index column * 4 + row takes the stored rows as columns. shader[0]
                // becomes M11·x + M21·y + M31·z + M41, the first component of the row vector times
                // the matrix; the 1 in v[3] brings in the translation.
                shader[row] += memory[(column * 4) + row] * v[column];
            }
        }

        var clip = camera.ToClip(world);
        MathAssert.Near(clip.X, shader[0], 1e-4f);
        MathAssert.Near(clip.Y, shader[1], 1e-4f);
        MathAssert.Near(clip.Z, shader[2], 1e-4f);
        MathAssert.Near(clip.W, shader[3], 1e-4f);
    }

    [Theory]
    [InlineData(800f, 600f, 1f, 1f)]
    [InlineData(1920f, 1080f, -1f, 0f)]
    [InlineData(600f, 800f, 0.5f, -1f)]
    public void AnOrthographicSizeIsHalfTheHeightAndItsRaysRunForward(float width, float height, float side, float lift)
    {
        const float size = 5f;
        var camera = Orthographic(new Vector3(45f, 45f, 0f), new Vector3(0f, 20f, -20f), size, width, height);
        // Unlike the perspective case the offsets aren't multiplied by depth: size 5 is the half
        // height at any distance, and 5 · 1920 / 1080 ≈ 8.89 the half width.
        var world = camera.Position
            + (camera.Forward * 30f)
            + (camera.Right * side * size * width / height)
            + (camera.Up * lift * size);

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        MathAssert.Near(new Vector3((side + 1f) * 0.5f * width, (1f - lift) * 0.5f * height, 30f), screen, 1e-2f);
        // Rays are parallel here, so the screen point shifts the origin and leaves the direction
        // equal to Forward.
        MathAssert.Near(camera.Forward, ray.Direction);
        MathAssert.Near(world, ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction)), 1e-3f);
        MathAssert.Near(world, camera.ScreenToWorldPoint(screen), 1e-3f);
    }

    [Fact]
    public void ANewScreenSizeKeepsThePoseAndWidensTheView()
    {
        var narrow = Perspective(new Vector3(0f, 30f, 0f), new Vector3(1f, 2f, 3f), 800f, 800f);
        var wide = narrow.WithScreenSize(1600f, 800f);
        var world = narrow.Position + (narrow.Forward * 10f) + (narrow.Right * 3f);

        Assert.Equal(narrow.Position, wide.Position);
        // Offsets are taken from the viewport's centre, 0.5. At depth 10 the square view is about
        // 5.77 to a side, so 3 units give 0.26; doubling the width at equal height doubles the
        // horizontal extent and halves that to 0.13.
        var narrowOffset = narrow.WorldToViewportPoint(world).X - 0.5f;
        var wideOffset = wide.WorldToViewportPoint(world).X - 0.5f;
        MathAssert.Near(narrowOffset / 2f, wideOffset, 1e-5f);
    }

    /// <summary>
    /// The angle must lie strictly between 0 and 180, near above 0 and below far, and both screen
    /// sides above 0. NaN has its own row because it fails every ordered comparison, so a check
    /// written as "too small or too large" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, Near, Far, 800f, 600f)]
    [InlineData(180f, Near, Far, 800f, 600f)]
    [InlineData(FieldOfView, 0f, Far, 800f, 600f)]
    [InlineData(FieldOfView, 10f, 5f, 800f, 600f)]
    [InlineData(FieldOfView, Near, Far, 0f, 600f)]
    [InlineData(FieldOfView, Near, Far, 800f, -1f)]
    [InlineData(float.NaN, Near, Far, 800f, 600f)]
    public void ADegenerateLensIsRejected(float fieldOfView, float near, float far, float width, float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(
            () => new CameraProjection(Vector3.Zero, Quaternion.Identity, fieldOfView, near, far, width, height));
    }

    private static CameraProjection Perspective(Vector3 euler, Vector3 position, float width, float height) =>
        new(position, Rotation.Euler(euler), FieldOfView, Near, Far, width, height);

    /// <summary>
    /// Takes half the view's height in world units in place of an angle; the clip distances are the
    /// same as for Perspective, so both kinds can share test rows.
    /// </summary>
    private static CameraProjection Orthographic(Vector3 euler, Vector3 position, float size, float width, float height) =>
        CameraProjection.Orthographic(position, Rotation.Euler(euler), size, Near, Far, width, height);
}
