/*
 * Checks that the save file already accounts for goods and rewards that are still on their way to
 * the player. One test sells goods or taps a storage in this process, then compares the file with
 * the expected counts after one frame, after landing and after quitting. The other plays scripted
 * runs through HostRun, ending the first while the tutorial reward shows and then starting twice
 * more. Held reduces a snapshot to grass, coins and stored goods, so file and expectation compare
 * as one tuple.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Services;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.Tests.Host;
using Game.UI;

namespace Game.Tests.Durability;

/// <summary>
/// The moments the kill runs found where the file on disk held less than the player had: what a kill there leaves
/// is the file as it stands after that frame's flush.
/// </summary>
public sealed class CrashWindowTests : IDisposable
{
    /// <summary>
    /// The ending must equal the id that Storage passes to InitStorage, or the test would read
    /// another storage's count.
    /// </summary>
    private const string StorageKey = SaveKeys.Storage + "test-guid";

    /// <summary>
    /// The test framework makes a new instance for each case, so a random name keeps their save
    /// files apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "farm-crash-" + Guid.NewGuid().ToString("N"));

    public CrashWindowTests() => Directory.CreateDirectory(folder);

    [Theory]
    [InlineData("sale", 10)]
    [InlineData("sale", 1)]
    [InlineData("storage tap", 19)]
    [InlineData("storage tap", 100)]
    public void GoodsFlyingToTheHudAreInTheFileFromTheFrameTheyLeave(string source, int owned)
    {
        var store = PreferenceStore.Open(folder, new Log());
        if (source == "storage tap")
        {
            // Saved before the storage is built, because its stock comes from this entry; Storage
            // itself sets only the capacity.
            store.SetInt(StorageKey, owned);
        }

        var world = FarmWorld.Start(store);
        var inventory = InventoryManager.Instance!;
        UIManager.Instance!.AddItemSlot(InventoryItemTypes.Grass);
        var price = FarmRules.Shipped.PriceOf(InventoryItemTypes.Grass);
        int expectedGrass, expectedCoins, expectedStored = 0;
        if (source == "sale")
        {
            inventory.AddItem(InventoryItemTypes.Grass, owned);
            world.Find("Shop")!.GetComponent<Shop>()!.Click();
            world.Find("Row_Grass")!.GetComponent<SellPackage>()!.Sell();
            // Sell decides how much goes, so the amount is read back. If 4 of 10 were sold, the
            // file should hold 6 grass and the start coins plus four times the price, although
            // those coins are still flying.
            var sold = owned - inventory.GetItemCount(InventoryItemTypes.Grass);
            Assert.True(sold > 0);
            expectedGrass = owned - sold;
            expectedCoins = FarmRules.Shipped.StartCoins + (sold * price);
        }
        else
        {
            var storage = Storage(world, owned);
            storage.Click();
            // A tap may take only part of the stock. If 5 of 19 stayed behind, 14 would count as
            // the player's, so grass and stored goods together still make up the owned amount.
            expectedStored = storage.Count;
            expectedGrass = owned - storage.Count;
            expectedCoins = FarmRules.Shipped.StartCoins;
        }

        world.RunFrame(FarmWorld.Dt);
        // Something must still be in flight, otherwise the file check below would prove nothing
        // about goods under way.
        Assert.NotEmpty(inventory.InFlight);
        // The frame's changes are in the snapshot its flush takes, or, while an earlier write was still under way,
        // in the next one: the file as soon as that write lands is what a kill then leaves.
        var killedNow = OnDiskOnceWritten(world.Prefs);
        Assert.Equal((expectedGrass, expectedCoins, expectedStored), Held(killedNow));

        // Landing moves the goods into the HUD's count without counting them twice.
        world.RunFor(4f);
        Assert.Empty(inventory.InFlight);
        Assert.Equal((expectedGrass, expectedCoins), (inventory.GetItemCount(InventoryItemTypes.Grass), inventory.GetItemCount(InventoryItemTypes.Coin)));
        Assert.Equal((expectedGrass, expectedCoins, expectedStored), Held(OnDiskOnceWritten(world.Prefs)));
        world.Quit();
        // Read without waiting for a write: Quit must have everything on disk by the time it
        // returns.
        Assert.Equal((expectedGrass, expectedCoins, expectedStored), Held(OnDisk()));
    }

    [Fact]
    public void AGameClosedWhileTheTutorialRewardShowsPaysItOnceAtTheNextStart()
    {
        using var run = new HostRun();
        // The script plays as far as the first sale and ends with the reward panel open and
        // nothing pressed to close it.
        Assert.Equal(0, run.Run(
            "wait 3.5\nkey space\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.2\ndrag 270 700 420 520 1.5\ndrag 420 520 150 700 1.5\nwait 1.5\n" +
            "key escape\nwait 1.5\nlook Shop\ntap Shop\nwait 0.5\ntap Sell_Grass\nwait 3\ndump shown.json\n"));
        var shown = run.Dump("shown.json");
        Assert.True(IsActive(shown, "FinishPanel"));
        // Taken before the reward is paid, as the base for both later starts.
        var coins = Coins(shown);

        // The first start pays the reward and the second must show the same sum; a debt left in
        // the file would add the bonus twice.
        for (var start = 0; start < 2; start++)
        {
            Assert.Equal(0, run.Run("wait 3.5\ndump next.json\n"));
            var next = run.Dump("next.json");
            Assert.Equal(coins + FarmRules.Shipped.TutorialBonus, Coins(next));
            Assert.False(IsActive(next, "FinishPanel"));
        }
    }

    public void Dispose()
    {
        try
        {
            // Failing to remove the temporary folder because of an I/O error does not fail the
            // test.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private SaveSnapshot OnDiskOnceWritten(PreferenceStore store)
    {
        // The first wait lets a write already under way land, the flush then saves what changed
        // since that snapshot, and the last wait ensures the file is complete before it is read.
        store.WaitForWrite();
        store.FlushIfDirty();
        store.WaitForWrite();
        return OnDisk();
    }

    /// <summary>
    /// Reads the bytes from disk rather than asking the store, whose memory would be lost in a
    /// kill.
    /// </summary>
    private SaveSnapshot OnDisk() => SaveSnapshot.Parse(File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName)));

    // No coins saved reads as the start coins, as the next start would read it.
    private static (int Grass, int Coins, int Stored) Held(SaveSnapshot file)
    {
        var coins = file[FarmRules.CountKey(InventoryItemTypes.Coin)];
        return (file[FarmRules.CountKey(InventoryItemTypes.Grass)], coins == 0 ? FarmRules.Shipped.StartCoins : coins, file[StorageKey]);
    }

    private static ResourceStorage Storage(Engine.World world, int capacity)
    {
        var building = world.CreateObject("Storage_Grass");
        building.Transform.Position = Vector3.Zero;
        var storage = building.AddComponent<ResourceStorage>();
        // The capacity equals the owned amount so that the whole saved stock fits; it and the
        // label are set before InitStorage runs.
        storage.StorageMax = capacity;
        storage.Count_txt = world.CreateObject("Count", building.Transform).AddComponent<WorldLabel>();
        storage.InitStorage(InventoryItemTypes.Grass, "test-guid");
        return storage;
    }

    /// <summary>
    /// GetProperty throws when a name is missing, so an incomplete dump fails the test rather than
    /// reading as zero.
    /// </summary>
    private static int Coins(JsonElement dump) => dump.GetProperty("inventory").GetProperty("Coin").GetInt32();

    private static bool IsActive(JsonElement dump, string name)
    {
        foreach (var item in dump.GetProperty("objects").EnumerateArray())
        {
            if (item.GetProperty("name").GetString() == name)
            {
                return item.GetProperty("active").GetBoolean();
            }
        }

        // An object absent from the dump counts as inactive; with duplicate names the first one
        // decides.
        return false;
    }
}
