/*
 * Checks how single plants take hits, get cut, regrow and change their look, for both grass and
 * carrots. Each test picks a plant from a FieldFixture and calls Hit directly; most set the hit
 * rate to 0 so that several hits can land without time passing. The look follows from the share of
 * health left, through StageIndex for grass and Carrot.StageOf for carrots. Two clocks matter: the
 * hit interval runs on real time, while Run is used to get past the 4 second respawn.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Core;
using Game.MiniGames;

namespace Game.Tests.MiniGames;

public class PlantTests
{
    [Fact]
    public void AHitCountsOnlyAfterHitRateSecondsOfRealTimeWhateverGameTimeDoes()
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 100, hitRate: 0.5f));
        field.Station.Init(FieldFixture.Guid);
        var plant = field.Plants()[0];

        // The fixture has already put a second on the real clock, more than the 0.5 interval, so
        // this first hit counts.
        plant.Hit(3);
        Assert.Equal(97, plant.HP);
        Assert.True(plant.GetComponent<Engine.Animation.ClipPlayer>()!.IsPlaying);

        // Game time runs on but real time does not: still within the interval, and nothing else happens either.
        field.Run(2f, realDt: 0f);
        var particles = Game.Support.Pool.GetPool(plant.CutPS!);
        // Read before the refused hit: an unchanged count shows that the hit took no particle from
        // the pool.
        var readyBefore = particles.ReadyCount;
        plant.Hit(3);
        Assert.Equal(97, plant.HP);
        Assert.Equal(readyBefore, particles.ReadyCount);
        // The first hit's clip ended during the 2 seconds of game time, and a refused hit must not
        // start it again.
        Assert.False(plant.GetComponent<Engine.Animation.ClipPlayer>()!.IsPlaying);

        // Game time stands still while real time passes the interval.
        field.Run(0.49f, dt: 0.01f, realDt: 0.01f);
        plant.Hit(3);
        Assert.Equal(94, plant.HP);
        // 0.45 seconds is too early. The next 0.1 brings the total since the last counted hit to
        // 0.55, so the hit after it lands only if the refused one did not restart the interval.
        field.World.RunFrame(0f, 0.45f);
        plant.Hit(3);
        Assert.Equal(94, plant.HP);
        field.World.RunFrame(0f, 0.1f);
        plant.Hit(3);
        Assert.Equal(91, plant.HP);
    }

    [Fact]
    public void AHitRateOfZeroLetsEveryHitCount()
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 100, hitRate: 0f));
        field.Station.Init(FieldFixture.Guid);
        var plant = field.Plants()[0];
        plant.Hit(1);
        plant.Hit(1);
        plant.Hit(1);
        Assert.Equal(97, plant.HP);
    }

    [Fact]
    public void AFinishingHitCutsOnceAndThePlantRegrowsAfterItsRespawnTime()
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 6, hitRate: 0f));
        field.Station.Init(FieldFixture.Guid);
        var grass = (Grass)field.Plants()[0];
        var finished = new List<IResource>();
        grass.OnResourceFinish += finished.Add;

        grass.Hit(10);
        // Health is not clamped at zero: 6 - 10 leaves -4.
        Assert.Equal(-4, grass.HP);
        Assert.False(grass.IsReady);
        Assert.False(grass.Col!.Enabled);
        Assert.False(grass.Graphics!.ActiveSelf);
        Assert.True(grass.Cut_go!.ActiveSelf);
        Assert.Equal([grass], finished);

        // A second blade on a cut plant would harvest it twice.
        grass.Hit(10);
        Assert.Single(finished);

        // 3.9 seconds stays just short of the 4 second respawn, and the next 0.2 passes it.
        field.Run(3.9f);
        Assert.False(grass.IsReady);
        field.Run(0.2f);
        Assert.True(grass.IsReady);
        Assert.Equal(6, grass.HP);
        Assert.True(grass.Col.Enabled);
        Assert.True(grass.Graphics.ActiveSelf);
        Assert.False(grass.Cut_go.ActiveSelf);

        // Regrowth starts over from stage 0 and steps onto the shipped data's second stage, whole again.
        Assert.Equal(1, grass.StageIndex);
    }

    /// <summary>
    /// Only the health left decides the stage, not the number of hits. Of 6 health, one hit of 3
    /// and three hits of 1 both leave half and stage 2; five hits of 1 and one of 5 both leave a
    /// sixth and stage 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 2)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 1, 1 }, 2)]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 3)]
    [InlineData(new[] { 5 }, 3)]
    public void GrassStepsThroughItsStagesAndAStrongHitSkipsSome(int[] hits, int stage)
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 6, hitRate: 0f));
        field.Station.Init(FieldFixture.Guid);
        var grass = (Grass)field.Plants()[0];
        foreach (var damage in hits)
        {
            grass.Hit(damage);
        }

        Assert.Equal(stage, grass.StageIndex);
        Assert.Same(grass.Data[stage].GrassMesh, grass.GrassRenderer!.Mesh);
        Assert.Same(grass.Data[stage].mat, grass.GrassRenderer.Material);
    }

    [Fact]
    public void TheShippedStagesMakeRegrownGrassWholeAgain()
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 6, hitRate: 0f));
        field.Station.Init(FieldFixture.Guid);
        var grass = (Grass)field.Plants()[0];
        grass.Hit(5);
        // The first hit leaves 1 health in a late stage; this one finishes the plant so that it
        // regrows.
        grass.Hit(5);
        field.Run(4.1f);
        // Regrowth steps on to stage 1, so this relies on the first two shipped stages showing the
        // same mesh.
        Assert.Same(grass.Data[0].GrassMesh, grass.GrassRenderer!.Mesh);
    }

    [Fact]
    public void StagesWhoseFirstRangeIsBelowOneLeaveRegrownGrassInItsLastLookUntilHitAgain()
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 4, hitRate: 0f));
        field.Station.Init(FieldFixture.Guid);
        var grass = (Grass)field.Plants()[0];
        var meshes = new[] { new Mesh("a", [], [], [], null, []), new Mesh("b", [], [], [], null, []), new Mesh("c", [], [], [], null, []) };
        // With 4 health, a hit of 3 leaves 0.25, below 0.3, and shows mesh c. Regrown grass has a
        // share of 1, which is not below 0.7, so no step is taken and c stays on the renderer. A
        // hit of 2 then leaves 0.5, between 0.3 and 0.7, and shows b.
        grass.Data = [new GrassData(meshes[0], 0.7f, null), new GrassData(meshes[1], 0.3f, null), new GrassData(meshes[2], 0f, null)];
        grass.Hit(3);
        Assert.Same(meshes[2], grass.GrassRenderer!.Mesh);
        grass.Hit(3);
        field.Run(4.1f);
        Assert.Equal(0, grass.StageIndex);
        Assert.Same(meshes[2], grass.GrassRenderer.Mesh);
        grass.Hit(2);
        Assert.Same(meshes[1], grass.GrassRenderer.Mesh);
    }

    [Fact]
    public void GrassWithFewerThanTwoStagesNeverChangesItsLook()
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 6, hitRate: 0f));
        field.Station.Init(FieldFixture.Guid);
        var grass = (Grass)field.Plants()[0];
        var mesh = grass.GrassRenderer!.Mesh;
        // The mesh is read before the data is swapped, so the renderer must keep the old one even
        // though the single stage names another.
        grass.Data = [new GrassData(new Mesh("only", [], [], [], null, []), 1f, null)];
        grass.Hit(5);
        Assert.Same(mesh, grass.GrassRenderer.Mesh);
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.75f, 5)]
    [InlineData(0.5f, 4)]
    [InlineData(0.25f, 2)]
    [InlineData(0.1f, 1)]
    public void ACarrotRisesTurnsBackAndGrowsAsItIsPulled(float fraction, int stage)
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 12, hitRate: 0f), carrot: true);
        field.Station.Init(FieldFixture.Guid);
        var carrot = (Carrot)field.Plants()[0];
        Assert.Equal(6, carrot.Offset.Length);
        Assert.Equal(stage, Carrot.StageOf(fraction, 6));

        // Turns the share left into whole damage out of 12: 0.75 gives 3 and 0.25 gives 9. For 0.1
        // the 10.8 rounds to 11, which leaves 1 / 12, still in stage 1. A share of 1 gives no
        // damage, so the untouched pose is what gets checked.
        var damage = (int)MathF.Round(12 * (1f - fraction));
        if (damage > 0)
        {
            carrot.Hit(damage);
        }

        var lift = carrot.carrotParent!.Transform;
        // At stage 2 the carrot is lifted to 0.3 + 0.3 x 4 = 1.5, turned by 50 degrees and scaled
        // to 4 / 6 x 0.6 + 0.6 = 1. At stage 5 these are 0.6, 125 degrees and 0.7.
        Assert.Equal(0.3f + (0.3f * (6 - stage)), lift.LocalPosition.Y, 4);
        Assert.Equal(0f, lift.LocalPosition.X);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, stage * 25f, 0f), lift.LocalRotation) < 0.01f);
        var scale = ((6f - stage) / 6f * 0.6f) + 0.6f;
        Assert.Equal(new Vector3(scale), carrot.carrotObj!.Transform.LocalScale);
    }

    [Fact]
    public void ARegrownCarrotSitsBackInItsWholePose()
    {
        using var field = new FieldFixture(FieldFixture.StationData(health: 12, hitRate: 0f), carrot: true);
        field.Station.Init(FieldFixture.Guid);
        var carrot = (Carrot)field.Plants()[0];
        // Vectors are value types, so this tuple keeps the pose from before the hits.
        var whole = (carrot.carrotParent!.Transform.LocalPosition, carrot.carrotObj!.Transform.LocalScale);
        carrot.Hit(10);
        // Makes sure the first hit really moved the carrot; otherwise the final comparison would
        // prove nothing.
        Assert.NotEqual(whole.LocalPosition, carrot.carrotParent.Transform.LocalPosition);
        carrot.Hit(10);
        field.Run(4.1f);
        Assert.Equal(whole, (carrot.carrotParent.Transform.LocalPosition, carrot.carrotObj.Transform.LocalScale));
    }
}
