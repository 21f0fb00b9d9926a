/*
 * Checks which grid cells the plant generator fills for a given radius, where it places the plants
 * and what they share. A radius is measured in cells from the middle of the grid, separately on
 * each axis, and Generate plants only cells that the previous radius did not cover. LatestPlants
 * holds just the plants of the last call. Several tests give level 0 a radius of -1, so that Init
 * plants nothing and the first Generate call starts from an empty field.
 */
using System.Numerics;
using Game.MiniGames;

namespace Game.Tests.MiniGames;

public class PlantGeneratorTests
{
    /// <summary>
    /// Ten cells have their middle at index 4.5, so radius 2 takes offsets 0.5 and 1.5 on both
    /// sides: 4 per axis, 16 in all. Nine cells have it at index 4, giving 5 per axis and 25. For
    /// 10 x 7 with radii 0.5 and 1 it is 2 x 3 = 6. Radius 0 on an even axis reaches no cell,
    /// however large the other radius is.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 2f, 2f, 16)]
    [InlineData(9, 9, 2f, 2f, 25)]
    [InlineData(10, 7, 0.5f, 1f, 6)]
    [InlineData(10, 10, 4.5f, 4.5f, 100)]
    [InlineData(10, 10, 100f, 0f, 0)]
    [InlineData(1, 1, 0f, 0f, 1)]
    public void AGenerationFillsTheCellsWithinTheRadiusOfTheGridCentre(int gx, int gy, float rx, float ry, int expected)
    {
        using var field = new FieldFixture(FieldFixture.StationData(grid: new GridCount(gx, gy), radius: [new Vector2(-1f, -1f)]));
        field.Station.Init(FieldFixture.Guid);
        var generator = field.Station.GrassGenerator!;
        // The return value is the cell count of the whole grid, not the number of plants added.
        Assert.Equal(gx * gy, generator.Generate(new Vector2(rx, ry)));
        Assert.Equal(expected, generator.LatestPlants.Count);
    }

    [Fact]
    public void GrowingAddsOnlyTheNewRingAndTheSameRadiusAddsNothing()
    {
        using var field = new FieldFixture();
        field.Station.Init(FieldFixture.Guid);
        Assert.Equal(4, field.Plants().Count);
        var first = field.Plants();

        field.Station.UpgradeMG();
        Assert.Equal(16, field.Plants().Count);
        // The field grows from 2 x 2 to 4 x 4 cells, so 16 - 4 = 12 plants are new.
        Assert.Equal(12, field.Station.GrassGenerator!.LatestPlants.Count);
        Assert.All(first, p => Assert.Contains(p, field.Plants()));

        field.Station.GrassGenerator.Generate(new Vector2(2f, 2f));
        Assert.Empty(field.Station.GrassGenerator.LatestPlants);
        Assert.Equal(16, field.Plants().Count);
    }

    [Fact]
    public void CellCentresAreCentredOnTheGeneratorForOddAndEvenCounts()
    {
        using var field = new FieldFixture(FieldFixture.StationData(grid: new GridCount(2, 3), size: new Vector2(4f, 6f), radius: [new Vector2(-1f, -1f)]));
        field.Station.Init(FieldFixture.Guid);
        field.Station.GrassGenerator!.Generate(new Vector2(5f, 5f));
        var positions = field.Station.GrassGenerator.LatestPlants.Select(p => p.Transform.LocalPosition).ToHashSet();
        // Cells are 4 / 2 = 2 wide and 6 / 3 = 2 deep, which puts the centres at -1 and 1 in X and
        // at -2, 0 and 2 in Z. Comparing sets leaves the planting order open.
        var expected = new[] { -1f, 1f }.SelectMany(x => new[] { -2f, 0f, 2f }.Select(z => new Vector3(x, 0f, z))).ToHashSet();
        Assert.Equal(expected, positions);
        Assert.All(field.Station.GrassGenerator.LatestPlants, p => Assert.Equal(Quaternion.Identity, p.Transform.LocalRotation));
    }

    [Fact]
    public void RandomOffsetsStayWithinTheRadiusAndVaryInDirection()
    {
        using var field = new FieldFixture(FieldFixture.StationData(grid: new GridCount(1, 1), size: new Vector2(1f, 1f), randomise: 0.3f, radius: [new Vector2(-1f, -1f)]));
        field.Station.Init(FieldFixture.Guid);
        var generator = field.Station.GrassGenerator!;
        var offsets = new List<Vector3>();
        // With a single cell its centre is the origin, so the local position is the random offset
        // itself.
        for (var i = 0; i < 200; i++)
        {
            // A fresh generator state each time: a radius that shrinks below the previous one fills the cell again.
            generator.Generate(new Vector2(-1f, -1f));
            generator.Generate(new Vector2(0f, 0f));
            offsets.Add(generator.LatestPlants.Single().Transform.LocalPosition);
        }

        // The small margin allows for float rounding in the length; the offset must stay flat on
        // the ground.
        Assert.All(offsets, o => Assert.True(o.Length() <= 0.3f + 1e-5f && o.Y == 0f, $"offset {o}"));
        // The bound above would also hold for offsets that were all zero or all on one side, so
        // these four look for a clear shift each way.
        Assert.Contains(offsets, o => o.X < -0.05f);
        Assert.Contains(offsets, o => o.X > 0.05f);
        Assert.Contains(offsets, o => o.Z < -0.05f);
        Assert.Contains(offsets, o => o.Z > 0.05f);
    }

    [Fact]
    public void EveryPlantOfAFieldSharesEachStagesMeshAndMaterial()
    {
        using var field = new FieldFixture();
        field.Station.Init(FieldFixture.Guid);
        // Brings in plants from a second Generate call, so that sharing is checked across batches
        // and not just within one.
        field.Station.UpgradeMG();
        var grasses = field.Plants().Cast<Grass>().ToList();
        Assert.Single(grasses.Select(g => g.GrassRenderer!.Mesh).Distinct());
        Assert.Single(grasses.Select(g => g.GrassRenderer!.Material).Distinct());
        for (var stage = 0; stage < grasses[0].Data.Length; stage++)
        {
            Assert.Single(grasses.Select(g => g.Data[stage].GrassMesh).Distinct());
            Assert.Single(grasses.Select(g => g.Data[stage].mat).Distinct());
        }
    }
}
