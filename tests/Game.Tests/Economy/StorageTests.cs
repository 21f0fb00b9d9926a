/*
 * Checks a building's resource storage: how a tap empties it in portions, how it signals being
 * full or having room, and how its count is saved. Setup seeds the saved count, starts a farm
 * world and attaches a storage, which reads that count in InitStorage. A tap turns the stock into
 * flights that the inventory credits when they land.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.Economy;

public class StorageTests
{
    /// <summary>
    /// A portion is a tenth of the stock, rounded down but at least 1, and at most eleven are sent.
    /// 19 gives eleven of 1 and leaves 8; 25 gives eleven of 2 and leaves 3; 109 gives ten of 10
    /// and a last one of 9.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(19, 11, 8)]
    [InlineData(25, 11, 3)]
    [InlineData(100, 10, 0)]
    [InlineData(109, 11, 0)]
    public void ATapSendsUpToElevenPortions(int count, int portions, int left)
    {
        var (world, storage) = Setup(capacity: 200, stored: count);
        var before = InventoryManager.Instance!.InFlight.Count;
        storage.Click();
        Assert.Equal(portions, InventoryManager.Instance!.InFlight.Count - before);
        Assert.Equal(left, storage.Count);
        Assert.Equal($"{left}/200", storage.Count_txt!.Text);

        world.RunFor(3.5f);
        Assert.Equal(count - left, InventoryManager.Instance!.GetItemCount(InventoryItemTypes.Grass));
    }

    [Fact]
    public void AFullStorageStopsItsWorkerAndATapGivesRoomFirst()
    {
        var (world, storage) = Setup(capacity: 20, stored: 18);
        var signals = new List<bool>();
        storage.OnStorageEmpty += signals.Add;
        // 18 plus 5 is cut to the capacity of 20, and false tells listeners that there is no room.
        storage.AddToStorage(5);
        Assert.Equal(20, storage.Count);
        Assert.Equal([false], signals);
        // Adding to a full storage signals false again rather than staying silent.
        storage.AddToStorage(1);
        Assert.Equal([false, false], signals);
        storage.Click();
        Assert.Equal([false, false, true], signals);
        Assert.Equal(0, storage.Count);
        Assert.Equal("0/20", storage.Count_txt!.Text);
    }

    [Fact]
    public void TheCountIsKeptAtTheSaveBroadcastAndReadBack()
    {
        var (world, storage) = Setup(capacity: 20, stored: 0);
        storage.AddToStorage(7);
        GameManager.Instance!.SaveAll();
        Assert.Equal(7, world.Prefs.GetInt("Storage_test-guid"));
    }

    private static (World, ResourceStorage) Setup(int capacity, int stored)
    {
        var prefs = Engine.Services.PreferenceStore.InMemory();
        prefs.SetInt("Storage_test-guid", stored);
        var world = FarmWorld.Start(prefs);
        // The flights need a slot to aim at; without one the inventory would hold the goods at
        // once and none would be in flight.
        UIManager.Instance!.AddItemSlot(InventoryItemTypes.Grass);
        var building = world.CreateObject("Storage_Grass");
        building.Transform.Position = new Vector3(0, 0, 0);
        var storage = building.AddComponent<ResourceStorage>();
        storage.StorageMax = capacity;
        storage.Count_txt = world.CreateObject("Count", building.Transform).AddComponent<WorldLabel>();
        storage.InitStorage(InventoryItemTypes.Grass, "test-guid");
        return (world, storage);
    }
}
