/*
 * Plays the tutorial from start to end by script and checks the state the game dumps as JSON. A
 * HostRun keeps its saved data between Run calls, so a second call acts as the same player coming
 * back. Texts and Object look up named objects in a dump; an exit code of 0 is asserted before a
 * dump is read.
 */
using System.Text.Json;
using Game.Tests.Host;

namespace Game.Tests.Tutorial;

public class TutorialPlayTests
{
    /// <summary>
    /// Four drags round the field, each starting where the last one ended, then a pause. The
    /// numbers are the start and end points in pixels and the seconds taken. The script plays it
    /// twice to gather enough grass.
    /// </summary>
    private const string Mow = "drag 270 700 440 520 1.2\ndrag 440 520 120 720 1.2\ndrag 120 720 420 800 1.2\ndrag 420 800 150 520 1.2\nwait 1.5\n";

    [Fact]
    public void AFreshPlayerFollowsTheArrowsThroughTheWholeTutorial()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run(
            "wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.5\n" + Mow + Mow +
            "dump mown.json\ntap CloseButton\nwait 1.5\nlook Shop\ntap Shop\nwait 1.2\ndump shop.json\ntap Sell_Grass\nwait 3\ndump done.json\n"));

        var mown = run.Dump("mown.json");
        Assert.Equal(["Close the field"], Texts(mown, "TutorialText"));
        Assert.True(mown.GetProperty("inventory").GetProperty("Grass").GetInt32() >= 15);
        // Two steps are finished by now, buying the plot and mowing; closing the field is the one
        // in progress.
        Assert.Equal(2, mown.GetProperty("prefs").GetProperty("TutorialIndex").GetInt32());

        var shop = run.Dump("shop.json");
        Assert.Equal(["Sell your grass"], Texts(shop, "TutorialText"));
        Assert.Equal(1, shop.GetProperty("inputLayer").GetInt32());
        var row = Object(shop, "Row_Grass");
        var grass = shop.GetProperty("inventory").GetProperty("Grass").GetInt32();
        // The row shows the amount to sell over the amount owned and keeps 5 back: with 18 grass
        // it reads 13/18. The same 5 are left after the sale below.
        Assert.Contains($"{grass - 5}/{grass}", row.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));

        var done = run.Dump("done.json");
        Assert.Equal(1, done.GetProperty("prefs").GetProperty("TutorialDone").GetInt32());
        Assert.Equal(5, done.GetProperty("prefs").GetProperty("TutorialIndex").GetInt32());
        Assert.Equal(5, done.GetProperty("inventory").GetProperty("Grass").GetInt32());
        Assert.True(Object(done, "FinishPanel").GetProperty("active").GetBoolean());
        Assert.Contains("For finishing the tutorial", Texts(done, "FinishPanel"));
        Assert.False(Object(done, "TutorialText").GetProperty("active").GetBoolean());

        // Runs again on the same save: a finished tutorial must not log the start of any step.
        Assert.Equal(0, run.Run("wait 3.5\ndump next.json\n"));
        var next = run.Dump("next.json");
        Assert.DoesNotContain(next.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString()!.StartsWith("Starting index", StringComparison.Ordinal));
    }

    [Fact]
    public void APlayerWhoQuitAfterBuyingTheGrassPlotIsLedOnToItsStation()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.5\ntap Area_Grass\nwait 0.5\n"));
        // The second run starts from step 0 again, finds the plot already bought and moves on to
        // step 1, which is why both starting lines are in the log.
        Assert.Equal(0, run.Run("wait 3.6\ndump resumed.json\n"));
        var resumed = run.Dump("resumed.json");
        Assert.Equal(1, resumed.GetProperty("prefs").GetProperty("TutorialIndex").GetInt32());
        var log = resumed.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()).ToList();
        Assert.Contains("Starting index: 0", log);
        Assert.Contains("Starting index: 1", log);
    }

    private static List<string?> Texts(JsonElement dump, string name) =>
        Object(dump, name).GetProperty("texts").EnumerateArray().Select(t => t.GetString()).ToList();

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a lookup also checks that the
    /// name is unique in the dump.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
}
