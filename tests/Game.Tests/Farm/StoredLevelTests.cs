/*
 * Starts the farm from stored levels far above the upgrade tables and checks that play uses each
 * table's length while the stored number stays as it was.
 */
using Game.MiniGames;

namespace Game.Tests.Farm;

public class StoredLevelTests
{
    private const string GrassArea = "6f1c2a4e-8b3d-4c5e-9a7f-1b2c3d4e5f60";

    [Fact]
    public void ALevelBeyondTheTablesPlaysAsTheHighestAndStaysStored()
    {
        // The preferences are filled before the start, so the station meets 99 and 42 as it loads.
        var prefs = Engine.Services.PreferenceStore.InMemory();
        prefs.SetBool("Buy_" + GrassArea, true);
        prefs.SetInt("MiniGame_" + GrassArea, 99);
        prefs.SetInt("Worker_" + GrassArea, 42);
        var world = FarmWorld.Start(prefs);

        var station = world.Find("Station_Grass")!.GetComponent<MG_GrassCutter>()!;
        Assert.Equal(station.MGUpgradesCost.Length, station.MiniGameLevel);
        Assert.Equal(station.WorkerUpgradesCost.Length, station.WorkerLevel);
        Assert.True(station.IsMGMaxed);
        Assert.Equal(99, world.Prefs.GetInt("MiniGame_" + GrassArea));
        Assert.Single(world.Log.Lines, l => l.Text.StartsWith("MiniGame_" + GrassArea, StringComparison.Ordinal));
    }
}
