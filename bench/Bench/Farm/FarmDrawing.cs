using System.Diagnostics;
using Bench.Drawing;
using Engine.Raylib;

namespace Bench.Farm;

/// <summary>
/// The full farm drawn in a 540x960 window, frame by frame against the bare instanced draw of the meshes the
/// backend draws (those in the map camera's view when the measurement starts), the two alternating in every round
/// as the synthetic drawing benchmark does. Every round runs one frame of the farm with its keeper, and both
/// draws happen inside it, where the host draws. Prints the medians, their ratio, the backend's draw calls and
/// meshes, the bytes its draws allocated, and the whole frame (farm frame and backend draw) as the host runs it.
/// Run with <c>dotnet run -c Release --project bench/Bench -- farm-drawing [rounds] [FILE.png] [types]</c> under
/// xvfb-run: a FILE.png saves the last frame, <c>types</c> prints the types allocated (see <see cref="AllocationTypes"/>).
/// </summary>
internal static class FarmDrawing
{
    private const int WarmUpRounds = 120;
    private const int SteadyStateFrames = 3600;

    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var asked) && asked > 0 ? asked : 600;
        var screenshot = Array.Find(args, static a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase));
        using var window = new RaylibWindow();
        var farm = FullFarm.Start(beforeLoad: w => window.Open(540, 960, "Farm drawing benchmark", w));
        var world = farm.World;
        var keeper = farm.AddKeeper();
        farm.Run(SteadyStateFrames);
        window.Draw(world);
        var camera = world.Rendering.MainCamera!.Projection;
        var filter = new ViewFilter(camera);
        using var floor = new FloorRenderer(world, filter.InView);
        var backend = new double[rounds];
        var bare = new double[rounds];
        var whole = new double[rounds];
        var calls = new int[rounds];
        var meshes = new int[rounds];
        long allocated = 0;
        using var types = args.Contains("types") ? new AllocationTypes { On = true } : null;
        var tapsBefore = keeper.StorageTaps + keeper.Throws + keeper.OvenTaps;
        for (var round = -WarmUpRounds; round < rounds; round++)
        {
            var frameStart = Stopwatch.GetTimestamp();
            world.BeginFrame(FullFarm.Dt, FullFarm.Dt);
            var frameWork = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            camera = world.Rendering.MainCamera!.Projection;
            double floorTime;
            double backendTime;
            long bytes;
            if ((round & 1) == 0)
            {
                floorTime = Time(floor, camera);
                backendTime = TimeBackend(window, world, out bytes);
            }
            else
            {
                backendTime = TimeBackend(window, world, out bytes);
                floorTime = Time(floor, camera);
            }

            var endStart = Stopwatch.GetTimestamp();
            world.EndFrame();
            frameWork += Stopwatch.GetElapsedTime(endStart).TotalMilliseconds;
            if (round >= 0)
            {
                bare[round] = floorTime;
                backend[round] = backendTime;
                whole[round] = frameWork + backendTime;
                calls[round] = window.Stats.DrawCalls;
                meshes[round] = window.Stats.Instances + window.Stats.MeshDraws;
                allocated += bytes;
            }
        }

        BenchWorld.Require(world.Screen.Width == 540 && world.Screen.Height == 960, $"a 540x960 window (got {world.Screen.Width}x{world.Screen.Height})");
        BenchWorld.Require(keeper.StorageTaps + keeper.Throws + keeper.OvenTaps > tapsBefore, "the farm kept working while it was drawn");
        Array.Sort(meshes);
        BenchWorld.Require(Math.Abs(meshes[rounds / 2] - floor.MeshCount) <= floor.MeshCount / 20, $"the backend drew about the floor's {floor.MeshCount} meshes (median {meshes[rounds / 2]})");
        if (screenshot != null)
        {
            window.SaveScreenshot(Path.GetFullPath(screenshot));
        }

        Array.Sort(bare);
        Array.Sort(backend);
        Array.Sort(whole);
        Array.Sort(calls);
        Console.WriteLine($"farm drawing: 540x960, full farm in the map view, {rounds} rounds after {WarmUpRounds} warm-up; {world.Rendering.Meshes.Count} mesh renderers, {world.Rendering.Labels.Count} labels, {world.Rendering.Sprites.Count} sprites");
        Console.WriteLine($"floor   (bare DrawMeshInstanced, {floor.DrawCalls} calls, {floor.MeshCount} meshes): median {Median(bare):F2} ms, p10 {Percentile(bare, 0.1):F2}, p90 {Percentile(bare, 0.9):F2}");
        Console.WriteLine($"backend (last frame: {window.Stats}): median {Median(backend):F2} ms, p10 {Percentile(backend, 0.1):F2}, p90 {Percentile(backend, 0.9):F2}");
        Console.WriteLine($"backend draw calls: median {calls[rounds / 2]}, min {calls[0]}, max {calls[^1]}; meshes drawn: median {meshes[rounds / 2]}, min {meshes[0]}, max {meshes[^1]}");
        Console.WriteLine($"ratio of medians: {Median(backend) / Median(bare):F2}; backend allocated {allocated} bytes in {rounds} frames");
        Console.WriteLine($"whole frame (farm frame + backend draw): median {Median(whole):F2} ms, p90 {Percentile(whole, 0.9):F2}");
        if (types != null)
        {
            Console.WriteLine("allocation samples (one about every 100 KB) by type: " + string.Join(", ", types.Snapshot().Select(static t => $"{t.Type} {t.Samples}")));
        }

        Console.WriteLine($"working set {Environment.WorkingSet / 1048576.0:F0} MB, peak {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MB");
    }

    private static double TimeBackend(RaylibWindow window, Engine.World world, out long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        window.Draw(world);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return elapsed;
    }

    private static double Time(FloorRenderer floor, in Engine.Mathematics.CameraProjection camera)
    {
        var start = Stopwatch.GetTimestamp();
        floor.Frame(camera);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(double[] sorted) => Percentile(sorted, 0.5);

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
