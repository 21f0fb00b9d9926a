/*
 * Checks Bounds, Ray and ray-plane intersection with numbers small enough to work out by hand.
 * Most box tests share one static Box and compare it with points, other boxes or rays, while the
 * last tests build their own rays. Touching counts as containing, intersecting or hitting
 * throughout.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class BoundsTests
{
    // A 2 x 4 x 6 box around (1, 2, 3): spans x 0..2, y 0..4, z 0..6.
    private static readonly Bounds Box = new(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));

    [Fact]
    public void ABoxsCornersAndExtentsFollowFromItsCentreAndSize()
    {
        Assert.Equal(Vector3.Zero, Box.Min);
        Assert.Equal(new Vector3(2f, 4f, 6f), Box.Max);
        Assert.Equal(new Vector3(1f, 2f, 3f), Box.Extents);
        // The corners are passed in swapped order and must be sorted per axis; the next line
        // likewise expects a negative size to give the same box.
        Assert.Equal(Box, Bounds.FromMinMax(new Vector3(2f, 4f, 6f), Vector3.Zero));
        Assert.Equal(Box, new Bounds(Box.Center, -Box.Size));
    }

    /// <summary>
    /// The second row, (0, 4, 6), is a corner and so lies on three faces at once; the failing rows
    /// each leave the box on a single axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, true)]
    [InlineData(0f, 4f, 6f, true)]
    [InlineData(2.01f, 2f, 3f, false)]
    [InlineData(1f, -0.01f, 3f, false)]
    [InlineData(1f, 2f, 6.5f, false)]
    public void ABoxContainsThePointsOnItsFaces(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Box.Contains(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The other box is a cube with edge size. At x = 3 and size 2 it spans 2..4 and touches Box at
    /// x = 2; at 3.01 it starts at 2.01 and misses. Both directions are asserted because the test
    /// must be symmetric.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 1f, true)]
    [InlineData(3f, 2f, 3f, 2f, true)]
    [InlineData(3.01f, 2f, 3f, 2f, false)]
    [InlineData(1f, 5f, 3f, 1.9f, false)]
    [InlineData(1f, 2f, 10f, 10f, true)]
    public void BoxesIntersectWhenTouchingButNotWhenSeparatedOnAnyAxis(float x, float y, float z, float size, bool expected)
    {
        var other = new Bounds(new Vector3(x, y, z), new Vector3(size));

        Assert.Equal(expected, Box.Intersects(other));
        Assert.Equal(expected, other.Intersects(Box));
    }

    /// <summary>
    /// An origin inside gives distance 0. From (-1, 3, 3) along (1, 1, 0) the ray only grazes the
    /// edge at (0, 4, 3), √2 away, and still hits. In the last row y leaves the box after 2 steps
    /// while x enters after 5, so the spans don't overlap and it misses.
    /// </summary>
    [Theory]
    [InlineData(-5f, 2f, 3f, 1f, 0f, 0f, true, 5f)]
    [InlineData(1f, 10f, 3f, 0f, -1f, 0f, true, 6f)]
    // Enters through the x and z faces together, three steps of (-1, -1, -1) in.
    [InlineData(5f, 5f, 9f, -1f, -1f, -1f, true, 5.196152f)]
    [InlineData(1f, 2f, 3f, 0f, 0f, 1f, true, 0f)]
    [InlineData(-1f, 3f, 3f, 1f, 1f, 0f, true, 1.4142135f)]
    [InlineData(-5f, 4f, 3f, 1f, 0f, 0f, true, 5f)]
    [InlineData(-5f, 2f, 3f, -1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 5f, 3f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 2f, 3f, 1f, 1f, 0f, false, 0f)]
    public void ARayThroughABoxReportsItsEntryDistance(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float expectedDistance)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(hits, Box.IntersectRay(ray, out var distance));
        // The distance is checked on a hit alone; the 0 in the missing rows is a filler.
        if (hits)
        {
            MathAssert.Near(expectedDistance, distance, 1e-4f);
        }
    }

    [Fact]
    public void EncapsulatingGrowsABoxToHoldPointsAndBoxes()
    {
        // The point stretches Box to (-1, 0, 0)..(2, 4, 8); the unit box then spans 4.5..5.5 in x
        // and -0.5..0.5 in y and z, which lowers two minimums and raises the x maximum.
        var grown = Box.Encapsulate(new Vector3(-1f, 1f, 8f)).Encapsulate(new Bounds(new Vector3(5f, 0f, 0f), Vector3.One));

        Assert.Equal(new Vector3(-1f, -0.5f, -0.5f), grown.Min);
        Assert.Equal(new Vector3(5.5f, 4f, 8f), grown.Max);
    }

    [Fact]
    public void ARayNormalisesItsDirectionAndRejectsAZeroOne()
    {
        var ray = new Ray(Vector3.One, new Vector3(0f, 0f, 5f));

        // The direction has length 5, yet GetPoint(3) moves 3 units, from z = 1 to 4; without
        // normalising it would reach 16.
        Assert.Equal(new Vector3(1f, 1f, 4f), ray.GetPoint(3f));
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.Zero, Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 8f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, 0f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f, true, 3f)]
    public void ARayMeetsTheGroundPlaneAhead(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float expectedDistance)
    {
        // A plane holds the points where normal · p + D = 0, so D = -2 puts the ground at y = 2.
        // It can be met from above (10 down to 2 is 8) or below (-1 up to 2 is 3), but not by a
        // parallel ray or one heading away.
        var ground = new Plane(Vector3.UnitY, -2f);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(hits, ray.IntersectPlane(ground, out var distance));
        if (hits)
        {
            MathAssert.Near(expectedDistance, distance);
            MathAssert.Near(2f, ray.GetPoint(distance).Y);
        }
    }
}
