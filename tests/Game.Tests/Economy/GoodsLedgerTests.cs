using System.Numerics;
using Engine;
using Engine.Services;
using Game.Content.Builders;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tests.Durability;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.Economy;

/// <summary>
/// Goods on their way from a field to the inventory, followed in the real farm: the count saved for a kind is what
/// is held plus what is in the air, from the frame they leave to the frame they land, and across a world that ends.
/// </summary>
public sealed class GoodsLedgerTests : IDisposable
{
    private const InventoryItemTypes Grass = InventoryItemTypes.Grass;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "i17-ledger-" + Guid.NewGuid().ToString("N"));

    public GoodsLedgerTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void GoodsFromAFieldAreSavedAtOnceFlyUntilTheyLandAndLandOnce()
    {
        var world = FieldInPlay(PreferenceStore.InMemory());
        var inventory = InventoryManager.Instance!;
        var ui = UIManager.Instance!;
        var held = inventory.GetItemCount(Grass);

        var flight = Harvest(world, inventory);
        Assert.True(flight.Amount > 0);
        Assert.Equal(held, inventory.GetItemCount(Grass));
        Assert.Equal(held + flight.Amount, Saved(world));
        Assert.Contains(ui.Flights, icon => icon.Flight == flight);

        world.RunFor(ui.Item_pref!.MoveTime - 0.05f);
        Assert.Contains(flight, inventory.InFlight);
        Assert.Equal(held, inventory.GetItemCount(Grass));
        Assert.Equal(held + flight.Amount, Saved(world));

        world.RunFor(0.1f);
        Assert.DoesNotContain(flight, inventory.InFlight);
        Assert.DoesNotContain(ui.Flights, icon => icon.Flight == flight);
        Assert.Equal(held + flight.Amount, inventory.GetItemCount(Grass));
        Assert.Equal(held + flight.Amount, Saved(world));

        // A late word of the same landing, or the quit's sweep, counts nothing again.
        inventory.Receive(flight);
        inventory.LandAllFlights();
        world.RunFor(1f);
        Assert.Equal(held + flight.Amount, inventory.GetItemCount(Grass));
        Assert.Equal(held + flight.Amount, Saved(world));
    }

    /// <summary>
    /// Killed: the process dies and the next start reads the file. Torn down: the farm scene is unloaded while its
    /// icons fly (they are put away without landing) and loaded again in the same world.
    /// </summary>
    [Theory]
    [InlineData("killed")]
    [InlineData("torn down")]
    public void AWorldEndedMidFlightHoldsWhatWasInTheAirAtTheNextStart(string end)
    {
        var store = PreferenceStore.Open(folder, new Log());
        var world = FieldInPlay(store);
        var inventory = InventoryManager.Instance!;
        Harvest(world, inventory);
        Harvest(world, inventory);
        world.RunFrame(FarmWorld.Dt);
        var inAir = inventory.InFlight.Where(f => f.Type == Grass).Sum(f => f.Amount);
        Assert.True(inAir > 0);
        var owned = inventory.GetItemCount(Grass) + inAir;

        InventoryManager next;
        if (end == "killed")
        {
            // The frame's flush holds the harvest, or, while an earlier write was under way, the next one does.
            store.WaitForWrite();
            store.FlushIfDirty();
            store.WaitForWrite();
            FarmWorld.Start(PreferenceStore.Open(folder, new Log()));
            next = InventoryManager.Instance!;
        }
        else
        {
            world.Scenes.LoadScene(FarmScene.BuildIndex);
            world.RunFor(1f);
            next = InventoryManager.Instance!;
            Assert.NotSame(inventory, next);
            Assert.Empty(UIManager.Instance!.Flights);
        }

        Assert.Equal(owned, next.GetItemCount(Grass));
        Assert.Empty(next.InFlight);
    }

    [Fact]
    public void TwoWorldsInOneProcessNeverSeeEachOthersFlights()
    {
        var first = FarmWorld.Start();
        var (firstUi, firstInventory) = (UIManager.Instance!, InventoryManager.Instance!);
        var second = FarmWorld.Start();
        var (secondUi, secondInventory) = (UIManager.Instance!, InventoryManager.Instance!);
        var coins = (firstInventory.GetItemCount(InventoryItemTypes.Coin), secondInventory.GetItemCount(InventoryItemTypes.Coin));

        firstUi.SpawnItem_Screen(new Vector3(270, 800, 0), InventoryItemTypes.Coin, 7, 0.5f);
        secondUi.SpawnItem_Screen(new Vector3(270, 800, 0), InventoryItemTypes.Coin, 3, 0f);
        secondUi.SpawnItem_Screen(new Vector3(270, 800, 0), InventoryItemTypes.Coin, 4, 0f);
        Assert.Equal([7], firstInventory.InFlight.Select(f => f.Amount));
        Assert.Equal([3, 4], secondInventory.InFlight.Select(f => f.Amount));
        Assert.Single(firstUi.Flights);
        Assert.Equal(2, secondUi.Flights.Count);

        for (var i = 0; i < 120; i++)
        {
            first.RunFrame(FarmWorld.Dt);
            second.RunFrame(FarmWorld.Dt);
        }

        Assert.Equal((coins.Item1 + 7, coins.Item2 + 7), (firstInventory.GetItemCount(InventoryItemTypes.Coin), secondInventory.GetItemCount(InventoryItemTypes.Coin)));
        Assert.Empty(firstInventory.InFlight);
        Assert.Empty(secondInventory.InFlight);
        Assert.Empty(firstUi.Flights);
        Assert.Empty(secondUi.Flights);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int Saved(World world) => world.Prefs.GetInt(FarmRules.CountKey(Grass));

    /// <summary>The farm with its grass plot bought and the player mowing in it.</summary>
    private static World FieldInPlay(PreferenceStore store)
    {
        var grass = FarmRules.Shipped.Areas.First(a => a.Station == Grass);
        store.SetBool(FarmRules.BoughtKey(grass), true);
        var world = FarmWorld.Start(store);
        world.Find("Station_Grass")!.GetComponent<MG_GrassCutter>()!.Click();
        world.RunFor(1.5f);
        return world;
    }

    /// <summary>Cuts one grown plant down; the flight it starts is the newest in the ledger.</summary>
    private static GoodsFlight Harvest(World world, InventoryManager inventory)
    {
        var plants = new List<Plant>();
        world.Find("Station_Grass")!.GetComponentsInChildren(plants);
        var before = inventory.InFlight.Count;
        plants.First(p => p.IsReady).Hit(1_000);
        Assert.Equal(before + 1, inventory.InFlight.Count);
        return inventory.InFlight[^1];
    }
}
