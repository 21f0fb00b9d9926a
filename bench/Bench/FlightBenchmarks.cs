using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Game.Content.Builders;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.UI;

namespace Bench;

/// <summary>
/// Goods on their way to the HUD. One farm keeps 50 flying icons in the air with 10 slots shown (each flight is
/// given a delay long enough to outlast the run); another taps a full storage of 100, which sends its 10 portions
/// in that frame. Both next to an empty frame of the same farm in the same run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 40, invocationCount: 16)]
public class FlightBenchmarks
{
    private const float Dt = 1f / 60f;
    private static readonly InventoryItemTypes[] Kinds = [InventoryItemTypes.Grass, InventoryItemTypes.Egg, InventoryItemTypes.Carrot, InventoryItemTypes.Milk, InventoryItemTypes.Cotton, InventoryItemTypes.Cookie, InventoryItemTypes.IceCream, InventoryItemTypes.Wheat, InventoryItemTypes.Yarn];

    private World quiet = null!;
    private World flying = null!;
    private World tapping = null!;
    private InventoryManager tappingInventory = null!;
    private ResourceStorage storage = null!;

    [GlobalSetup]
    public void Setup()
    {
        quiet = StartFarm();
        flying = StartFarm();
        var flyingUi = UIManager.Instance!;
        OpenSlots();
        for (var i = 0; i < 50; i++)
        {
            flyingUi.SpawnItem_Screen(new Vector3(270, 800, 0), Kinds[i % Kinds.Length], 1, 1_000_000f);
        }

        for (var i = 0; i < 300; i++)
        {
            flying.RunFrame(Dt);
        }

        BenchWorld.Require(flyingUi.Flights.Count == 50, "50 icons stay in the air");
        BenchWorld.Require(flyingUi.SlotOrder.Count == 10, "10 slots are shown");

        tapping = StartFarm();
        tappingInventory = InventoryManager.Instance!;
        OpenSlots();
        var building = tapping.CreateObject("Storage_Bench");
        storage = building.AddComponent<ResourceStorage>();
        storage.StorageMax = 100;
        storage.Count_txt = tapping.CreateObject("Count", building.Transform).AddComponent<WorldLabel>();
        storage.InitStorage(InventoryItemTypes.Grass, "bench-storage");
        for (var i = 0; i < 100; i++)
        {
            TapFullStorage();
        }
    }

    [Benchmark(Baseline = true, Description = "Farm frame, nothing in the air")]
    public void QuietFrame() => quiet.RunFrame(Dt);

    [Benchmark(Description = "Farm frame, 50 icons in the air, 10 slots")]
    public void FlyingFrame() => flying.RunFrame(Dt);

    /// <summary>Between iterations the tapped portions land, so taps never pile flights up in the air.</summary>
    [IterationCleanup(Target = nameof(TapFullStorage))]
    public void LandTappedPortions() => tappingInventory.LandAllFlights();

    /// <summary>The storage is refilled outside the tap; the tap and its frame send all ten portions.</summary>
    [Benchmark(Description = "Tap on a full storage of 100, and its frame")]
    public void TapFullStorage()
    {
        storage.AddToStorage(100);
        storage.Click();
        tapping.RunFrame(Dt);
        BenchWorld.Require(storage.Count == 0, "the tap empties the storage");
    }

    private static void OpenSlots()
    {
        foreach (var kind in Kinds)
        {
            UIManager.Instance!.AddItemSlot(kind);
        }
    }

    private static World StartFarm()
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

        return world;
    }
}
