using BenchmarkDotNet.Attributes;
using Engine;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.MiniGames;

namespace Bench;

/// <summary>
/// Frames of the farm headless with the chicken barn at its highest mini-game and worker levels, beside the same
/// farm with the barn not bought: once with the flock cycling (fed, thrown into the machine, eggs flying to the
/// HUD) and once with every animal ready and wandering while the worker follows one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BarnBenchmarks
{
    private const float Dt = 1f / 60f;
    private const string Guid = "3c9d2b7a-5e1f-4a8b-9c6d-7e8f9a0b1c2d";
    private const int WarmUpFrames = 3_000;

    private World farm = null!;
    private World cycling = null!;
    private World ready = null!;
    private MG_Barn cyclingBarn = null!;
    private MG_Barn readyBarn = null!;
    private BarnCycler cycler = null!;
    private long feedsBefore;
    private long throwsBefore;
    private long framesBefore;

    [GlobalSetup]
    public void Setup()
    {
        // The managers' static instances are those of the farm started last, so the cycling farm, which keeps
        // using them, comes last; the other barn uses them only here.
        farm = StartFarm(out _);
        ready = StartFarm(out var data);
        readyBarn = BuyBarn(ready, data);
        readyBarn.SpawnFood();

        cycling = StartFarm(out data);
        cyclingBarn = BuyBarn(cycling, data);
        cycler = cycling.CreateObject("Cycler").AddComponent<BarnCycler>();
        cycler.Barn = cyclingBarn;

        for (var i = 0; i < WarmUpFrames; i++)
        {
            FarmFrame();
            CyclingFrame();
            ReadyFrame();
        }

        var highest = data.Barns.Egg.ChickenCountLvls[data.Barns.Egg.MGUpgradesCost.Length];
        BenchWorld.Require(cyclingBarn.IsMGMaxed && cyclingBarn.IsWorkerMaxed && cyclingBarn.Animals.Count == highest, "the barn is at its highest levels with its whole flock");
        BenchWorld.Require(cycler.Feeds > 0 && cycler.Throws > highest && InventoryManager.Instance!.GetItemCount(InventoryItemTypes.Egg) > 0, "the flock cycles and eggs land");
        BenchWorld.Require(AllReady(readyBarn) && readyBarn.BarnWorker?.Target != null, "every animal is ready and the worker follows one");
        feedsBefore = cycler.Feeds;
        throwsBefore = cycler.Throws;
        framesBefore = cycling.Time.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Each case gets its own process; only the cycling case runs the cycling farm.
        if (cycling.Time.FrameCount == framesBefore)
        {
            return;
        }

        BenchWorld.Require(cycler.Feeds > feedsBefore && cycler.Throws > throwsBefore, "the flock kept cycling during the run");
        Console.WriteLine($"// barn: {cycler.Throws - throwsBefore} throws and {cycler.Feeds - feedsBefore} feeds during the measured frames");
    }

    [Benchmark(Baseline = true, Description = "Farm map, barn not bought, 1 frame")]
    public void FarmFrame() => farm.RunFrame(Dt);

    [Benchmark(Description = "Barn at its highest levels, flock cycling, 1 frame")]
    public void CyclingFrame() => cycling.RunFrame(Dt);

    [Benchmark(Description = "Barn at its highest levels, all ready, worker following, 1 frame")]
    public void ReadyFrame() => ready.RunFrame(Dt);

    private static bool AllReady(MG_Barn barn)
    {
        for (var i = 0; i < barn.Animals.Count; i++)
        {
            if (!barn.Animals[i].IsReady)
            {
                return false;
            }
        }

        return true;
    }

    private static MG_Barn BuyBarn(World world, GameData data)
    {
        world.Prefs.SetInt(SaveKeys.MiniGameLevel + Guid, data.Barns.Egg.MGUpgradesCost.Length);
        world.Prefs.SetInt(SaveKeys.WorkerLevel + Guid, data.Barns.Egg.WorkerUpgradesCost.Length);
        InventoryManager.Instance!.AddItem(InventoryItemTypes.Grass, 1_000_000);
        var barn = BarnBuilder.Build(world, data, data.Barns.Egg, ItemTable.Build(data));
        barn.Init(Guid);
        return barn;
    }

    private static World StartFarm(out GameData data)
    {
        var world = new World(WorldServices.InMemory());
        world.Screen.SetSize(540, 960);
        var content = new FarmContent();
        content.Register(world);
        world.Scenes.LoadScene(content.FirstScene);
        for (var i = 0; i < 200; i++)
        {
            world.RunFrame(Dt);
        }

        data = content.Data!;
        return world;
    }
}
