using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Services;
using Game.Tests.Host;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// The built game in a real window, played with real X pointer events as a person plays it: no script, the window's
/// own input. A click is xdotool's mousedown and mouseup chained in one call: the press and the release leave with
/// no pause between them, as a touchpad's tap-to-click sends them, so both reach the game within one of its polls.
/// (xdotool's own click waits a few milliseconds between the two, so at times it is seen as a press and a release.)
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class RealPointerTests : IDisposable
{
    private const string Seed = "7";
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("farm-pointer-").FullName;

    public RealPointerTests(ITestOutputHelper output) => this.output = output;

    private static string Farm => Path.Combine(AppContext.BaseDirectory, "farm.dll");

    private string DataDirectory => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ABurstClickBuysAPlotADragSteersTheCutterAndSigtermQuitsWithProgressSaved()
    {
        if (WindowTools.Missing(output, "xvfb-run", "xdotool"))
        {
            return;
        }

        // Where the plot and then its station show, and what entering the station without steering cuts, from the
        // same farm played headless on the same seed and screen.
        using var headless = new HostRun();
        Assert.Equal(0, headless.Run("wait 3.5\ndump map.json\ntap Area_Grass\nwait 0.5\ndump bought.json\ntap Station_Grass\nwait 4\ndump still.json\n", "--seed", Seed));
        var plot = ScreenOf(headless.Dump("map.json"), "Area_Grass");
        var station = ScreenOf(headless.Dump("bought.json"), "Station_Grass");
        var standingStill = headless.Dump("still.json").GetProperty("inventory").GetProperty("Grass").GetInt32();

        var script = Path.Combine(folder, "play.sh");
        File.WriteAllText(script, PlayScript(plot, station));
        var (exitCode, errors) = Run("xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "bash", script, DataDirectory, Farm, Seed);

        Assert.True(exitCode == 0, $"the played window ended with {exitCode}: {errors}");
        Assert.Equal(string.Empty, File.ReadAllText(Path.Combine(folder, "farm-stderr.txt")));

        // SIGTERM ran the quit sequence, and what was played is on disk.
        var log = File.ReadAllLines(Path.Combine(DataDirectory, Log.FileName));
        Assert.EndsWith("[info] Quit sequence finished", log[^1]);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDirectory, PreferenceStore.FileName))).RootElement;
        Assert.True(prefs.TryGetProperty("Buy_6f1c2a4e-8b3d-4c5e-9a7f-1b2c3d4e5f60", out var bought) && bought.GetInt32() == 1, "the burst click on the plot did not buy it");
        Assert.Equal(50 - 30, prefs.GetProperty("SaveData0").GetInt32());

        // The cutter left its start: steering it through the field cuts far more than standing there does.
        var grass = prefs.GetProperty("SaveData1").GetInt32();
        Assert.True(grass > standingStill + 10, $"the dragged cutter cut {grass} grass; standing still cuts {standingStill}");
    }

    private static (int X, int Y) ScreenOf(JsonElement dump, string name)
    {
        var screen = dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name).GetProperty("screen");
        return ((int)Math.Round(screen[0].GetDouble()), (int)Math.Round(screen[1].GetDouble()));
    }

    /// <summary>
    /// Starts the game, waits for the farm scene in its log, then clicks the plot, clicks the station, drags the
    /// cutter along two legs in small moves, and sends SIGTERM; the script's exit code is the game's.
    /// </summary>
    private static string PlayScript((int X, int Y) plot, (int X, int Y) station)
    {
        var text = new StringBuilder();
        text.AppendLine("set -u");
        text.AppendLine("data=$1; farm=$2; seed=$3; here=$(dirname \"$0\")");
        text.AppendLine("dotnet \"$farm\" --data-dir \"$data\" --size 540x960 --seed \"$seed\" > \"$here/farm-stdout.txt\" 2> \"$here/farm-stderr.txt\" &");
        text.AppendLine("pid=$!");
        text.AppendLine("for i in $(seq 1 900); do grep -qs \"Scene 'Farm' loaded\" \"$data/farm.log\" && break; kill -0 $pid 2>/dev/null || break; sleep 0.1; done");
        text.AppendLine("if ! grep -qs \"Scene 'Farm' loaded\" \"$data/farm.log\"; then");
        text.AppendLine("  echo 'the farm scene never came up; the game said:' >&2; cat \"$here/farm-stderr.txt\" >&2; kill -KILL $pid 2>/dev/null; wait $pid; echo \"exit code $?\" >&2; exit 90");
        text.AppendLine("fi");
        text.AppendLine("sleep 1.5");
        text.AppendLine("wid=$(xdotool search --sync --name '^Farm$' | head -1)");
        text.AppendLine(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$wid\" {plot.X} {plot.Y} mousedown 1 mouseup 1");
        text.AppendLine("sleep 1");
        text.AppendLine(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$wid\" {station.X} {station.Y} mousedown 1 mouseup 1");
        text.AppendLine("sleep 3");
        text.AppendLine("xdotool mousemove --window \"$wid\" 270 700 mousedown 1");
        foreach (var (x, y) in Legs((270, 700), (420, 520), (150, 700)))
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"sleep 0.05; xdotool mousemove --window \"$wid\" {x} {y}");
        }

        text.AppendLine("xdotool mouseup 1");
        text.AppendLine("sleep 1.5");
        text.AppendLine("kill -TERM $pid");
        text.AppendLine("wait $pid");
        text.AppendLine("exit $?");
        return text.ToString();
    }

    private static IEnumerable<(int X, int Y)> Legs(params (int X, int Y)[] corners)
    {
        const int StepsPerLeg = 30;
        for (var leg = 1; leg < corners.Length; leg++)
        {
            for (var i = 1; i <= StepsPerLeg; i++)
            {
                var t = (float)i / StepsPerLeg;
                yield return ((int)(corners[leg - 1].X + ((corners[leg].X - corners[leg - 1].X) * t)), (int)(corners[leg - 1].Y + ((corners[leg].Y - corners[leg - 1].Y) * t)));
            }
        }
    }

    private (int ExitCode, string Errors) Run(string program, params string[] arguments) => WindowTools.Run(output, folder, Timeout, program, arguments);
}
