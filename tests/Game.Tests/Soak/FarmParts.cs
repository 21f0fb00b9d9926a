using Engine;
using Engine.UI;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.UI;
using SharedUI;

namespace Game.Tests.Soak;

/// <summary>
/// The objects of the loaded farm that the soak watches and aims at, gathered once when the farm scene is up:
/// its managers, every station with its plot and storage (bought or not), the shop panel and the reward panel.
/// </summary>
internal sealed class FarmParts
{
    public const int KindCount = 10;

    // What the HUD itself shows on the map: the item slots, the level badge, the settings corner and the toast.
    private static readonly string[] HudOwnNames = ["Inventory", "Level", "SettingsPanel", "Toast"];

    private FarmParts(World world, GameData data)
    {
        World = world;
        Data = data;
        Game = GameManager.Instance!;
        Inventory = InventoryManager.Instance!;
        Ui = UIManager.Instance!;
        ShopPanel = (ShopPanel)Ui.Shop!;
        FinishPanel = Ui.Panel!;
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            root.GetComponentsInChildren(Stations, includeInactive: true);
            root.GetComponentsInChildren(Areas, includeInactive: true);
            Markers ??= root.GetComponentInChildren<TouchIndicatorManager>(includeInactive: true);
            PointerRouter ??= root.GetComponentInChildren<UISystem>(includeInactive: true);
            SettingsPanel ??= root.GetComponentInChildren<ExpandController>(includeInactive: true);
        }

        foreach (var item in data.Items)
        {
            Prices[(int)item.Type] = item.Price;
        }

        for (var i = 0; i < Ui.Transform.ChildCount; i++)
        {
            var part = Ui.Transform.GetChild(i);
            if (Array.IndexOf(HudOwnNames, part.GameObject.Name) >= 0)
            {
                HudOwn.Add(part);
            }
        }

        foreach (var area in data.Areas)
        {
            AreaCosts[(int)area.Station] = area.Cost;
        }

        foreach (var station in Stations)
        {
            if (station.Storage != null)
            {
                Storages.Add(station.Storage);
            }
        }
    }

    public World World { get; }

    public GameData Data { get; }

    public GameManager Game { get; }

    public InventoryManager Inventory { get; }

    public UIManager Ui { get; }

    public ShopPanel ShopPanel { get; }

    public FinishPanel FinishPanel { get; }

    public TouchIndicatorManager? Markers { get; }

    public UISystem? PointerRouter { get; }

    public ExpandController? SettingsPanel { get; }

    public List<MiniGame> Stations { get; } = new();

    public List<BuyArea> Areas { get; } = new();

    public List<ResourceStorage> Storages { get; } = new();

    /// <summary>The HUD's own parts, which may take presses on the map when no panel is open.</summary>
    public List<Transform> HudOwn { get; } = new();

    /// <summary>Whether a panel that is meant to take presses over the map is showing: the shop, the reward or the level-up.</summary>
    public bool IsPanelOpen => IsShopOpen || FinishPanel.GameObject.ActiveInHierarchy || (Ui.LevelUpPanel?.GameObject.ActiveInHierarchy ?? false);

    /// <summary>Coins a unit of each kind sells for, by kind number, from the game data.</summary>
    public int[] Prices { get; } = new int[KindCount];

    /// <summary>What the plot of each station costs, by the kind it produces, from the game data.</summary>
    public int[] AreaCosts { get; } = new int[KindCount];

    public bool IsShopOpen => ShopPanel.GameObject.ActiveInHierarchy;

    /// <summary>The farm's parts once its managers have started; null while the boot scene runs.</summary>
    public static FarmParts? TryGather(World world, GameData data)
    {
        if (world.Scenes.ActiveScene is not { IsLoaded: true } || GameManager.Instance is not { IsActiveAndEnabled: true }
            || InventoryManager.Instance is not { IsActiveAndEnabled: true } || UIManager.Instance is not { IsActiveAndEnabled: true }
            || GameManager.Instance.World != world || UIManager.Instance.addToInventory == null)
        {
            return null;
        }

        return new FarmParts(world, data);
    }

    /// <summary>Whether a press at the point lands on the HUD rather than passing through to the world.</summary>
    public bool IsCovered(System.Numerics.Vector2 point) => PointerRouter?.HitTest(point) is { } element && element is not InputSurface;

    /// <summary>Whether goods of this kind can be used up by a station that is open: barn feed or oven dough.</summary>
    public bool IsConsumedByAnOpenStation(InventoryItemTypes kind)
    {
        foreach (var station in Stations)
        {
            if (station.GameObject.ActiveSelf && station.NeededResource == kind && kind != InventoryItemTypes.Coin)
            {
                return true;
            }
        }

        return false;
    }

    public bool HasPlotForSale()
    {
        foreach (var area in Areas)
        {
            if (area.GameObject.ActiveInHierarchy && area.IsForSale)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the player holds anything the shop buys.</summary>
    public bool HasGoods()
    {
        for (var k = 1; k < KindCount; k++)
        {
            if (Inventory.GetItemCount((InventoryItemTypes)k) > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How full the fullest open storage is, from 0 to 1.</summary>
    public double FullestStorage()
    {
        var fullest = 0.0;
        foreach (var storage in Storages)
        {
            if (storage.GameObject.ActiveInHierarchy && storage.StorageMax > 0)
            {
                fullest = Math.Max(fullest, (double)storage.Count / storage.StorageMax);
            }
        }

        return fullest;
    }

    public MiniGame? StationOf(InventoryItemTypes kind)
    {
        foreach (var station in Stations)
        {
            if (station.ResourceType == kind)
            {
                return station;
            }
        }

        return null;
    }

    public BuyArea? AreaOf(InventoryItemTypes kind)
    {
        foreach (var area in Areas)
        {
            if (area.TargetMG != null && area.TargetMG.ResourceType == kind)
            {
                return area;
            }
        }

        return null;
    }
}
