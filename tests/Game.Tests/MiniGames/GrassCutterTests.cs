/*
 * Checks how a cutting station ties its plants, worker, storage and tutorial step together. Each
 * test makes its own FieldFixture, writes any saved level or storage count to the prefs and only
 * then calls Init, which is where the station picks them up. Harvests are made by calling
 * Plant.Hit with far more damage than a plant has health, so neither the cutter nor the worker has
 * to move. Where the yield goes depends on whether the hit falls between StartMiniGame and
 * EndMiniGame.
 */
using Game.Core;

namespace Game.Tests.MiniGames;

public class GrassCutterTests
{
    [Fact]
    public void AStationLoadedAtALevelBuildsItsWholeFieldAtOnceAndUpgradesAddTheRing()
    {
        using var field = new FieldFixture();
        // Level 1 selects the second radius, 2, which covers 4 x 4 cells, hence 16 plants straight
        // after Init.
        field.World.Prefs.SetInt(SaveKeys.MiniGameLevel + FieldFixture.Guid, 1);
        field.Station.Init(FieldFixture.Guid);
        Assert.True(field.Station.GameObject.ActiveSelf);
        Assert.Equal(16, field.Plants().Count);
        field.Station.UpgradeMG();
        // Level 2 has radius 4.5 and reaches all 100 cells; 16 were already planted, so the latest
        // batch holds 84.
        Assert.Equal(100, field.Plants().Count);
        Assert.Equal(84, field.Station.GrassGenerator!.LatestPlants.Count);
    }

    [Fact]
    public void TheFirstWorkerUpgradeCreatesTheWorkerShowsTheCounterAndLaterOnesRaiseItsDamage()
    {
        using var field = new FieldFixture();
        field.Station.Init(FieldFixture.Guid);
        Assert.Null(field.Station.SpawnedWorker);
        Assert.False(field.Station.Storage!.UI!.ActiveSelf);

        field.Station.UpgradeWorker();
        var worker = field.Station.SpawnedWorker!;
        Assert.Equal("Worker_Grass", worker.GameObject.Name);
        Assert.Same(field.Station.Transform, worker.Transform.Parent);
        Assert.True(field.Station.Storage.UI.ActiveSelf);
        Assert.True(worker.IsWorking);
        // Damage is a portion of the cutter's 3: the second portion, 0.34, gives 1.02 and so 1,
        // and the next upgrade's portion of 1 gives the full 3.
        Assert.Equal(1, worker.Damage);

        field.Station.UpgradeWorker();
        Assert.Same(worker, field.Station.SpawnedWorker);
        Assert.Equal(3, worker.Damage);
        Assert.Equal(2, field.World.Prefs.GetInt(SaveKeys.WorkerLevel + FieldFixture.Guid));
    }

    [Fact]
    public void HarvestAwayFromPlayFillsTheStorageAndAFullStorageStopsTheWorkerUntilItIsEmptied()
    {
        using var field = new FieldFixture(FieldFixture.StationData(storageMax: 3));
        // A saved worker level above zero makes Init spawn the worker without any upgrade call.
        field.World.Prefs.SetInt(SaveKeys.WorkerLevel + FieldFixture.Guid, 1);
        field.Station.Init(FieldFixture.Guid);
        var worker = field.Station.SpawnedWorker!;
        var plants = field.Plants();
        // Different plants are hit because each keeps its own hit interval and has to regrow once
        // cut.
        plants[0].Hit(100);
        plants[1].Hit(100);
        Assert.Equal(2, field.Station.Storage!.Count);
        Assert.True(worker.IsWorking);
        plants[2].Hit(100);
        Assert.Equal(3, field.Station.Storage.Count);
        Assert.False(worker.IsWorking);

        field.Station.Storage.Click();
        Assert.Equal(0, field.Station.Storage.Count);
        Assert.True(worker.IsWorking);
    }

    [Fact]
    public void AWorkerMadeWhileTheStorageIsFullStartsAndStopsAtItsFirstHarvest()
    {
        using var field = new FieldFixture(FieldFixture.StationData(storageMax: 3));
        // The storage starts at its maximum of 3, yet that alone does not stop the worker; the
        // next harvest does, and it adds nothing to the count.
        field.World.Prefs.SetInt(SaveKeys.Storage + FieldFixture.Guid, 3);
        field.World.Prefs.SetInt(SaveKeys.WorkerLevel + FieldFixture.Guid, 1);
        field.Station.Init(FieldFixture.Guid);
        var worker = field.Station.SpawnedWorker!;
        Assert.True(worker.IsWorking);
        field.Plants()[0].Hit(100);
        Assert.False(worker.IsWorking);
        Assert.Equal(3, field.Station.Storage!.Count);
    }

    [Fact]
    public void HarvestInPlayBypassesTheStorage()
    {
        using var field = new FieldFixture();
        field.World.Prefs.SetInt(SaveKeys.WorkerLevel + FieldFixture.Guid, 1);
        field.Station.Init(FieldFixture.Guid);
        field.Station.StartMiniGame();
        field.Plants()[0].Hit(100);
        Assert.Equal(0, field.Station.Storage!.Count);
        // The station's click collider is off during play.
        Assert.False(field.Station.ClickCol!.Enabled);
        field.Station.EndMiniGame();
        field.Plants()[1].Hit(100);
        Assert.Equal(1, field.Station.Storage.Count);
    }

    [Fact]
    public void TheTutorialStepCountsHarvestsInOrOutOfPlayAndFinishesOnce()
    {
        using var field = new FieldFixture(FieldFixture.StationData(tutorialCount: 3));
        field.Station.Init(FieldFixture.Guid);
        var finished = new List<ITutorialTarget>();
        field.Station.OnFinish += finished.Add;
        var plants = field.Plants();

        // Cut before the tutorial step starts, so it must not count towards the three.
        plants[0].Hit(100);
        Assert.Equal(0, field.Station.CollectedInTutorial);
        field.Station.OnTutorialStart();
        plants[1].Hit(100);
        field.Station.StartMiniGame();
        plants[2].Hit(100);
        // Two harvests have counted by now, one outside play and one in it; the next is the third.
        Assert.Empty(finished);
        plants[3].Hit(100);
        Assert.Equal([field.Station], finished);
        Assert.False(field.Station.InTutorial);

        // Outlasts the 4 second respawn so that plants[0] can be harvested again, which must not
        // raise OnFinish a second time.
        field.Run(4.1f);
        plants[0].Hit(100);
        Assert.Single(finished);
    }
}
