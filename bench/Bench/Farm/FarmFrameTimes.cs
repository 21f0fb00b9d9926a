using System.Diagnostics;
using Engine;
using Game.MiniGames;

namespace Bench.Farm;

/// <summary>
/// Headless frames of the full farm against the frames of an empty world, the two alternating frame by frame (the
/// order swapping every round) so both see the same load on a shared machine. Each frame is timed whole, and its
/// physics step, when it has one, up to the probe's stamp. Two phases on the same farm: the farm kept busy by its
/// keeper, then the same farm while the player mows the grass field; then a second farm whose progress is kept in
/// a file in a temporary folder, as the host keeps it, so frames in which something changed write the file. Prints medians and percentiles of the frames,
/// of the frames with and without a physics step and of the steps, the ratios to the empty world's, and what the
/// farm's frames allocated. Run with <c>dotnet run -c Release --project bench/Bench -- farm-frames [rounds] [types]</c>;
/// <c>types</c> also prints the types allocated (see <see cref="AllocationTypes"/>).
/// </summary>
internal static class FarmFrameTimes
{
    private const int SteadyStateFrames = 3600;

    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var asked) && asked > 0 ? asked : 20_000;
        using var types = args.Contains("types") ? new AllocationTypes() : null;
        PhysicsStepProbe? emptyProbe = null;
        var empty = BenchWorld.Create(w => emptyProbe = w.CreateObject("Probe").AddComponent<PhysicsStepProbe>());
        var farm = FullFarm.Start();
        var keeper = farm.AddKeeper();
        var probe = farm.World.CreateObject("Probe").AddComponent<PhysicsStepProbe>();
        for (var i = 0; i < SteadyStateFrames; i++)
        {
            empty.RunFrame(FullFarm.Dt);
            farm.World.RunFrame(FullFarm.Dt);
        }

        var world = farm.World;
        Console.WriteLine($"full farm: {world.Rendering.Meshes.Count} mesh renderers, {world.Physics.ColliderCount} colliders, {world.Lifecycle.UpdateList.Count} frame-step and {world.Lifecycle.PhysicsList.Count} physics-step behaviours; {rounds} rounds per phase after {SteadyStateFrames} frames");
        var work = keeper.StorageTaps + keeper.Throws + keeper.OvenTaps;
        Phase("farm, workers harvesting, keeper collecting", rounds, farm.World, probe, empty, emptyProbe!, types);
        BenchWorld.Require(keeper.StorageTaps + keeper.Throws + keeper.OvenTaps > work, "the keeper kept the stations busy");
        farm.CheckInvariants();
        Console.WriteLine($"  keeper so far: {keeper.StorageTaps} storage taps, {keeper.Feeds} feeds, {keeper.Throws} throws, {keeper.OvenTaps} oven taps, {keeper.BatchesOut} batches out");

        var mower = farm.StartMowing();
        for (var i = 0; i < SteadyStateFrames; i++)
        {
            empty.RunFrame(FullFarm.Dt);
            farm.World.RunFrame(FullFarm.Dt);
        }

        var travelled = mower.Travelled;
        Phase("farm, player mowing the grass field", rounds, farm.World, probe, empty, emptyProbe!, types);
        BenchWorld.Require(mower.Travelled > travelled && farm.Grass.IsPlaying, "the player kept mowing");
        farm.CheckInvariants();

        // The host keeps progress in a file and writes it at the end of every frame in which something changed.
        var folder = Path.Combine(Path.GetTempPath(), "farm-frames-" + Guid.NewGuid().ToString("N"));
        try
        {
            var kept = FullFarm.Start(dataDirectory: folder);
            var keeperOfKept = kept.AddKeeper();
            var keptProbe = kept.World.CreateObject("Probe").AddComponent<PhysicsStepProbe>();
            for (var i = 0; i < SteadyStateFrames; i++)
            {
                empty.RunFrame(FullFarm.Dt);
                kept.World.RunFrame(FullFarm.Dt);
            }

            work = keeperOfKept.StorageTaps + keeperOfKept.Throws + keeperOfKept.OvenTaps;
            Phase("farm with its progress file on disk, as the host keeps it, keeper collecting", rounds, kept.World, keptProbe, empty, emptyProbe!, types);
            BenchWorld.Require(keeperOfKept.StorageTaps + keeperOfKept.Throws + keeperOfKept.OvenTaps > work, "the keeper kept the stations busy");
            kept.CheckInvariants();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Phase(string name, int rounds, World farm, PhysicsStepProbe farmProbe, World empty, PhysicsStepProbe emptyProbe, AllocationTypes? types)
    {
        var farmTimes = new Times(rounds);
        var emptyTimes = new Times(rounds);
        if (types != null)
        {
            // The samples of the arrays just made arrive late; let them pass before counting.
            Thread.Sleep(500);
            types.Clear();
            types.On = true;
        }

        long bytes = 0;
        long largest = 0;
        var allocating = 0;
        var collections = GC.CollectionCount(0);
        var writes = farm.Prefs.FileWrites;
        for (var round = 0; round < rounds; round++)
        {
            long allocated;
            if ((round & 1) == 0)
            {
                emptyTimes.Frame(empty, emptyProbe, out _);
                farmTimes.Frame(farm, farmProbe, out allocated);
            }
            else
            {
                farmTimes.Frame(farm, farmProbe, out allocated);
                emptyTimes.Frame(empty, emptyProbe, out _);
            }

            bytes += allocated;
            largest = Math.Max(largest, allocated);
            allocating += allocated > 0 ? 1 : 0;
        }

        collections = GC.CollectionCount(0) - collections;
        writes = farm.Prefs.FileWrites - writes;
        if (types != null)
        {
            types.On = false;
        }

        Console.WriteLine($"{name}:");
        farmTimes.Print("  farm ", emptyTimes);
        emptyTimes.Print("  empty", null);
        Console.WriteLine($"  farm allocated {bytes} B in {rounds} frames: {(double)bytes / rounds:F1} B a frame; {allocating} frames allocated ({100.0 * allocating / rounds:F2}%), the largest {largest} B; {collections} gen-0 collections in the phase; {writes} writes of the progress file");
        if (types != null)
        {
            Console.WriteLine("  allocation samples (one about every 100 KB) by type: " + string.Join(", ", types.Snapshot().Select(static t => $"{t.Type} {t.Samples}")));
        }
    }

    /// <summary>One world's frame times in a phase: all frames, those with and without a physics step, and the steps.</summary>
    private sealed class Times(int capacity)
    {
        private readonly List<double> all = new(capacity);
        private readonly List<double> withStep = new(capacity);
        private readonly List<double> withoutStep = new(capacity);
        private readonly List<double> steps = new(capacity);
        private readonly List<double> withWrite = new();

        public void Frame(World world, PhysicsStepProbe probe, out long allocated)
        {
            var stepsBefore = probe.Steps;
            var writesBefore = world.Prefs.FileWrites;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.RunFrame(FullFarm.Dt);
            var end = Stopwatch.GetTimestamp();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var frame = Stopwatch.GetElapsedTime(start, end).TotalMicroseconds;
            all.Add(frame);
            if (world.Prefs.FileWrites != writesBefore)
            {
                withWrite.Add(frame);
            }

            if (probe.Steps == stepsBefore)
            {
                withoutStep.Add(frame);
                return;
            }

            BenchWorld.Require(probe.Steps == stepsBefore + 1, "a frame of 1/60 s runs at most one physics step");
            withStep.Add(frame);
            steps.Add(Stopwatch.GetElapsedTime(start, probe.StepEnd).TotalMicroseconds);
        }

        public void Print(string name, Times? floor)
        {
            Line(name + " frame            ", all, floor?.all);
            Line(name + " frame with a step", withStep, floor?.withStep);
            Line(name + " frame, no step   ", withoutStep, floor?.withoutStep);
            Line(name + " physics step     ", steps, floor?.steps);
            if (withWrite.Count > 0)
            {
                Line(name + " frame with a write", withWrite, null);
            }
        }

        private static void Line(string name, List<double> values, List<double>? floor)
        {
            values.Sort();
            var ratio = floor != null ? $"  ratio of medians {Median(values) / Median(floor):F1}" : string.Empty;
            Console.WriteLine($"{name}: n {values.Count,6}, median {Median(values),8:F2} us, p10 {Percentile(values, 0.1),8:F2}, p90 {Percentile(values, 0.9),8:F2}, p99 {Percentile(values, 0.99),8:F2}, mean {Mean(values),8:F2}{ratio}");
        }

        private static double Mean(List<double> values)
        {
            var sum = 0.0;
            foreach (var value in values)
            {
                sum += value;
            }

            return values.Count > 0 ? sum / values.Count : double.NaN;
        }

        private static double Median(List<double> sorted) => Percentile(sorted, 0.5);

        private static double Percentile(List<double> sorted, double p) =>
            sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
