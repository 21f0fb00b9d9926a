/*
 * Checks that a frustum built from a camera's view-projection matrix keeps a sphere when part of
 * it reaches the visible volume and culls it otherwise. The first two tests share one static
 * camera at the origin, so their expected results can be worked out by hand. The last builds a
 * camera that is both moved and turned.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Passes;

namespace Engine.Raylib.Tests.Passes;

public class FrustumTests
{
    private const float Near = 0.5f;
    private const float Far = 100f;

    // A camera at the origin looking along +Z, 60 degrees high on a 4:3 screen.
    private static readonly CameraProjection Camera = new(Vector3.Zero, Quaternion.Identity, 60f, Near, Far, 800f, 600f);
    private static readonly Frustum View = new(Camera.ViewProjection);

    /// <summary>
    /// Depth alone decides these rows, with the planes at 0.5 and 100. A centre at 0.45 with radius
    /// 0.1 reaches 0.55 and is kept, while one at 101.5 with radius 1 reaches back only to 100.5
    /// and is culled.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, 0f, 0.1f, false)]
    [InlineData(0f, 0f, 0.45f, 0.1f, true)]
    [InlineData(0f, 0f, 101.5f, 1f, false)]
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    [InlineData(0f, 0f, 50f, 1000f, true)]
    public void Spheres_along_the_view_are_kept_while_any_part_lies_between_near_and_far(float x, float y, float z, float radius, bool inView)
    {
        Assert.Equal(inView, View.Touches(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_sphere_just_outside_a_side_plane_is_culled_and_one_touching_it_is_kept(float sideX, float sideY)
    {
        // Planes that are not normalised cull by the wrong distance; this sits 0.5 outside a side, at depth 20.
        const float depth = 20f;
        const float gap = 0.5f;
        var halfHeight = MathF.Tan(30f * MathF.PI / 180f) * depth;
        var half = sideX != 0f ? halfHeight * 4f / 3f : halfHeight;
        // The side plane leans away from the view axis, so a distance measured square to it grows
        // by 1 / cos when measured across at a fixed depth. For the top side, half is about 11.55
        // and cos about 0.866, so the centre moves out by about 0.577.
        var cos = MathF.Cos(MathF.Atan(half / depth));
        var edge = half + (gap / cos);
        var center = new Vector3(sideX * edge, sideY * edge, depth);

        // Radii of 0.45 and 0.55 bracket the true distance of 0.5, so an error above 0.05 in
        // either direction fails one of the two checks.
        Assert.False(View.Touches(center, gap - 0.05f));
        Assert.True(View.Touches(center, gap + 0.05f));
    }

    [Fact]
    public void A_turned_and_moved_camera_culls_what_is_behind_it()
    {
        var turned = new CameraProjection(new Vector3(10f, 5f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 60f, Near, Far, 800f, 600f);
        var frustum = new Frustum(turned.ViewProjection);
        // Both points are derived from the camera's own Forward, so the test does not rely on
        // which way a half turn makes it face.
        var ahead = new Vector3(10f, 5f, 10f) + (turned.Forward * 10f);
        var behind = new Vector3(10f, 5f, 10f) - (turned.Forward * 10f);

        Assert.True(frustum.Touches(ahead, 0.1f));
        Assert.False(frustum.Touches(behind, 0.1f));
    }
}
