using System.Diagnostics;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace Bench.Drawing;

/// <summary>
/// The drawing benchmark as alternating frames: each round draws one floor frame and one backend frame (the order
/// swapping every round), so both see the same machine load, which on a shared machine drifts more between two
/// BenchmarkDotNet runs than the difference being measured. Prints the medians, their ratio, the draw calls and the
/// bytes the backend's frames allocated; set-up checks throw when the scene is not what the figures claim. Run with <c>dotnet run -c Release --project bench/Bench -- drawing [rounds]</c>
/// under xvfb-run.
/// </summary>
internal static class DrawingFrameTimes
{
    private const int WarmUpRounds = 60;

    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var asked) && asked > 0 ? asked : 600;
        var world = BenchWorld.Create(DrawingScene.Build);
        using var window = new RaylibWindow();
        window.Open(540, 960, "Drawing benchmark", world);
        using var floor = new FloorRenderer(world);
        var backend = new double[rounds];
        var bare = new double[rounds];
        long allocated = 0;
        for (var round = -WarmUpRounds; round < rounds; round++)
        {
            var camera = world.Rendering.MainCamera!.Projection;
            double floorTime;
            double backendTime;
            long bytes;
            if ((round & 1) == 0)
            {
                floorTime = Time(() => floor.Frame(camera));
                backendTime = TimeBackend(window, world, out bytes);
            }
            else
            {
                backendTime = TimeBackend(window, world, out bytes);
                floorTime = Time(() => floor.Frame(camera));
            }

            if (round >= 0)
            {
                bare[round] = floorTime;
                backend[round] = backendTime;
                allocated += bytes;
            }
        }

        var stats = window.Stats;
        BenchWorld.Require(world.Screen.Width == 540 && world.Screen.Height == 960, $"a 540x960 window (got {world.Screen.Width}x{world.Screen.Height})");
        BenchWorld.Require(floor.MeshCount == 1 + DrawingScene.Plants + (DrawingScene.Animals * DrawingScene.BoxesPerAnimal), $"the scene's meshes ({floor.MeshCount})");
        BenchWorld.Require(stats.Culled == 0 && stats.Instances + stats.MeshDraws == floor.MeshCount, $"the backend drew the floor's {floor.MeshCount} meshes ({stats})");
        BenchWorld.Require(world.Rendering.Labels.Count == DrawingScene.Labels, $"{DrawingScene.Labels} world labels");
        BenchWorld.Require(UIRegistry.Of(world).CanvasCount == 1, "the HUD canvas");
        Array.Sort(bare);
        Array.Sort(backend);
        Console.WriteLine($"drawing: 540x960, {floor.MeshCount} meshes, {world.Rendering.Labels.Count} labels, HUD; {rounds} rounds after {WarmUpRounds} warm-up");
        Console.WriteLine($"floor   (bare DrawMeshInstanced, {floor.DrawCalls} calls): median {Median(bare):F2} ms, p10 {Percentile(bare, 0.1):F2}, p90 {Percentile(bare, 0.9):F2}");
        Console.WriteLine($"backend ({stats}): median {Median(backend):F2} ms, p10 {Percentile(backend, 0.1):F2}, p90 {Percentile(backend, 0.9):F2}");
        Console.WriteLine($"ratio of medians: {Median(backend) / Median(bare):F2}; backend allocated {allocated} bytes in {rounds} frames");
    }

    private static double TimeBackend(RaylibWindow window, World world, out long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        window.Draw(world);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return elapsed;
    }

    private static double Time(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(double[] sorted) => Percentile(sorted, 0.5);

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
