/*
 * Runs the host on small command scripts and judges it by exit code, error output, dumps and the
 * files left in the data directory. Covered are simulated time, the contents of a dump, recording
 * and replay, malformed lines, and how saved progress is reset or survives corruption. Runs made
 * through one HostRun share its data directory, so a later run in the same test starts from the
 * progress of the earlier one unless it passes --reset.
 */
using System.Text.Json;
using Engine.Services;

namespace Game.Tests.Host;

public class ScriptTests
{
    [Fact]
    public void WaitsAndFramesAdvanceSimulatedTimeExactly()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 1\nframes 10\ndump dump.json\n", "--dt", "0.02"));
        var dump = run.Dump();
        // At 0.02 seconds a frame, wait 1 takes 50 frames; the 10 explicit ones make 60, and 60 *
        // 0.02 = 1.2 seconds.
        Assert.Equal(60, dump.GetProperty("frame").GetInt32());
        Assert.Equal(1.2, dump.GetProperty("time").GetDouble(), 3);
    }

    [Fact]
    public void TheDumpListsNamedObjectsWithScreenPointsAndTexts()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.2\ndump dump.json\n"));
        var objects = run.Dump().GetProperty("objects").EnumerateArray().ToList();
        var slot = objects.Single(o => o.GetProperty("name").GetString() == "Slot_Coin");
        Assert.True(slot.GetProperty("active").GetBoolean());
        var screen = slot.GetProperty("screen");
        Assert.InRange(screen[0].GetDouble(), 0, 270);
        Assert.InRange(screen[1].GetDouble(), 0, 200);
        Assert.Equal(["50 x"], slot.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        var close = objects.Single(o => o.GetProperty("name").GetString() == "CloseButton");
        Assert.False(close.GetProperty("active").GetBoolean());
        // An inactive object is still listed, but with null in place of a screen point, so readers
        // of a dump must check before indexing it.
        Assert.Equal(JsonValueKind.Null, close.GetProperty("screen").ValueKind);

        // World objects carry where they stand in the world, screen elements do not.
        Assert.Equal(JsonValueKind.Null, slot.GetProperty("world").ValueKind);
        var names = objects.Select(o => o.GetProperty("name").GetString()).ToList();
        // Subset takes the superset first: the five names must be among those dumped, and other
        // names are allowed.
        Assert.Subset(names.ToHashSet(), new HashSet<string?> { "Cutter", "Picker", "Machine_Egg", "Machine_Milk", "Machine_Yarn" });
        foreach (var name in new[] { "Shop", "Area_Grass", "Cutter", "Machine_Egg" })
        {
            var world = objects.Single(o => o.GetProperty("name").GetString() == name).GetProperty("world");
            Assert.Equal(3, world.GetArrayLength());
        }

        var shop = objects.Single(o => o.GetProperty("name").GetString() == "Shop").GetProperty("world");
        var plot = objects.Single(o => o.GetProperty("name").GetString() == "Area_Grass").GetProperty("world");
        // Comparing two objects that stand apart catches a dump that writes one and the same
        // position for everything.
        Assert.NotEqual(shop.ToString(), plot.ToString());
    }

    [Fact]
    public void ARecordedSessionReplaysToTheSameState()
    {
        using var run = new HostRun();
        var recording = run.PathOf("recorded.txt");
        // Touches each kind of input once, with waits around it, so the replay has to reproduce
        // timing as well as events.
        Assert.Equal(0, run.Run("wait 0.5\ndrag 100 100 300 400 0.5\ntap 20 30\nkey space\nfocus lost\nfocus gained\nwait 0.25\ndump first.json\n", "--record", recording));
        var recorded = File.ReadAllLines(recording);
        Assert.Equal("# seed 7", recorded[0]);
        Assert.Contains("press 100 100", recorded);
        Assert.Contains("key space", recorded);
        Assert.Contains("focus lost", recorded);

        // The dump of the first run came before its quit; the recording ends at the quit.
        var lines = File.ReadAllLines(recording).ToList();
        // Puts the second dump right after the last recorded wait, the same moment at which the
        // first run wrote first.json. At the end of the file it would follow the quit and not be
        // written.
        lines.Insert(lines.FindLastIndex(l => l.StartsWith("wait", StringComparison.Ordinal)) + 1, "dump second.json");
        File.WriteAllLines(recording, lines);
        // The replay is given the seed named in the recording's header, so chance plays out as it
        // did in the recorded run.
        Assert.Equal(0, run.RunArgs("--headless", "--script", recording, "--data-dir", run.DataDirectory, "--seed", "7"));
        var first = run.Dump("first.json");
        var second = run.Dump("second.json");
        Assert.Equal(first.GetProperty("prefs").ToString(), second.GetProperty("prefs").ToString());
        Assert.Equal(first.GetProperty("frame").GetInt32(), second.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void AClickWithinOneFrameBuysAPlotAndARecordingReplaysItAsAClick()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.5\ndump before.json\n"));
        var plot = run.Dump("before.json").GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Area_Grass");
        // The plot's position is taken from a first run rather than fixed in the test, then
        // rounded to whole pixels for the click command.
        var at = $"{plot.GetProperty("screen")[0].GetDouble():0} {plot.GetProperty("screen")[1].GetDouble():0}";

        var recording = run.PathOf("recorded.txt");
        // --reset discards the progress of the measuring run, and the same 3.5 second wait brings
        // the view back to where the plot was measured.
        Assert.Equal(0, run.Run($"wait 3.5\nclick {at}\nwait 0.5\ndump after.json\n", "--reset", "--record", recording));
        var after = run.Dump("after.json");
        Assert.False(after.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Area_Grass").GetProperty("active").GetBoolean());
        // A fresh farm shows 50 coins, so 20 left means the click bought the plot exactly once.
        Assert.Equal(20, after.GetProperty("inventory").GetProperty("Coin").GetInt32());

        var recorded = File.ReadAllLines(recording);
        Assert.Contains($"click {at}", recorded);
        // A click that fits in one frame must stay one command; split into press and release, it
        // could replay as a longer touch.
        Assert.DoesNotContain(recorded, l => l.StartsWith("press", StringComparison.Ordinal) || l == "release");
    }

    [Theory]
    [InlineData("click 10", "click takes 2 arguments, not 1")]
    [InlineData("click 10 x", "'10 x' is not a pixel position")]
    public void AMalformedClickIsABadLine(string line, string reason)
    {
        using var run = new HostRun();
        Assert.Equal(2, run.Run($"wait 0.1\n{line}\ndump dump.json\n"));
        Assert.Contains($":2: {reason}", run.Errors);
        Assert.False(File.Exists(run.PathOf("dump.json")));
    }

    [Fact]
    public void ResetMovesProgressAsideAndStartsFresh()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        File.WriteAllText(Path.Combine(run.DataDirectory, PreferenceStore.FileName), "{\"SaveData0\": 99}");
        Assert.Equal(0, run.Run("dump dump.json\n"));
        // The run without --reset proves the seeded file is really read, which gives the key's
        // absence after the reset its meaning.
        Assert.Equal(99, run.Dump().GetProperty("prefs").GetProperty("SaveData0").GetInt32());

        Assert.Equal(0, run.Run("dump dump.json\n", "--reset"));
        Assert.False(run.Dump().GetProperty("prefs").TryGetProperty("SaveData0", out _));
        // The old progress is renamed rather than deleted, so a player can still get it back.
        Assert.Contains(Directory.GetFiles(run.DataDirectory), f => Path.GetFileName(f).StartsWith("prefs.json.reset-", StringComparison.Ordinal));
    }

    [Fact]
    public void ACorruptProgressFileIsReportedAndTheGameStillRuns()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        // JSON cut off after a comma cannot be parsed. The run must still exit with 0, report the
        // file in both the error output and the log, and keep a file marked corrupt.
        File.WriteAllText(Path.Combine(run.DataDirectory, PreferenceStore.FileName), "{\"SaveData0\": 5,");
        Assert.Equal(0, run.Run("frames 3\ndump dump.json\n"));
        Assert.Contains("prefs.json", run.Errors);
        var log = run.Dump().GetProperty("log").EnumerateArray().ToList();
        Assert.Contains(log, l => l.GetProperty("level").GetString() == "error" && l.GetProperty("text").GetString()!.Contains("prefs.json"));
        Assert.Contains(Directory.GetFiles(run.DataDirectory), f => Path.GetFileName(f).Contains("corrupt", StringComparison.Ordinal));
    }
}
