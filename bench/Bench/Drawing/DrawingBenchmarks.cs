using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace Bench.Drawing;

/// <summary>
/// One drawn and presented frame of a busy farm in a 540x960 window, against the floor: the same meshes drawn with
/// one bare DrawMeshInstanced per mesh and material and nothing else. The backend's frame also regroups the
/// 3,300 renderers, culls them, draws 30 world labels and the HUD. Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, warmupCount: 5, iterationCount: 25)]
public class DrawingBenchmarks
{
    private World world = null!;
    private RaylibWindow window = null!;
    private FloorRenderer floor = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.Create(DrawingScene.Build);
        window = new RaylibWindow();
        window.Open(540, 960, "Drawing benchmark", world);
        floor = new FloorRenderer(world);
        for (var i = 0; i < 30; i++)
        {
            window.Draw(world);
        }

        var stats = window.Stats;
        BenchWorld.Require(world.Screen.Width == 540 && world.Screen.Height == 960, $"a 540x960 window (got {world.Screen.Width}x{world.Screen.Height})");
        BenchWorld.Require(stats.Culled == 0, $"every mesh in view ({stats.Culled} culled)");
        BenchWorld.Require(stats.Instances + stats.MeshDraws == floor.MeshCount, $"the backend draws the floor's {floor.MeshCount} meshes ({stats})");
        BenchWorld.Require(floor.MeshCount == 1 + DrawingScene.Plants + (DrawingScene.Animals * DrawingScene.BoxesPerAnimal), $"the scene's meshes ({floor.MeshCount})");
        BenchWorld.Require(world.Rendering.Labels.Count == DrawingScene.Labels, "30 world labels");
        BenchWorld.Require(UIRegistry.Of(world).CanvasCount == 1, "the HUD canvas");
        Console.WriteLine($"// drawing: backend {stats}; floor {floor.DrawCalls} DrawMeshInstanced calls for {floor.MeshCount} meshes; font {window.FontPath ?? "built-in"}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        floor.Dispose();
        window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareInstancedFloor() => floor.Frame(world.Rendering.MainCamera!.Projection);

    [Benchmark]
    public void BackendFrame() => window.Draw(world);
}
