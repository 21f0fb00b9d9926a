using System.Diagnostics;
using Bench.Drawing;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;

namespace Bench.Farm;

/// <summary>
/// A diagnostic of where the backend's frame of the full farm goes beyond the floor's: the farm is settled and
/// then held still (no more frames run, so every draw shows the same state), and four phases alternate the floor
/// and the backend as <see cref="FarmDrawing"/> does: everything shown; the world canvases (the bars over animals,
/// storages and ovens) switched off; the world sprites and labels switched off as well; and the HUD too, which
/// leaves the meshes alone. Each phase prints its medians, ratio and draw calls. Run with
/// <c>dotnet run -c Release --project bench/Bench -- farm-drawing-parts [rounds]</c> under xvfb-run.
/// </summary>
internal static class FarmDrawingParts
{
    private const int WarmUpRounds = 60;

    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var asked) && asked > 0 ? asked : 300;
        using var window = new RaylibWindow();
        var farm = FullFarm.Start(beforeLoad: w => window.Open(540, 960, "Farm drawing parts", w));
        var world = farm.World;
        farm.AddKeeper();
        farm.Run(3600);
        window.Draw(world);
        var camera = world.Rendering.MainCamera!.Projection;
        using var floor = new FloorRenderer(world, new ViewFilter(camera).InView);

        var worldCanvases = new List<Canvas>();
        var screenCanvases = new List<Canvas>();
        var registry = UIRegistry.Of(world);
        for (var i = 0; i < registry.CanvasCount; i++)
        {
            var canvas = registry.GetCanvas(i);
            if (canvas.IsActiveAndEnabled)
            {
                (canvas.Mode == CanvasMode.World ? worldCanvases : screenCanvases).Add(canvas);
            }
        }

        var billboards = new List<Behaviour>();
        for (var i = 0; i < world.Rendering.Sprites.Count; i++)
        {
            billboards.Add(world.Rendering.Sprites[i]);
        }

        for (var i = 0; i < world.Rendering.Labels.Count; i++)
        {
            billboards.Add(world.Rendering.Labels[i]);
        }

        Console.WriteLine($"farm drawing parts: 540x960, the full farm held still; floor {floor.DrawCalls} calls, {floor.MeshCount} meshes; {worldCanvases.Count} world canvases, {billboards.Count} world sprites and labels; {rounds} rounds a phase");
        Phase("everything", rounds, window, world, floor);
        SwitchAll(worldCanvases, false);
        Phase("no world canvases", rounds, window, world, floor);
        SwitchAll(billboards, false);
        Phase("no world canvases, sprites, labels", rounds, window, world, floor);
        SwitchAll(screenCanvases, false);
        Phase("no canvases at all, no sprites, labels", rounds, window, world, floor);
        SwitchAll(screenCanvases, true);
        SwitchAll(billboards, true);
        SwitchAll(worldCanvases, true);
    }

    private static void SwitchAll<T>(List<T> behaviours, bool on)
        where T : Behaviour
    {
        foreach (var behaviour in behaviours)
        {
            behaviour.Enabled = on;
        }
    }

    private static void Phase(string name, int rounds, RaylibWindow window, World world, FloorRenderer floor)
    {
        var camera = world.Rendering.MainCamera!.Projection;
        var bare = new double[rounds];
        var backend = new double[rounds];
        for (var round = -WarmUpRounds; round < rounds; round++)
        {
            double floorTime;
            double backendTime;
            if ((round & 1) == 0)
            {
                floorTime = Time(() => floor.Frame(camera));
                backendTime = Time(() => window.Draw(world));
            }
            else
            {
                backendTime = Time(() => window.Draw(world));
                floorTime = Time(() => floor.Frame(camera));
            }

            if (round >= 0)
            {
                bare[round] = floorTime;
                backend[round] = backendTime;
            }
        }

        Array.Sort(bare);
        Array.Sort(backend);
        var (floorMedian, backendMedian) = (bare[rounds / 2], backend[rounds / 2]);
        Console.WriteLine($"{name,-36} floor {floorMedian:F2} ms, backend {backendMedian:F2} ms, ratio {backendMedian / floorMedian:F2}, backend - floor {backendMedian - floorMedian:F2} ms; {window.Stats}");
    }

    private static double Time(Action draw)
    {
        var start = Stopwatch.GetTimestamp();
        draw();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
