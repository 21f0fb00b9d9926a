using Engine.Services;
using Game.Content;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

/// <summary>
/// The closed-form rates of time away against what the same workers make when the farm is played live. The closed
/// form is a model of a random walk, so it is held to within a quarter of the live pace (it comes within about an
/// eighth on the shipped fields), which one run of three minutes measures to a few per cent; a rate off by a factor
/// (a wrong reach, a field taken for the whole roaming area) falls well outside.
/// </summary>
public class TimeAwayRateTests
{
    private const float Measured = 180f;

    [Theory]
    [InlineData("Grass", 0, 1)]
    [InlineData("Grass", 3, 3)]
    [InlineData("Carrot", 0, 1)]
    [InlineData("Carrot", 2, 2)]
    [InlineData("Wheat", 1, 2)]
    [InlineData("Cotton", 0, 1)]
    [InlineData("Cotton", 3, 3)]
    public void AFieldWorkerMakesAwayWhatItMakesLive(string kind, int fieldLevel, int workerLevel)
    {
        var area = ShippedAreas.IdOf(kind);
        var prefs = PreferenceStore.InMemory();
        prefs.SetBool("TutorialDone", true);
        prefs.SetBool("Buy_" + area, true);
        prefs.SetInt("MiniGame_" + area, fieldLevel);
        prefs.SetInt("Worker_" + area, workerLevel);
        var world = FarmWorld.Start(prefs);
        var station = world.Find("Station_" + kind)!.GetComponent<MG_GrassCutter>()!;

        // Room for all the worker makes, so the count shows its pace rather than the storage's size.
        station.Storage!.StorageMax = 1_000_000;
        var before = station.Storage.Count;
        world.RunFor(Measured);
        var live = (station.Storage.Count - before) / Measured;

        var away = TimeAwayRates.FieldGoodsPerSecond(station);
        Assert.True(live > 0.0);
        Assert.True(away >= live * 0.75 && away <= live * 1.25, $"away {away:0.000} a second, live {live:0.000}");
    }
}
