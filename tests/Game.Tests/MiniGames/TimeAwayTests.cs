using System.Globalization;
using System.Text.Json;
using Game.Core;
using Game.Tests.Farm;
using Game.Tests.Host;

namespace Game.Tests.MiniGames;

/// <summary>
/// Time away through the real game headless: a save with hired workers and a baking oven, started with --now some
/// time after the stored clock.
/// </summary>
public class TimeAwayTests
{
    private const int Hour = 3600;

    // The stored clock, in seconds since 2025: a moment in 2026.
    private const int StoredClock = 50_000_000;

    private const int GrassStored = 5;
    private const int GrassMax = 40;
    private const int CarrotMax = 25;
    private const int OvenBakeLeftMs = 15_000;
    private const int CookieSpots = 4;

    private static readonly string Grass = ShippedAreas.IdOf("Grass");
    private static readonly string Carrot = ShippedAreas.IdOf("Carrot");
    private static readonly string Cookie = ShippedAreas.IdOf("Cookie");

    // The boot screen's three seconds pass on the wall clock too, before the farm settles the time away.
    private const int Boot = 3;

    public static TheoryData<int, int> TimesAway => new()
    {
        { 0, Boot },
        { -Hour, 0 },
        { 10 * 60, (10 * 60) + Boot },
        { 8 * Hour, 8 * Hour },
        { 3 * 24 * Hour, 8 * Hour },
        { 1_000_000_000, 8 * Hour },
    };

    [Theory]
    [MemberData(nameof(TimesAway))]
    public void TheTimeAwayIsPlayedIntoTheStoragesAndShownOnThePanel(int sinceSave, int played)
    {
        using var run = Farm(out var now, sinceSave);
        Assert.Equal(0, run.Run("wait 3.5\ndump away.json\n", "--now", now));
        var dump = run.Dump("away.json");
        Assert.Equal(played, Played(dump));

        var prefs = dump.GetProperty("prefs");
        var grass = Stored(prefs, "Storage_" + Grass) - GrassStored;
        var carrot = Stored(prefs, "Storage_" + Carrot);
        var baked = Stored(prefs, "OvenBaked_" + Cookie) == 1;
        var panel = Named(dump, "AwayPanel");
        if (played == 0)
        {
            Assert.Equal((0, 0, false), (grass, carrot, baked));
            Assert.False(panel.GetProperty("active").GetBoolean());
            return;
        }

        // Seconds become goods at the workers' pace, never past the storages' room.
        Assert.InRange(grass, 1, GrassMax - GrassStored);
        Assert.InRange(carrot, 1, CarrotMax);
        if (played >= 10 * 60)
        {
            Assert.Equal((GrassMax - GrassStored, CarrotMax), (grass, carrot));
        }

        Assert.Equal(played * 1000 >= OvenBakeLeftMs, baked);
        var expected = new List<string> { "+" + grass, "in the storage", "+" + carrot, "in the storage" };
        if (baked)
        {
            expected.AddRange(["+" + CookieSpots, "ready to collect"]);
        }

        Assert.True(panel.GetProperty("active").GetBoolean());
        Assert.Equal(["While you were away", "You were gone for " + Game.UI.AwayPanel.DurationText(played), .. expected, "COLLECT"], Texts(panel));

        // The clock is saved with the goods, so they are not paid again.
        Assert.Equal(StoredClock + sinceSave + 3, prefs.GetProperty(SaveKeys.AwayClock).GetInt32());
    }

    [Theory]
    [InlineData("tap AwayCollect")]
    [InlineData("key enter")]
    [InlineData("key space")]
    public void CollectingFliesTheGoodsToTheStoragesWhichAlreadyHoldThem(string collect)
    {
        using var run = Farm(out var now, 10 * 60);
        Assert.Equal(0, run.Run("wait 3.5\ndump before.json\n" + collect + "\nwait 0.3\ndump flying.json\nwait 2\ndump after.json\n", "--now", now));
        var before = run.Dump("before.json");
        var flying = run.Dump("flying.json");
        var after = run.Dump("after.json");
        Assert.False(Named(flying, "AwayPanel").GetProperty("active").GetBoolean());
        Assert.Contains(Log(flying), line => line == "away collect: 14 icons flying");
        Assert.Equal(["40/40"], Texts(Named(after, "Storage_Grass")));
        Assert.Equal(["25/25"], Texts(Named(after, "Storage_Carrot")));
        Assert.True(Named(after, "Ready_Cookie").GetProperty("active").GetBoolean());

        // Nothing is credited twice: the goods stay in the storages for the player to tap, the HUD counts stand.
        Assert.Equal(Inventory(before), Inventory(after));
        Assert.Equal(0, after.GetProperty("inputLayer").GetInt32());
    }

    /// <summary>How the first run ends: killed before collecting (a bad script line skips the quit sequence and its save), quit before collecting, or quit after.</summary>
    public enum FirstRunEnd
    {
        Crash,
        Quit,
        Collect,
    }

    [Theory]
    [InlineData(FirstRunEnd.Crash)]
    [InlineData(FirstRunEnd.Quit)]
    [InlineData(FirstRunEnd.Collect)]
    public void ARestartBeforeOrAfterCollectingNeitherLosesNorDoubles(FirstRunEnd end)
    {
        using var run = Farm(out var now, 10 * 60);
        var first = "wait 3.5\n" + (end == FirstRunEnd.Collect ? "tap AwayCollect\nwait 2\n" : string.Empty) + "dump first.json\n";
        Assert.Equal(end == FirstRunEnd.Crash ? 2 : 0, run.Run(first + (end == FirstRunEnd.Crash ? "tap Nobody\n" : string.Empty), "--now", now));

        // Started again the moment it quit (its boot screen taking the three seconds after the saved clock).
        using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDirectory, "prefs.json"))))
        {
            now = (SaveKeys.AwayClockEpoch + saved.RootElement.GetProperty(SaveKeys.AwayClock).GetInt32() - Boot).ToString(CultureInfo.InvariantCulture);
        }

        var later = now;
        Assert.Equal(0, run.Run("wait 3.5\ndump second.json\n", "--now", later));
        var firstDump = run.Dump("first.json");
        var second = run.Dump("second.json");
        Assert.Equal(0, Played(second));
        Assert.False(Named(second, "AwayPanel").GetProperty("active").GetBoolean());
        foreach (var key in new[] { "Storage_" + Grass, "Storage_" + Carrot, "OvenDough_" + Cookie, "OvenBaked_" + Cookie, "OvenBakeLeft_" + Cookie })
        {
            Assert.Equal(Stored(firstDump.GetProperty("prefs"), key), Stored(second.GetProperty("prefs"), key));
        }

        Assert.Equal(Inventory(firstDump), Inventory(second));
    }

    [Fact]
    public void TheSameSaveAndTimeAwayGiveTheSameResult()
    {
        using var one = Farm(out var now, 2 * Hour);
        using var two = Farm(out _, 2 * Hour);
        Assert.Equal(0, one.Run("wait 3.5\ndump d.json\n", "--now", now));
        Assert.Equal(0, two.Run("wait 3.5\ndump d.json\n", "--now", now));
        Assert.Equal(one.Dump("d.json").GetProperty("prefs").ToString(), two.Dump("d.json").GetProperty("prefs").ToString());
        Assert.Equal(Texts(Named(one.Dump("d.json"), "AwayPanel")), Texts(Named(two.Dump("d.json"), "AwayPanel")));
    }

    [Fact]
    public void AFirstStartPlaysNothingAndSavesTheClock()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.5\nfocus lost\ndump d.json\n", "--now", "1800000000"));
        var dump = run.Dump("d.json");
        Assert.Equal(0, Played(dump));
        Assert.Equal(1_800_000_000 - SaveKeys.AwayClockEpoch + 3, dump.GetProperty("prefs").GetProperty(SaveKeys.AwayClock).GetInt32());
    }

    /// <summary>
    /// A barn saved with five animals fed: its worker turns them into eggs in the storage while the game is closed,
    /// as many as it has time for; what it had no time for comes back as portions at the food points, so nothing the
    /// player paid for is lost, and without a worker every portion comes back.
    /// </summary>
    [Theory]
    [InlineData(10 * 60, 1, 5)]
    [InlineData(5, 1, 1)]
    [InlineData(-Hour, 1, 0)]
    [InlineData(10 * 60, 0, 0)]
    public void ABarnWorkerTurnsTheAnimalsFedBeforeClosingIntoProducts(int sinceSave, int workerLevel, int made)
    {
        const int Fed = 5;
        var barn = ShippedAreas.IdOf("Egg");
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        var prefs = new Dictionary<string, int>
        {
            ["TutorialDone"] = 1,
            ["Buy_" + barn] = 1,
            ["Worker_" + barn] = workerLevel,
            ["BarnFed_" + barn] = Fed,
            [SaveKeys.AwayClock] = StoredClock,
        };
        File.WriteAllText(Path.Combine(run.DataDirectory, "prefs.json"), JsonSerializer.Serialize(prefs));
        var now = (SaveKeys.AwayClockEpoch + StoredClock + sinceSave).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(0, run.Run("wait 3.5\ndump away.json\nwait 30\n", "--now", now));

        var dump = run.Dump("away.json");
        var stored = dump.GetProperty("prefs");
        Assert.Equal(made, Stored(stored, "Storage_" + barn));
        Assert.Equal(Fed - made, Stored(stored, "BarnFed_" + barn));
        var panel = Named(dump, "AwayPanel");
        Assert.Equal(made > 0, panel.GetProperty("active").GetBoolean());
        if (made > 0)
        {
            Assert.Contains("+" + made, Texts(panel));
        }

        // At quit, what is in the storage and what is still fed add up to what was fed, whatever was made live.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDirectory, "prefs.json")));
        var end = saved.RootElement;
        var eggs = end.TryGetProperty("Storage_" + barn, out var s) ? s.GetInt32() : 0;
        var flown = end.TryGetProperty("SaveData2", out var e) ? e.GetInt32() : 0;
        Assert.Equal(Fed, eggs + flown + end.GetProperty("BarnFed_" + barn).GetInt32());
    }

    /// <summary>
    /// A farm past the tutorial with a grass worker, a carrot worker one level up and a cookie oven baking, saved
    /// <paramref name="sinceSave"/> seconds before the <paramref name="now"/> it is to start at.
    /// </summary>
    private static HostRun Farm(out string now, int sinceSave)
    {
        var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        var prefs = new Dictionary<string, int>
        {
            ["TutorialDone"] = 1,
            ["Buy_" + Grass] = 1,
            ["Worker_" + Grass] = 1,
            ["Storage_" + Grass] = GrassStored,
            ["Buy_" + Carrot] = 1,
            ["Worker_" + Carrot] = 2,
            ["Buy_" + Cookie] = 1,
            ["OvenDough_" + Cookie] = CookieSpots,
            ["OvenBakeLeft_" + Cookie] = OvenBakeLeftMs,
            [SaveKeys.AwayClock] = StoredClock,
        };
        File.WriteAllText(Path.Combine(run.DataDirectory, "prefs.json"), JsonSerializer.Serialize(prefs));
        now = (SaveKeys.AwayClockEpoch + StoredClock + sinceSave).ToString(CultureInfo.InvariantCulture);
        return run;
    }

    private static int Stored(JsonElement prefs, string key) => prefs.TryGetProperty(key, out var value) ? value.GetInt32() : 0;

    private static JsonElement Named(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);

    private static List<string?> Texts(JsonElement named) => named.GetProperty("texts").EnumerateArray().Select(t => t.GetString()).ToList();

    private static List<string?> Log(JsonElement dump) => dump.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()).ToList();

    /// <summary>The seconds of time away the start played, from its diagnostic line.</summary>
    private static int Played(JsonElement dump)
    {
        var line = dump.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).Single(t => t.StartsWith("time away: ", StringComparison.Ordinal));
        return int.Parse(line["time away: ".Length..line.IndexOf(' ', "time away: ".Length)], CultureInfo.InvariantCulture);
    }

    private static string Inventory(JsonElement dump) => dump.GetProperty("inventory").ToString();
}
