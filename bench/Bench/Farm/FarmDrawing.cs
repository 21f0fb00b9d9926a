using System.Diagnostics;
using Bench.Drawing;
using Engine.Raylib;

namespace Bench.Farm;

/// <summary>
/// The full farm drawn in a 540x960 window, frame by frame against a bare program drawing every mesh of the farm
/// (<see cref="FloorRenderer"/>: one branch-free instanced draw per mesh and material, no culling, no HUD), the
/// two alternating in every round as the synthetic drawing benchmark does. Every round runs one frame of the farm
/// with its keeper, and both draws happen inside it, where the host draws. The rounds come in runs (5 unless
/// asked): each run prints its medians and the backend's frame rate as a share of the floor's, and the end prints
/// the median and range of those shares, the backend's draw calls and meshes, the bytes its draws allocated, and
/// the whole frame (farm frame and backend draw) as the host runs it.
/// Run with <c>dotnet run -c Release --project bench/Bench -- farm-drawing [rounds] [runs] [FILE.png] [types]</c> under
/// xvfb-run: a FILE.png saves the last frame, <c>types</c> prints the types allocated (see <see cref="AllocationTypes"/>).
/// </summary>
internal static class FarmDrawing
{
    private const int WarmUpRounds = 120;
    private const int SteadyStateFrames = 3600;

    public static void Run(string[] args)
    {
        var numbers = args.Select(static a => int.TryParse(a, out var n) && n > 0 ? n : 0).Where(static n => n > 0).ToArray();
        var rounds = numbers.Length > 0 ? numbers[0] : 600;
        var runs = numbers.Length > 1 ? numbers[1] : 5;
        var screenshot = Array.Find(args, static a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase));
        using var window = new RaylibWindow();
        var farm = FullFarm.Start(beforeLoad: w => window.Open(540, 960, "Farm drawing benchmark", w));
        var world = farm.World;
        var keeper = farm.AddKeeper();
        farm.Run(SteadyStateFrames);
        window.Draw(world);
        using var floor = new FloorRenderer(world);
        var backend = new double[rounds];
        var bare = new double[rounds];
        var whole = new List<double>();
        var calls = new List<int>();
        var meshes = new List<int>();
        var shares = new List<double>();
        long allocated = 0;
        using var types = args.Contains("types") ? new AllocationTypes { On = true } : null;
        var tapsBefore = keeper.StorageTaps + keeper.Throws + keeper.OvenTaps;
        Console.WriteLine($"farm drawing: 540x960, full farm in the map view, {runs} runs of {rounds} rounds after {WarmUpRounds} warm-up; {world.Rendering.Meshes.Count} mesh renderers, {world.Rendering.Labels.Count} labels, {world.Rendering.Sprites.Count} sprites");
        Console.WriteLine($"floor: bare branch-free DrawMeshInstanced of every mesh, {floor.DrawCalls} calls, {floor.MeshCount} meshes");
        for (var run = 0; run < runs; run++)
        {
            var allocatedBeforeRun = allocated;
            for (var round = run == 0 ? -WarmUpRounds : 0; round < rounds; round++)
            {
                var frameStart = Stopwatch.GetTimestamp();
                world.BeginFrame(FullFarm.Dt, FullFarm.Dt);
                var frameWork = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                var camera = world.Rendering.MainCamera!.Projection;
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
                    whole.Add(frameWork + backendTime);
                    calls.Add(window.Stats.DrawCalls);
                    meshes.Add(window.Stats.Instances + window.Stats.MeshDraws);
                    allocated += bytes;
                }
            }

            Array.Sort(bare);
            Array.Sort(backend);
            var share = Median(bare) / Median(backend);
            shares.Add(share);
            Console.WriteLine($"run {run + 1}: floor median {Median(bare):F2} ms (p10 {Percentile(bare, 0.1):F2}, p90 {Percentile(bare, 0.9):F2}), backend median {Median(backend):F2} ms (p10 {Percentile(backend, 0.1):F2}, p90 {Percentile(backend, 0.9):F2}) = {1000 / Median(backend):F0} FPS; backend frame rate / floor's {share:F2}; backend allocated {allocated - allocatedBeforeRun} B");
        }

        BenchWorld.Require(world.Screen.Width == 540 && world.Screen.Height == 960, $"a 540x960 window (got {world.Screen.Width}x{world.Screen.Height})");
        BenchWorld.Require(keeper.StorageTaps + keeper.Throws + keeper.OvenTaps > tapsBefore, "the farm kept working while it was drawn");
        if (screenshot != null)
        {
            window.SaveScreenshot(Path.GetFullPath(screenshot));
        }

        shares.Sort();
        whole.Sort();
        calls.Sort();
        meshes.Sort();
        Console.WriteLine($"backend (last frame: {window.Stats}); {world.Rendering.Shadows.Count} ground shadows");
        Console.WriteLine($"backend draw calls: median {calls[calls.Count / 2]}, min {calls[0]}, max {calls[^1]}; meshes drawn: median {meshes[meshes.Count / 2]}, min {meshes[0]}, max {meshes[^1]} of the floor's {floor.MeshCount}");
        Console.WriteLine($"backend frame rate / floor's over {runs} runs: median {shares[shares.Count / 2]:F2}, range {shares[0]:F2}-{shares[^1]:F2}; backend allocated {allocated} bytes in {runs * rounds} frames");
        Console.WriteLine($"whole frame (farm frame + backend draw): median {whole[whole.Count / 2]:F2} ms, p90 {whole[(int)(0.9 * (whole.Count - 1))]:F2}");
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
