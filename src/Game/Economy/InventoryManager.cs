using System.Numerics;
using Engine;
using Engine.Input;
using Game.Core;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// The one place where coins and goods are counted. Every change is pushed to the HUD's slot of its
/// kind and written to the store at once; the save broadcast writes every count again.
/// It also keeps the ledger of goods on their way: a lot taken from a field, a storage or a sale is
/// saved from the moment it leaves, shown flying by the HUD, and held from the moment it lands, so the
/// saved count of a kind is always what is held plus what is in flight.
/// </summary>
public sealed class InventoryManager : Behaviour, IGoodsLedger
{
    public const string SaveKey = SaveKeys.Inventory;

    private const int KindCount = 10;

    public int CoinStartAmount = 50;

    // Goods already taken from a field, a storage or a sale, still flying to their slot, oldest first.
    private readonly List<GoodsFlight> flights = new();
    private int lastFlightId;

    public InventoryItemData? Data;

    /// <summary>Raised after the coin count changed through <see cref="AddItem"/> or <see cref="SpendCoin"/>.</summary>
    public event Action? OnCoinChange;

    // Kept per world, so games built side by side (as the tests do) each find their own.
    private static readonly Engine.PerWorld<InventoryManager?> instance = new();

    public static InventoryManager? Instance => instance.Value;

    /// <summary>Shows the flights; without one (no HUD, or the HUD is gone) goods are held at once.</summary>
    public IGoodsFlightView? FlightView { get; set; }

    /// <summary>Goods taken in and saved but not yet held, oldest first.</summary>
    public IReadOnlyList<GoodsFlight> InFlight => flights;

    /// <summary>A count for every kind, in the order of the kind numbers.</summary>
    public SortedDictionary<InventoryItemTypes, int> Inventory { get; private set; } = new();

    private int Coin
    {
        get => Inventory[InventoryItemTypes.Coin];
        set => Inventory[InventoryItemTypes.Coin] = value;
    }

    public void AddItem(InventoryItemTypes Type, int Amount)
    {
        Inventory.TryGetValue(Type, out var count);
        count = Counts.Add(count, Amount);
        Inventory[Type] = count;
        if (Type == InventoryItemTypes.Coin)
        {
            OnCoinChange?.Invoke();
        }

        Push(Type, count);
        Save(Type);
    }

    /// <summary>
    /// Goods that leave their source for the inventory and are held when they land (<see cref="Receive"/>).
    /// They are saved at once, so a crash while they fly cannot lose what their source already gave up; a flight
    /// that never lands is held at the next start. <paramref name="From"/> is the screen point they leave from.
    /// </summary>
    public void Dispatch(InventoryItemTypes Type, int Amount, Vector3 From, float Delay)
    {
        var flight = new GoodsFlight(unchecked(++lastFlightId), Type, Amount);
        flights.Add(flight);
        Save(Type);
        if (FlightView?.Show(flight, From, Delay) != true)
        {
            Receive(flight);
        }
    }

    /// <summary>A flight sent with <see cref="Dispatch"/> has landed; one that has landed already is ignored.</summary>
    public void Receive(GoodsFlight Flight)
    {
        var index = IndexOf(Flight);
        if (index < 0)
        {
            return;
        }

        flights.RemoveAt(index);
        AddItem(Flight.Type, Flight.Amount);
    }

    /// <summary>Lands every flight now, crediting its goods; the quit sequence calls it before saving.</summary>
    public void LandAllFlights()
    {
        // The view lets go of its icons first, so none of them reports a landing of its own later.
        FlightView?.StopAll();
        for (var i = flights.Count - 1; i >= 0; i--)
        {
            if (i < flights.Count)
            {
                Receive(flights[i]);
            }
        }
    }

    /// <summary>
    /// Takes coins if there are enough. The new count is written at once, so a crash after a purchase
    /// cannot give the coins back while keeping what they bought.
    /// </summary>
    public bool SpendCoin(int Amount)
    {
        if (Coin < Amount)
        {
            return false;
        }

        Coin -= Amount;
        Push(InventoryItemTypes.Coin, Coin);
        Save(InventoryItemTypes.Coin);
        OnCoinChange?.Invoke();
        return true;
    }

    public bool HasCoin(int Amount) => Coin >= Amount;

    public bool UseItem(InventoryItemTypes Type, int Amount)
    {
        if (!Inventory.TryGetValue(Type, out var count) || count < Amount)
        {
            return false;
        }

        count -= Amount;
        Inventory[Type] = count;
        Push(Type, count);
        Save(Type);
        return true;
    }

    public int GetItemCount(InventoryItemTypes Type) => Inventory.TryGetValue(Type, out var count) ? count : 0;

    public bool HasValuable()
    {
        // By kind, not by enumerating the sorted dictionary, whose enumerator allocates its walk each time.
        for (var k = 0; k < KindCount; k++)
        {
            var type = (InventoryItemTypes)k;
            if (type != InventoryItemTypes.Coin && GetItemCount(type) > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Empties every kind but coins and returns their worth; the caller pays it out if it wants to.</summary>
    public int UseValuables()
    {
        var sum = 0;
        for (var k = 1; k < KindCount; k++)
        {
            var type = (InventoryItemTypes)k;
            var count = GetItemCount(type);
            var price = Data?.GetData(type).Price ?? 0;
            Inventory[type] = 0;
            Push(type, 0);
            sum = Counts.Add(sum, Counts.Times(count, price));
        }

        return sum;
    }

    public void SaveData()
    {
        for (var k = 0; k < KindCount; k++)
        {
            if (Inventory.ContainsKey((InventoryItemTypes)k))
            {
                Save((InventoryItemTypes)k);
            }
        }
    }

    public void LoadData()
    {
        Inventory = new SortedDictionary<InventoryItemTypes, int>();
        for (var k = 0; k < KindCount; k++)
        {
            var type = (InventoryItemTypes)k;
            var key = SaveKeys.ItemCount(type);
            var value = World.Prefs.HasKey(key) ? World.Prefs.GetInt(key) : 0;
            if (value < 0)
            {
                World.Log.Error($"{key} held {value}; a count is never below 0, so it reads as 0");
                value = 0;
            }

            Inventory[type] = value;
            Push(type, value);
        }

        if (Coin == 0)
        {
            Coin = CoinStartAmount;
            Push(InventoryItemTypes.Coin, Coin);
        }

        CallLater(nameof(UpdateUIInventory), 0f);
    }

    public void UpdateUIInventory()
    {
        for (var k = 0; k < KindCount; k++)
        {
            if (Inventory.TryGetValue((InventoryItemTypes)k, out var count))
            {
                Push((InventoryItemTypes)k, count);
            }
        }
    }

    protected override void OnCreate()
    {
        instance[World] = this;
        LoadData();
    }

    protected override void OnStart()
    {
        // At first activation, when every object of the scene has been made, whichever of the two came first.
        ConnectHud();
        if (GameFlow.Current is { } flow)
        {
            flow.OnSaveData += SaveData;
        }
    }

    protected override void OnUpdate()
    {
        // A development aid, for the host's --dev only: a keyboard's space bar adds coins.
        if (World.Input.DevelopmentKeys && World.Input.WasKeyPressed(Key.Space))
        {
            AddItem(InventoryItemTypes.Coin, 100);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance[World] == this)
        {
            instance[World] = null;
        }
    }

    /// <summary>Only this world's HUD: a second world in the process has its own ledger and its own HUD.</summary>
    private void ConnectHud()
    {
        if (UIManager.Instance is { } hud && hud.World == World)
        {
            hud.ConnectInventory(this);
        }
    }

    // What a kill leaves in the file must be what the player owns: the goods held and those still in the air.
    private void Save(InventoryItemTypes type)
    {
        World.Prefs.SetInt(SaveKeys.ItemCount(type), Counts.Add(GetItemCount(type), InFlightOf(type)));
    }

    private int InFlightOf(InventoryItemTypes type)
    {
        var sum = 0;
        foreach (var flight in flights)
        {
            if (flight.Type == type)
            {
                sum = Counts.Add(sum, flight.Amount);
            }
        }

        return sum;
    }

    private int IndexOf(GoodsFlight flight)
    {
        for (var i = 0; i < flights.Count; i++)
        {
            if (flights[i].Id == flight.Id)
            {
                return i;
            }
        }

        return -1;
    }

    private static void Push(InventoryItemTypes type, int count) => UIManager.Instance?.UpdateItemSlot(type, count);
}
