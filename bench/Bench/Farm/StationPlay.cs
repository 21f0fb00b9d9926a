using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.UI;

namespace Bench.Farm;

/// <summary>
/// The full farm with the player at one place of it and the keeper looking after the rest: on the map, in a field
/// mowing it, in a barn carrying its animals, at an oven tapping its plate, or at the shop selling goods. What
/// the player does there is counted, as are the goods that come of it and the progress file's writes, so a
/// measurement can check that the frames it measured played.
/// </summary>
internal sealed class StationPlay
{
    public const string Map = "Map";
    public const string Shop = "Shop";

    private readonly Func<long> playerWork;
    private readonly Func<long> goodsIn;

    private StationPlay(string name, FullFarm farm, FarmKeeper keeper, Func<long> work, string what, InventoryItemTypes goods, Func<long>? goodsCount = null)
    {
        Name = name;
        Farm = farm;
        Keeper = keeper;
        playerWork = work;
        What = what;
        Goods = goods;
        goodsIn = goodsCount ?? (() => InventoryManager.Instance!.GetItemCount(goods));
    }

    public string Name { get; }

    public FullFarm Farm { get; }

    public FarmKeeper Keeper { get; }

    /// <summary>
    /// The goods the player's work brings in: coins at the shop; on the map, cotton, which nothing eats or bakes;
    /// in a barn, the products its animals give (counted as they give them, since an oven uses some as they land).
    /// </summary>
    public InventoryItemTypes Goods { get; }

    /// <summary>What <see cref="Progress.Work"/> counts.</summary>
    public string What { get; }

    /// <summary>Every place: the map, each station in the order of the data file's areas, the shop.</summary>
    public static IEnumerable<string> Names()
    {
        yield return Map;
        foreach (var area in GameData.Load(GameData.DefaultPath).Areas)
        {
            yield return area.Station.ToString();
        }

        yield return Shop;
    }

    /// <summary>Loads the farm and sets the player to work at <paramref name="name"/>.</summary>
    /// <param name="dataDirectory">Where the progress file is kept, as the host keeps it; null keeps it in memory.</param>
    public static StationPlay Start(string name, string? dataDirectory)
    {
        var farm = FullFarm.Start(dataDirectory: dataDirectory);
        var keeper = farm.AddKeeper();
        if (name == Map)
        {
            return new StationPlay(name, farm, keeper, () => keeper.StorageTaps + keeper.Throws + keeper.OvenTaps, "keeper's taps and throws", InventoryItemTypes.Cotton);
        }

        if (name == Shop)
        {
            var seller = farm.World.CreateObject("Seller").AddComponent<GoodsSeller>();
            var panel = (ShopPanel)UIManager.Instance!.Shop!;
            seller.Sell(farm.World.Find("Shop")!.GetComponent<Shop>()!, panel);
            farm.Run(60);
            BenchWorld.Require(panel.Rows.Count > 0, "the shop panel is open with rows to sell");
            return new StationPlay(name, farm, keeper, () => seller.Sales, "sales", InventoryItemTypes.Coin);
        }

        var station = Array.Find(farm.Stations, s => s.ResourceType.ToString() == name) ?? throw new ArgumentException($"No station {name} on the farm.", nameof(name));
        switch (station)
        {
            case MG_GrassCutter field:
                var mower = farm.StartMowing(field);
                return new StationPlay(name, farm, keeper, () => (long)mower.Travelled, "metres mown", station.ResourceType);
            case MG_Barn barn:
                keeper.LeftToPlayer = barn;
                var carrier = farm.World.CreateObject("Carrier").AddComponent<AnimalCarrier>();
                carrier.Carry(barn, GameManager.Instance!.Player_Picker!);
                farm.Run(120);
                BenchWorld.Require(GameManager.Instance.CurrentGame == barn && !GameManager.Instance.Player_Picker!.Locked, $"the player plays the {name} barn");
                return new StationPlay(name, farm, keeper, () => carrier.Carried, "animals carried", station.ResourceType, () => carrier.Products);
            default:
                station.Click();
                farm.Run(120);
                BenchWorld.Require(GameManager.Instance!.CurrentGame == station, $"the player plays the {name} oven");
                return new StationPlay(name, farm, keeper, () => keeper.OvenTaps, "oven taps", station.ResourceType);
        }
    }

    /// <summary>
    /// What has been done so far. A write of the file under way is waited for first: a write is counted when the
    /// game takes its outcome, and on a busy machine one write can outlast every frame measured, so only with none
    /// under way at either reading does a rise in writes mean that one was started between them.
    /// </summary>
    public Progress Read()
    {
        Farm.World.Prefs.WaitForWrite();
        return new(playerWork(), goodsIn(), Farm.World.Prefs.FileWrites);
    }

    /// <summary>Throws unless, between the two readings, the player worked, goods came in and the progress file was written.</summary>
    public void RequirePlayed(Progress before, Progress after)
    {
        BenchWorld.Require(after.Work > before.Work, $"{Name}: the player worked ({What}: {before.Work} → {after.Work})");
        BenchWorld.Require(after.Goods > before.Goods, $"{Name}: {Goods} came in ({before.Goods} → {after.Goods})");
        BenchWorld.Require(after.FileWrites > before.FileWrites || Farm.World.Prefs.FilePath == null, $"{Name}: the progress file was written ({before.FileWrites} → {after.FileWrites})");
    }

    public readonly record struct Progress(long Work, long Goods, int FileWrites);
}
