/*
 * Checks where the game's log lines go: to a file in the data folder, with the terminal left empty
 * in a windowed run. The script presses inside the grass station because that makes the game log
 * 'Clicking', the marker both tests look for.
 */
using Engine.Services;

namespace Game.Tests.Host;

public class DiagnosticLogTests
{
    // Buys the grass field, enters its station and presses there: the game logs "Clicking" at such a press.
    private const string EnterAndPress = "wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.5\ntap 270 700\n";

    [Fact]
    public void AWindowedRunKeepsTheTerminalQuietAndWritesItsLogToTheDataFolder()
    {
        using var run = new HostRun { MakeWindow = static () => new QuietWindow() };
        var script = run.PathOf("play.txt");
        File.WriteAllText(script, EnterAndPress + "dump dump.json\n");

        // There is no --headless here, so the program takes its window from HostRun's MakeWindow
        // and gets the quiet one.
        Assert.Equal(0, run.RunArgs("--script", script, "--data-dir", run.DataDirectory, "--seed", "7"));
        Assert.Equal(string.Empty, run.Output);
        Assert.Equal(string.Empty, run.Errors);

        var file = File.ReadAllLines(Path.Combine(run.DataDirectory, Log.FileName));
        Assert.Contains(file, l => l.Contains("] >>> angle is", StringComparison.Ordinal));
        Assert.Contains(file, l => l.EndsWith("[info] Clicking", StringComparison.Ordinal));

        // The dump still has every line.
        var dumped = run.Dump().GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()).ToList();
        Assert.Contains("Clicking", dumped);
    }

    [Fact]
    public void TheLastRunsLogIsKeptBesideTheNewOne()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run(EnterAndPress));
        // Both runs share one data folder. The second only waits, so 'Clicking' in the .old file
        // must come from the first.
        Assert.Equal(0, run.Run("wait 0.1\n"));

        var previous = File.ReadAllText(Path.Combine(run.DataDirectory, Log.FileName + ".old"));
        var current = File.ReadAllText(Path.Combine(run.DataDirectory, Log.FileName));
        Assert.Contains("[info] Clicking", previous);
        Assert.DoesNotContain("Clicking", current);
    }
}
