/*
 * Tests how FenceMaker lays pieces on the line between two markers: their places, their turn,
 * their reuse, its log lines and the farm yard's real fence. Build makes a scene with a maker, its
 * markers, a piece template and a parent for the pieces; a test then calls CreateFence by hand and
 * reads the result through Active. Pieces no longer needed stay as inactive children, so the child
 * count and the active count are separate facts. Pieces are 2 units apart here, with the first
 * centre 1 unit from the start.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Builders;
using Game.Support;

namespace Game.Tests.Support;

public class FenceMakerTests
{
    /// <summary>
    /// A centre must lie strictly before the end marker. At length 5 the centres 1 and 3 fit but 5
    /// does not; at 5.1 it does. At length 1 the first centre already falls on the end, so nothing
    /// is laid.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, new[] { 1f, 3f })]
    [InlineData(5.1f, 0f, new[] { 1f, 3f, 5f })]
    [InlineData(4f, 0f, new[] { 1f, 3f })]
    [InlineData(1f, 0f, new float[0])]
    [InlineData(0.5f, 0f, new float[0])]
    [InlineData(0f, 0f, new float[0])]
    [InlineData(0f, -5f, new[] { 1f, 3f })]
    public void PiecesAreCentredEveryLengthFromTheStartUpToTheEnd(float dx, float dz, float[] centres)
    {
        // The start is away from the origin, so a piece placed relative to the world instead of
        // the first marker would fail.
        var (world, maker) = Build(new Vector3(2f, 0f, 7f), new Vector3(2f + dx, 0f, 7f + dz));
        maker.CreateFence();

        var active = Active(maker);
        Assert.Equal(centres.Length, active.Count);
        // Normalizing a zero vector gives NaN, so the direction is worked out only when pieces are
        // expected.
        var direction = centres.Length > 0 ? Vector3.Normalize(new Vector3(dx, 0f, dz)) : Vector3.Zero;
        for (var i = 0; i < centres.Length; i++)
        {
            var expected = new Vector3(2f, 0f, 7f) + (direction * centres[i]);
            Assert.True(Vector3.Distance(expected, active[i].Transform.Position) < 1e-4f, $"piece {i} at {active[i].Transform.Position}");
        }
    }

    /// <summary>
    /// Yaw is measured from +Z towards +X, so a fence along +X has 90 and one along (4, -4) has
    /// 135. All the lengths are above 1, so there is a first piece to look at.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 90f)]
    [InlineData(-5f, 0f, -90f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, -5f, 180f)]
    [InlineData(4f, 4f, 45f)]
    [InlineData(4f, -4f, 135f)]
    [InlineData(-4f, -4f, -135f)]
    public void EachPieceTurnsItsForwardAxisAlongTheFence(float dx, float dz, float yaw)
    {
        var (_, maker) = Build(Vector3.Zero, new Vector3(dx, 0f, dz));
        maker.CreateFence();

        var piece = Active(maker)[0];
        // Comparing the full rotation also catches a piece rolled about its own forward axis,
        // which the forward check below would miss.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, yaw, 0f), piece.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(dx, 0f, dz)), piece.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void ARunReusesTheChildrenOfTheLastAndMakesOnlyTheMissingOnes()
    {
        var (world, maker) = Build(Vector3.Zero, new Vector3(10f, 0f, 0f));
        maker.CreateFence();
        var pieces = maker._parent!.Transform;
        var first = pieces.GetChild(0).GameObject;
        Assert.Equal(5, pieces.ChildCount);

        // The fence shrinks from 10 to 4.5, which needs 2 pieces (centres 1 and 3); the other 3
        // children are switched off, not removed.
        maker.point2!.Transform.Position = new Vector3(0f, 0f, 4.5f);
        maker.CreateFence();
        Assert.Equal(5, pieces.ChildCount);
        Assert.Same(first, pieces.GetChild(0).GameObject);
        Assert.Equal(2, Active(maker).Count);
        Assert.False(pieces.GetChild(4).GameObject.ActiveSelf);

        // Length 14 needs 7 pieces: the 5 existing children are used again and 2 are made.
        maker.point2.Transform.Position = new Vector3(0f, 0f, 14f);
        maker.CreateFence();
        Assert.Equal(7, pieces.ChildCount);
        Assert.Equal(7, Active(maker).Count);
        Assert.Same(first, pieces.GetChild(0).GameObject);
    }

    [Fact]
    public void TheClearingLineIsWrittenOnlyOverExistingPiecesAndTheAngleLineOnEveryRun()
    {
        // Half a unit is too short for a piece, yet the angle is still logged. That angle is not
        // the piece's yaw: it reads 90 along -Z and 0 along +X.
        var (world, maker) = Build(Vector3.Zero, new Vector3(0f, 0f, -0.5f));
        maker.CreateFence();
        Assert.DoesNotContain(world.Log.Lines, l => l.Text == ">>> all fence destroyed ");
        Assert.Contains(world.Log.Lines, l => l.Text == ">>> angle is  90");

        // This run lays 3 pieces, but none existed before it, so there is still no clearing line.
        // The next run, 1 unit long, clears those 3 and lays none, which gives the single clearing
        // line and the second angle of 0.
        maker.point2!.Transform.Position = new Vector3(6f, 0f, 0f);
        maker.CreateFence();
        Assert.DoesNotContain(world.Log.Lines, l => l.Text == ">>> all fence destroyed ");
        maker.point2.Transform.Position = new Vector3(1f, 0f, 0f);
        maker.CreateFence();

        Assert.Single(world.Log.Lines, l => l.Text == ">>> all fence destroyed ");
        Assert.Equal(2, world.Log.Lines.Count(l => l.Text == ">>> angle is  0"));
        Assert.Empty(Active(maker));
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so it can slip past a plain check for zero or less
    /// and needs its own case.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void APieceWithoutALengthLaysNothing(float length)
    {
        var (_, maker) = Build(Vector3.Zero, new Vector3(10f, 0f, 0f));
        maker.length = length;
        maker.CreateFence();
        // Counts children rather than active pieces, so even a hidden piece would fail.
        Assert.Equal(0, maker._parent!.Transform.ChildCount);
    }

    [Fact]
    public void TheMarkersAreHiddenOnceTheGameRuns()
    {
        var (world, maker) = Build(Vector3.Zero, new Vector3(10f, 0f, 0f));
        world.RunFrame(0.02f);
        Assert.False(maker.point1!.ActiveSelf);
        Assert.False(maker.point2!.ActiveSelf);
    }

    [Fact]
    public void TheFarmYardFenceStaysOnTheGrassAndSharesOneMeshAndMaterial()
    {
        FenceMaker[]? makers = null;
        var world = TestScene.Create(w => makers = FenceBuilder.BuildFarmYard(w));
        world.RunFrame(0.02f);

        Mesh? mesh = null;
        Material? material = null;
        var count = 0;
        foreach (var maker in makers!)
        {
            foreach (var piece in Active(maker))
            {
                var renderer = piece.GetComponent<MeshRenderer>()!;
                // The first piece sets the mesh and material; the others must hold the very same
                // objects, not equal copies.
                mesh ??= renderer.Mesh;
                material ??= renderer.Material;
                Assert.Same(mesh, renderer.Mesh);
                Assert.Same(material, renderer.Material);
                var p = piece.Transform.Position;
                // Distance from the world's origin on the ground, ignoring height.
                Assert.True(new Vector2(p.X, p.Z).Length() < 33f, $"a fence piece at {p} is off the grass");
                count++;
            }
        }

        // Without a minimum count the loop above would pass on a yard with no fence at all.
        Assert.True(count > 40);
        Assert.False(makers[0].point1!.ActiveSelf);
    }

    /// <summary>
    /// Makes the whole setup inside the scene's build callback, and CreateFence is left to the
    /// test. The template comes from FenceBuilder, so the pieces are those of the real fence.
    /// </summary>
    private static (World, FenceMaker) Build(Vector3 from, Vector3 to)
    {
        FenceMaker? maker = null;
        var world = TestScene.Create(w =>
        {
            var root = w.CreateObject("FenceMaker");
            maker = root.AddComponent<FenceMaker>();
            maker.point1 = w.CreateObject("Point1", root.Transform);
            maker.point1.Transform.Position = from;
            maker.point2 = w.CreateObject("Point2", root.Transform);
            maker.point2.Transform.Position = to;
            maker.fencePref = FenceBuilder.PieceTemplate(w);
            maker._parent = w.CreateObject("Pieces", root.Transform);
        });
        return (world, maker!);
    }

    /// <summary>
    /// Returns the pieces in child order, which the tests match with order along the fence. It
    /// reads a piece's own active flag, not that of its parents.
    /// </summary>
    private static List<GameObject> Active(FenceMaker maker)
    {
        var pieces = maker._parent!.Transform;
        var active = new List<GameObject>();
        for (var i = 0; i < pieces.ChildCount; i++)
        {
            if (pieces.GetChild(i).GameObject.ActiveSelf)
            {
                active.Add(pieces.GetChild(i).GameObject);
            }
        }

        return active;
    }
}
