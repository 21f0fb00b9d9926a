using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Characters;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.MiniGames;

namespace Bench;

/// <summary>
/// The grass station of the shipped data at its highest level (every cell planted) with its worker at its highest
/// level: one headless frame of exactly one physics step while the cutter sweeps the field row by row and the worker
/// roams it, against the same scene with the cutter parked off the field and the worker stopped.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CuttingBenchmarks
{
    private const string Guid = "9d3c1b2a-0000-4000-8000-00000000c0de";
    private const float RowSpacing = 1.1f;

    private World world = null!;
    private MG_GrassCutter station = null!;
    private PlayerController_Cutter cutter = null!;
    private float travelled;
    private float stepLength;
    private float rowLength;
    private int rows;

    [GlobalSetup(Target = nameof(Idle))]
    public void SetupIdle()
    {
        Build();
        cutter.Transform.Position = station.Transform.Position + new Vector3(0f, 0f, -20f);
        station.SpawnedWorker!.ActivateWorker(false);
        for (var i = 0; i < 100; i++)
        {
            world.RunFrame(Clock.FixedStep);
        }
    }

    [GlobalSetup(Target = nameof(Mowing))]
    public void SetupMowing()
    {
        Build();

        // Long enough for cut plants to regrow behind the cutter and every pool to reach the size it keeps.
        var cutBefore = CountCut();
        for (var i = 0; i < 12_000; i++)
        {
            Mowing();
        }

        BenchWorld.Require(world.Physics.ContactCount > 2, "the cutter and the worker are among plants");
        BenchWorld.Require(station.SpawnedWorker!.IsWorking, "the worker roams");
        var harvested = 0;
        plants.Clear();
        station.GrassGenerator!.GameObject.GetComponentsInChildren(plants);
        foreach (var plant in plants)
        {
            if (!plant.IsReady)
            {
                harvested++;
            }
        }

        BenchWorld.Require(harvested > 20 && cutBefore == 0, $"plants are being cut as it runs ({harvested} down)");
        Console.WriteLine($"// {plants.Count} plants, {world.Physics.ColliderCount} colliders, {harvested} cut at the end of the warm-up, {world.Physics.ContactCount} contacts");
    }

    private readonly List<Plant> plants = new();

    [Benchmark(Baseline = true, Description = "Same scene, cutter parked and worker stopped: RunFrame(0.02), one physics step")]
    public void Idle() => world.RunFrame(Clock.FixedStep);

    [Benchmark(Description = "1,600 plants, cutter mowing, worker roaming: RunFrame(0.02), one physics step")]
    public void Mowing()
    {
        travelled += stepLength;
        cutter.Transform.Position = station.Transform.Position + PathAt(travelled);
        world.RunFrame(Clock.FixedStep);
    }

    private void Build()
    {
        var data = GameData.Load(GameData.DefaultPath);
        var grass = data.Stations.Grass;
        world = BenchWorld.Create(w =>
        {
            var items = ItemTable.Build(data);
            station = CuttingStationBuilder.Build(w, data, items)[0];
            cutter = CutterBuilder.Build(w, data.Stations.Cutter);
        });
        PlayerController_Cutter.Instance = cutter;
        world.Prefs.SetInt(SaveKeys.MiniGameLevel + Guid, grass.MGUpgradesCost.Length);
        world.Prefs.SetInt(SaveKeys.WorkerLevel + Guid, grass.WorkerUpgradesCost.Length);
        station.Init(Guid);

        // In play, so harvest goes to the HUD, the storage never fills and the worker never stops.
        station.StartMiniGame();
        cutter.GameObject.SetActive(true);
        world.RunFrame(Clock.FixedStep);

        station.GrassGenerator!.GameObject.GetComponentsInChildren(plants);
        BenchWorld.Require(plants.Count >= 1_500, $"the field at its highest level holds at least 1,500 plants ({plants.Count})");
        BenchWorld.Require(station.SpawnedWorker != null, "the worker exists");
        var before = world.Time.FrameCount;
        var physicsBefore = world.Time.PhysicsTime;
        world.RunFrame(Clock.FixedStep);
        BenchWorld.Require(Math.Abs(world.Time.PhysicsTime - physicsBefore - Clock.FixedStep) < 1e-6 && world.Time.FrameCount == before + 1, "a frame runs exactly one physics step");

        stepLength = data.Stations.Cutter.Speed * Clock.FixedStep;
        rowLength = grass.FieldSize.X - 1f;
        rows = Math.Max(1, (int)(grass.FieldSize.Y / RowSpacing));
    }

    /// <summary>Back and forth along rows across the field, then back to the first row.</summary>
    private Vector3 PathAt(float distance)
    {
        var lap = rowLength * rows;
        var along = distance % lap;
        var row = (int)(along / rowLength);
        var x = along - (row * rowLength);
        if (row % 2 == 1)
        {
            x = rowLength - x;
        }

        return new Vector3(x - (rowLength * 0.5f), 0f, ((row + 0.5f) * RowSpacing) - (rows * RowSpacing * 0.5f));
    }

    private int CountCut()
    {
        plants.Clear();
        station.GrassGenerator!.GameObject.GetComponentsInChildren(plants);
        var cut = 0;
        foreach (var plant in plants)
        {
            if (!plant.IsReady)
            {
                cut++;
            }
        }

        plants.Clear();
        return cut;
    }
}
