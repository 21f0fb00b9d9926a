/*
 * Drives the program into bad input and failed writes and checks the exit code, the error text and
 * the toasts. A rejected argument, script line or output path ends the run with 2, while progress
 * that could not be saved ends it with 1 after the script has played to its end. Some unwritable
 * paths are made by putting a file or folder where the program needs the other kind. Tests that
 * need a window go through Windowed; the others run headless.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Services;

namespace Game.Tests.Host;

/// <summary>What the player and the shell see when files cannot be written, values are out of range or input is hostile.</summary>
public class FaultTests
{
    [Theory]
    [InlineData("--dt", "0.0000001")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "1e-30")]
    public void AFrameTimeBelowAMicrosecondIsAUsageError(params string[] args)
    {
        using var run = new HostRun();
        Assert.Equal(2, run.Run("wait 1\n", args));
        Assert.StartsWith("farm: --dt takes seconds from 0.000001", run.Errors);
    }

    [Theory]
    [InlineData("script line")]
    [InlineData("argument")]
    [InlineData("script path")]
    public void ErrorLinesQuoteOnlyAShortPrintableExcerpt(string where)
    {
        using var run = new HostRun();
        // Carries terminal escape codes, a very long tail and a second line. In the script the
        // newline becomes a space to keep it one line, and the path row takes the first 200
        // characters, which end among the x's before 'forged line'.
        var hostile = "\u001b[2J\u001b]0;owned\u0007" + new string('x', 100_000) + "\nforged line";
        var code = where switch
        {
            "script line" => run.Run(hostile.Replace("\n", " ", StringComparison.Ordinal) + "\n"),
            "argument" => run.RunArgs("--seed", hostile),
            _ => run.RunArgs("--headless", "--script", hostile[..200]),
        };
        Assert.Equal(2, code);
        var first = run.Errors.Split('\n')[0];
        Assert.True(first.Length < 300, $"{first.Length} characters");
        Assert.DoesNotContain('\u001b', run.Errors);
        Assert.DoesNotContain('\u0007', run.Errors);
        Assert.DoesNotContain("forged line", run.Errors);
    }

    public static TheoryData<string, string> UnwritableFiles => new()
    {
        { "dump", "dump blocker/dump.json\n" },
        { "record", "wait 0.1\n" },
    };

    [Theory]
    [MemberData(nameof(UnwritableFiles))]
    public void AFileThatCannotBeWrittenIsOneLineAndExitTwo(string what, string script)
    {
        using var run = new HostRun();
        File.WriteAllText(run.PathOf("blocker"), "a file where a folder is needed");
        // The paths are relative to the run's folder, which HostRun makes current, so 'blocker'
        // here is the file just written.
        var extra = what == "record" ? new[] { "--record", "blocker/recording.txt" } : [];
        Assert.Equal(2, run.Run(script, extra));
        var lines = run.Errors.Trim().Split('\n');
        Assert.StartsWith("farm: ", lines[0]);
        Assert.Contains("blocker", lines[0]);
        Assert.DoesNotContain("Unhandled", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void AScreenshotThatCannotBeSavedIsABadLineAndF12AToastWhilePlayGoesOn()
    {
        using var run = new HostRun { MakeWindow = () => new WindowThatCannotSave() };
        // A failed F12 must leave the run going: the space pressed afterwards still lifts the
        // coins from 50 to 150, and the exit code is 0.
        Assert.Equal(0, Windowed(run, "wait 3.5\nkey f12\nwait 0.2\nkey space\ndump dump.json\n"));
        var dump = run.Dump();
        Assert.Contains(FarmGame.HostSession.ScreenshotNotSaved, dump.GetProperty("toasts").EnumerateArray().Select(t => t.GetString()));
        Assert.Contains("screenshot", run.Errors);
        Assert.Equal(150, dump.GetProperty("inventory").GetProperty("Coin").GetInt32());

        // The scripted command fails as a bad line instead, so the dump after it is not reached.
        Assert.Equal(2, Windowed(run, "wait 0.2\nscreenshot shot.png\ndump after.json\n"));
        Assert.Contains("script.txt:2: cannot write 'shot.png'", run.Errors);
        Assert.Single(run.Errors.Trim().Split('\n'));
        Assert.False(File.Exists(run.PathOf("after.json")));
    }

    [Fact]
    public void AWriteThatFailsInPlayIsAToastOnceAndAtQuitExitOneWithAMessage()
    {
        using var run = new HostRun();

        // The recording's folder, made where the store's temporary file goes, stops every write of the progress file.
        var script = "wait 3.5\nkey space\nframes 2\nkey space\nframes 2\ndump dump.json\n";
        // Arguments are evaluated left to right, so run.Errors already holds this run's text when
        // the assertion fails and shows it.
        Assert.True(run.Run(script, "--dev", "--record", "data/prefs.json.tmp/recording.txt") == 1, run.Errors);
        var toasts = run.Dump().GetProperty("toasts").EnumerateArray().Select(t => t.GetString()).ToList();
        // Coins change twice, but the toast appears once; the two error lines are a failed write
        // and the closing message.
        Assert.Single(toasts, t => t == FarmGame.HostSession.ProgressNotSaved);
        var lines = run.Errors.Trim().Split('\n');
        Assert.Contains(lines, l => l.StartsWith("farm: Could not write", StringComparison.Ordinal) && l.Contains("prefs.json", StringComparison.Ordinal));
        Assert.StartsWith("farm: progress could not be saved to ", lines[^1]);
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void CountsSaturateInsteadOfWrappingAndSurviveTheRestart()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        // This is only 47 below int.MaxValue: adding 100 would pass it, so the count must stop at
        // 2147483647 instead of turning negative.
        File.WriteAllText(Path.Combine(run.DataDirectory, PreferenceStore.FileName), "{\"SaveData0\": 2147483600, \"TutorialDone\": 1}");
        Assert.Equal(0, run.Run("wait 3.5\nkey space\nwait 0.1\ndump dump.json\n", "--dev"));
        Assert.Equal(int.MaxValue, run.Dump().GetProperty("inventory").GetProperty("Coin").GetInt32());

        // Runs on the same data folder without pressing space, so the full count comes from the
        // saved file.
        Assert.Equal(0, run.Run("wait 3.5\ndump again.json\n"));
        Assert.Equal(int.MaxValue, run.Dump("again.json").GetProperty("inventory").GetProperty("Coin").GetInt32());
    }

    [Fact]
    public void NegativeCountsResetAtTheStartAreSaidOnStandardError()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        File.WriteAllText(Path.Combine(run.DataDirectory, PreferenceStore.FileName), "{\"SaveData0\": 80, \"SaveData1\": -5}");
        Assert.Equal(0, run.Run("wait 3.5\n"));
        Assert.Contains("farm: SaveData1 held -5", run.Errors);
    }

    /// <summary>
    /// Like HostRun.Run but without --headless, so the window comes from MakeWindow. It adds --dev
    /// for the coin key and passes no fixed --now.
    /// </summary>
    private static int Windowed(HostRun run, string script)
    {
        File.WriteAllText(run.PathOf("script.txt"), script);
        return run.RunArgs("--script", run.PathOf("script.txt"), "--data-dir", run.DataDirectory, "--seed", "7", "--dev");
    }

    /// <summary>A window whose screenshots always fail, as a read-only data folder makes them.</summary>
    private sealed class WindowThatCannotSave : QuietWindow
    {
        public override void SaveScreenshot(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}
