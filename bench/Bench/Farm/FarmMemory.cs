using System.Diagnostics;
using System.Globalization;
using Bench.Startup;
using Engine;
using Engine.Raylib;

namespace Bench.Farm;

/// <summary>
/// Peak memory of long runs, each in a process of its own so each peak is its own: the full farm kept busy by its
/// keeper, headless and drawn in a 540x960 window every measured frame (the minute the farm settles in is not drawn), each next to an empty world run as long the same way
/// (the floor: the runtime, the engine and, in a window, raylib and Mesa). Every child reports its peak working
/// set, the largest GC heap seen (sampled every second of game time), the heap after a full collection once the
/// farm has settled and again at the end (growth between them is memory the run keeps), the bytes it allocated, its
/// collections, their total pause and the log's length. Run with
/// <c>dotnet run -c Release --project bench/Bench -- farm-memory [headless-minutes] [window-minutes]</c>, under
/// xvfb-run for the window runs.
/// </summary>
internal static class FarmMemory
{
    private const int SettleFrames = 3600;
    private const int SampleEvery = 60;

    public static void Run(string[] args)
    {
        var headlessMinutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var windowMinutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var runs = new List<(string Mode, string Game, double Minutes)> { ("headless", "empty", headlessMinutes), ("headless", "farm", headlessMinutes) };
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && windowMinutes > 0)
        {
            runs.Add(("window", "empty", windowMinutes));
            runs.Add(("window", "farm", windowMinutes));
        }

        foreach (var (mode, game, minutes) in runs)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var argument in new[] { "farm-memory-child", mode, game, minutes.ToString(CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(argument);
            }

            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
            var report = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            BenchWorld.Require(process.ExitCode == 0, $"the {mode} {game} run ended with {process.ExitCode}");
            Console.WriteLine($"{mode} {game}, {minutes} min of game time at 60 frames a second ({clock.Elapsed.TotalSeconds:F0} s): {report.Trim()}");
        }
    }

    public static void Child(string[] args)
    {
        var (window, farmRun) = (args[0] == "window", args[1] == "farm");
        var frames = (int)(double.Parse(args[2], CultureInfo.InvariantCulture) * 60 * 60);
        using var backend = window ? new RaylibWindow() : null;
        World world;
        FarmKeeper? keeper = null;
        FullFarm? farm = null;
        if (farmRun)
        {
            farm = FullFarm.Start(beforeLoad: w => backend?.Open(540, 960, "Farm memory", w));
            world = farm.World;
            keeper = farm.AddKeeper();
        }
        else
        {
            world = BenchWorld.Create(static w => w.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>());
            world.Screen.SetSize(540, 960);
            backend?.Open(540, 960, "Farm memory", world);
        }

        long largestHeap = 0;
        long settled = 0;
        var allocatedBefore = 0L;
        for (var frame = 0; frame < SettleFrames + frames; frame++)
        {
            if (frame == SettleFrames)
            {
                settled = LiveHeap();
                allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            }

            world.BeginFrame(FullFarm.Dt, FullFarm.Dt);
            if (frame >= SettleFrames)
            {
                backend?.Draw(world);
            }

            world.EndFrame();
            if (frame % SampleEvery == 0)
            {
                largestHeap = Math.Max(largestHeap, GC.GetTotalMemory(forceFullCollection: false));
            }
        }

        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        farm?.CheckInvariants();
        var end = LiveHeap();
        var logged = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in world.Log.Lines)
        {
            var text = (line.Level == Engine.Services.LogLevel.Error ? "error: " : "info: ") + line.Text;
            logged[text] = logged.GetValueOrDefault(text) + 1;
        }

        var commonest = string.Join(", ", logged.OrderByDescending(static l => l.Value).Take(4).Select(static l => $"\"{l.Key}\" {l.Value}"));
        var work = keeper != null ? $"; keeper: {keeper.StorageTaps} storage taps, {keeper.Throws} throws, {keeper.OvenTaps} oven taps" : string.Empty;
        FrameStamps.Say(string.Create(CultureInfo.InvariantCulture,
            $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F1} MB; largest GC heap seen {largestHeap / 1048576.0:F1} MB; " +
            $"live heap after a full collection: settled {settled / 1048576.0:F2} MB, end {end / 1048576.0:F2} MB; " +
            $"allocated {allocated / 1048576.0:F1} MB in {frames} frames ({(double)allocated / frames:F0} B a frame); " +
            $"collections gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)} (the two forced included), total pause {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms; " +
            $"log {world.Log.Lines.Count} lines (commonest: {commonest}){work}"));
    }

    private static long LiveHeap() => GC.GetTotalMemory(forceFullCollection: true);
}
