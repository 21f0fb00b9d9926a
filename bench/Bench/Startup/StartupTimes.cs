using System.Diagnostics;
using Bench.Farm;
using Game.Content.Data;

namespace Bench.Startup;

/// <summary>
/// Start-up to the first frame of the map: starts this program again as a child for each start (see
/// <see cref="StartupChild"/>), times from just before the process starts to the moment each of its lines arrives,
/// and rotates the order of the kinds of start every round: headless and in a window, each of the full farm (from
/// the full save), of the farm of a new player (no save) and of the empty floor game. Prints medians, extremes and ratios. The window starts need a
/// display (run under xvfb-run); without one only the headless starts run.
/// Run with <c>dotnet run -c Release --project bench/Bench -- startup [rounds]</c>.
/// </summary>
internal static class StartupTimes
{
    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var asked) && asked > 0 ? asked : 10;
        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var kinds = new List<(string Mode, string Game)> { ("headless", "empty"), ("headless", "new"), ("headless", "farm") };
        if (window)
        {
            kinds.Add(("window", "empty"));
            kinds.Add(("window", "new"));
            kinds.Add(("window", "farm"));
        }

        var data = GameData.Load(GameData.DefaultPath);
        var results = new Dictionary<string, List<double>>();
        var root = Path.Combine(Path.GetTempPath(), "farm-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One start of each kind first, not counted: it brings the files into the page cache.
            for (var round = -1; round < rounds; round++)
            {
                for (var k = 0; k < kinds.Count; k++)
                {
                    var (mode, game) = kinds[(k + Math.Max(round, 0)) % kinds.Count];
                    var folder = Path.Combine(root, $"{round + 1}-{mode}-{game}");
                    if (game == "farm")
                    {
                        FullFarmSave.WriteTo(folder, data);
                    }
                    else
                    {
                        Directory.CreateDirectory(folder);
                    }

                    var lines = Start(mode, game, folder);
                    if (round < 0)
                    {
                        continue;
                    }

                    foreach (var (name, value) in lines)
                    {
                        Add(results, $"{mode} {game} {name}", value);
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine($"start-up, {rounds} rounds, each kind of start in its own process; times from just before the process starts");
        foreach (var (name, values) in results)
        {
            values.Sort();
            Console.WriteLine($"{name,-36} median {values[values.Count / 2],8:F1}  min {values[0],8:F1}  max {values[^1],8:F1}");
        }

        foreach (var mode in new[] { "headless", "window" })
        {
            foreach (var game in new[] { "new", "farm" })
            {
                if (results.TryGetValue($"{mode} {game} {FrameStamps.MapFrame} ms", out var map) && results.TryGetValue($"{mode} empty {FrameStamps.BootFrame} ms", out var floor))
                {
                    Console.WriteLine($"{mode} {game}: map's first frame / empty game's first frame, medians: {map[map.Count / 2] / floor[floor.Count / 2]:F2}");
                }
            }
        }
    }

    private static List<(string Name, double Value)> Start(string mode, string game, string folder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "startup-child", mode, game, folder })
        {
            start.ArgumentList.Add(argument);
        }

        var found = new List<(string, double)>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            var elapsed = clock.Elapsed.TotalMilliseconds;
            var words = line.Split(' ');
            if (words.Length == 1)
            {
                found.Add((words[0] + " ms", elapsed));
            }
            else if (words.Length == 2 && double.TryParse(words[1], System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                found.Add((words[0], value));
            }
        }

        process.WaitForExit();
        BenchWorld.Require(process.ExitCode == 0, $"the {mode} {game} start ended with {process.ExitCode}: {errors.Result}");
        var wanted = game != "empty" ? new[] { FrameStamps.BootFrame + " ms", FrameStamps.MapFrame + " ms" } : [FrameStamps.BootFrame + " ms"];
        foreach (var name in wanted)
        {
            BenchWorld.Require(found.Exists(f => f.Item1 == name), $"the {mode} {game} start said '{name}'");
        }

        return found;
    }

    private static void Add(Dictionary<string, List<double>> results, string name, double value)
    {
        if (!results.TryGetValue(name, out var list))
        {
            results.Add(name, list = new List<double>());
        }

        list.Add(value);
    }
}
