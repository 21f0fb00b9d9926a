/*
 * Checks how the inventory counts, spends, prices and saves goods, and what it does with goods
 * sent on their way. Setup builds an in-memory world whose single scene holds only an inventory
 * with 50 start coins and three priced kinds, lets a caller seed saved values first, and runs one
 * frame before handing it over. The tests then call the manager directly and compare its counts
 * with the preference store. The HUD test builds its own scene, because the order in which the two
 * objects are made is what it varies.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.UI;

namespace Game.Tests.Economy;

public class InventoryTests
{
    [Fact]
    public void AFreshStoreGivesTheStartCoinsAndWritesNothingUntilAChange()
    {
        var (world, inventory) = Setup();
        Assert.Equal(50, inventory.GetItemCount(InventoryItemTypes.Coin));
        Assert.Empty(world.Prefs.Entries);

        // The change to eggs writes only the egg key; the coin key stays absent although 50 coins
        // are held.
        inventory.AddItem(InventoryItemTypes.Egg, 3);
        Assert.Equal(3, world.Prefs.GetInt("SaveData2"));
        Assert.False(world.Prefs.HasKey("SaveData0"));
    }

    [Fact]
    public void SpendingIsWrittenAtOnceAndRefusedWhenShort()
    {
        var (world, inventory) = Setup();
        var changes = 0;
        inventory.OnCoinChange += () => changes++;
        // 51 is one more than the start amount, so the refusal must leave the count alone and
        // raise no coin event.
        Assert.False(inventory.SpendCoin(51));
        Assert.Equal(0, changes);
        Assert.True(inventory.SpendCoin(50));
        Assert.Equal(0, inventory.GetItemCount(InventoryItemTypes.Coin));
        // The default of -1 tells a written zero from a missing key, which would otherwise also
        // read as 0.
        Assert.Equal(0, world.Prefs.GetInt("SaveData0", -1));
        Assert.Equal(1, changes);

        Assert.False(inventory.UseItem(InventoryItemTypes.Grass, 1));
        inventory.AddItem(InventoryItemTypes.Grass, 2);
        Assert.True(inventory.UseItem(InventoryItemTypes.Grass, 2));
        // Still 1 after grass was refused, added and used: the coin event follows coins only.
        Assert.Equal(1, changes);
        Assert.False(inventory.HasValuable());
    }

    [Fact]
    public void ASavedZeroCoinCountGivesTheStartAmountAgain()
    {
        // A stored 0 is treated like no save at all, so a player who spent everything starts again
        // with 50.
        var (world, inventory) = Setup(prefs => prefs.SetInt("SaveData0", 0));
        Assert.Equal(50, inventory.GetItemCount(InventoryItemTypes.Coin));
    }

    [Fact]
    public void ValuablesAreWorthTheirPricesAndCoinsStay()
    {
        var (world, inventory) = Setup();
        inventory.AddItem(InventoryItemTypes.Grass, 3);
        inventory.AddItem(InventoryItemTypes.Egg, 1);
        Assert.True(inventory.HasValuable());
        // 3 grass at 2 plus 1 egg at 5 gives 11; the 50 coins are neither counted nor removed.
        Assert.Equal((3 * 2) + 5, inventory.UseValuables());
        Assert.Equal(0, inventory.GetItemCount(InventoryItemTypes.Grass));
        Assert.Equal(50, inventory.GetItemCount(InventoryItemTypes.Coin));
    }

    [Fact]
    public void WithoutAHudToShowThemGoodsSentOnTheirWayAreHeldAtOnce()
    {
        var (world, inventory) = Setup();
        inventory.Dispatch(InventoryItemTypes.Egg, 4, Vector3.Zero, 0.5f);
        Assert.Empty(inventory.InFlight);
        Assert.Equal(4, inventory.GetItemCount(InventoryItemTypes.Egg));
        Assert.Equal(4, world.Prefs.GetInt("SaveData2"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GoodsHandedToTheHudReachTheInventoryWhicheverIsMadeFirst(bool hudFirst)
    {
        InventoryManager? inventory = null;
        UIManager? hud = null;
        var world = new World(WorldServices.InMemory());
        world.Scenes.Register(0, "Test", w =>
        {
            if (hudFirst)
            {
                // Making the HUD before the inventory, or after it below, must end in the same
                // link between them.
                hud = w.CreateObject("HUD").AddComponent<UIManager>();
            }

            inventory = w.CreateObject("Inventory").AddComponent<InventoryManager>();
            hud ??= w.CreateObject("HUD").AddComponent<UIManager>();
        });
        world.Scenes.LoadScene(0);
        world.RunFrame(0.02f);

        // This bare HUD has no slot to fly to, so the inventory holds the goods at once.
        hud!.SpawnItem_Screen(Vector3.Zero, InventoryItemTypes.Egg, 4, 0f);
        Assert.Same(hud, inventory!.FlightView);
        Assert.Equal(4, inventory.GetItemCount(InventoryItemTypes.Egg));
    }

    private static (World, InventoryManager) Setup(Action<Engine.Services.PreferenceStore>? seed = null)
    {
        InventoryManager? inventory = null;
        var world = new World(WorldServices.InMemory());
        // Seeding has to precede LoadScene, since the inventory made there takes its counts from
        // these preferences.
        seed?.Invoke(world.Prefs);
        world.Scenes.Register(0, "Test", w =>
        {
            inventory = w.CreateObject("Inventory").AddComponent<InventoryManager>();
            inventory.CoinStartAmount = 50;
            inventory.Data = new InventoryItemData(
                [InventoryItemTypes.Coin, InventoryItemTypes.Grass, InventoryItemTypes.Egg],
                [new ItemData("Coin", 1, null), new ItemData("Grass", 2, null), new ItemData("Egg", 5, null)]);
        });
        world.Scenes.LoadScene(0);
        world.RunFrame(0.02f);
        return (world, inventory!);
    }
}
