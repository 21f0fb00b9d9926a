using BenchmarkDotNet.Attributes;
using Engine;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.MiniGames;

namespace Bench;

/// <summary>
/// Frames of the farm headless with the cookie oven baking a full plate at its highest level, beside the same
/// farm without the oven and an empty world. Each case should allocate nothing once warm. The runs have a fixed
/// length, so that the bake outlasts every frame measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: Invocations)]
public class OvenBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int Invocations = 200_000;
    private const string Guid = "5e1f0c2a-7b3d-4e6f-8a9b-0c1d2e3f4a5b";

    /// <summary>Four days of game time: the warm-up, the measured iterations and the memory run take about one at 60 frames a second.</summary>
    private const int BakeSeconds = 345_600;

    private World empty = null!;
    private World farm = null!;
    private World oven = null!;
    private MG_Cookie station = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = BenchWorld.Create(static _ => { });
        farm = StartFarm(out _);
        oven = StartFarm(out var data);

        var highest = data.Ovens.Cookie.MGUpgradesCost.Length;
        var seconds = (int[])data.Ovens.Cookie.BakeSeconds.Clone();
        seconds[highest] = BakeSeconds;
        oven.Prefs.SetInt(SaveKeys.MiniGameLevel + Guid, highest);
        InventoryManager.Instance!.AddItem(InventoryItemTypes.Egg, 100);
        station = OvenBuilder.Build(oven, data.Ovens.Cookie with { BakeSeconds = seconds }, ItemTable.Build(data));
        station.Init(Guid);
        foreach (var spot in station.Spots)
        {
            spot.Click();
        }

        for (var i = 0; i < 600; i++)
        {
            EmptyFrame();
            FarmFrame();
            OvenFrame();
        }

        BenchWorld.Require(station.MiniGameLevel == highest && station.Spots.Count == data.Ovens.Cookie.CookieCounts[highest], "the oven is at its highest level with every spot made");
        BenchWorld.Require(station.IsBakingNow && station.BakeBar!.GameObject.ActiveSelf, "the oven bakes with its countdown showing");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchWorld.Require(station.IsBakingNow, "the bake lasted the whole run");

    [Benchmark(Baseline = true, Description = "Empty world, 1 frame")]
    public void EmptyFrame() => empty.RunFrame(Dt);

    [Benchmark(Description = "Farm map, no oven, 1 frame")]
    public void FarmFrame() => farm.RunFrame(Dt);

    [Benchmark(Description = "Farm with the oven baking at its highest level, 1 frame")]
    public void OvenFrame() => oven.RunFrame(Dt);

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
