using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Cameras;
using Game.Core;
using Game.Support;

namespace Game.UI;

/// <summary>
/// The one object through which the game talks to the HUD: item slots, the level display, toasts,
/// the panels and the close button, and the flights of goods into the slots. The flights are the
/// inventory's: it counts and saves them and asks this HUD only to show them flying.
/// </summary>
public sealed class UIManager : Behaviour, IGoodsFlightView
{
    public const string LevelKey = SaveKeys.Level;
    public const string XPKey = SaveKeys.Xp;

    public Collectible_UI? Item_pref;

    public IShopPanel? Shop;

    public GameObject? MiniGameClose;

    public InventoryItemData? ItemData;

    public UIText? Toast_txt;

    /// <summary>Where toasts show: low on tall screens, above the upgrade panel; low in the middle on wide ones, beside it.</summary>
    public UIRect? ToastRect;

    /// <summary>The toast's gap from the bottom edge on tall screens, clear of the upgrade panel, in reference pixels.</summary>
    public const float ToastAbovePanel = 420f;

    private const float ToastLowOnWide = 60f;

    public ClipPlayer? Toast_anim;

    public int[] XPLevels = [10];

    /// <summary>The level badge: the level, the next one, and the ring that fills toward the next.</summary>
    public LevelProgress_Circle? LevelCircle;

    public VerticalLayout? InventoryParent;

    public ItemSlot? Slot_pref;

    public GameObject? DragTutorial;

    /// <summary>Screen elements the drag hint waits behind while they show: the unfolded settings cover where it stands.</summary>
    public GameObject[] DragHintHiddenBy = [];

    /// <summary>Panels whose text the level-up banner would cover: it waits for them to close before it shows.</summary>
    public GameObject[] LevelUpWaitsFor = [];

    public IUpgradePanel? upgradePanel;

    public FinishPanel? Panel;

    /// <summary>"While you were away", shown at a start that found goods made meanwhile.</summary>
    public AwayPanel? AwayPanel;

    /// <summary>Shown for a moment when the player reaches a new level.</summary>
    public BonusLevelPanel? LevelUpPanel;

    /// <summary>The settings panel, put away while the shop panel needs the screen.</summary>
    public GameObject? SettingsPanel;

    /// <summary>Raised when a new slot has been added.</summary>
    public event Action? OnItemOpened;

    private readonly Dictionary<InventoryItemTypes, ItemSlot> ItemSlots = new();
    private readonly List<InventoryItemTypes> slotOrder = new();
    private readonly List<Collectible_UI> flying = new();
    private IGoodsLedger? inventory;

    // Where a landed icon hands its goods to the inventory; made once, since every landing passes here.
    // Internal so the soak can listen in between the HUD and the inventory.
    internal Action<GoodsFlight>? addToInventory;
    private Action? OnShopPanelClose;
    private int CurrentXp;
    private int CurrentLevel;
    private bool dragHintWaiting;

    // The hint is due once the camera has settled; it is drawn only while nothing it waits behind shows.
    private bool dragHintDue;

    private bool levelUpDue;
    private int wrapWidth;
    private int wrapHeight;

    // Kept per world, so games built side by side (as the tests do) each find their own.
    private static readonly Engine.PerWorld<UIManager?> instance = new();

    public static UIManager? Instance => instance.Value;

    /// <summary>Every toast shown so far, in order: the log's notices, held in memory up to its capacity and the older read back from its file.</summary>
    public Engine.Services.LogHistory<string> ToastHistory => World.Log.Notices;

    /// <summary>The icons on their way to a slot, in the order they left.</summary>
    public IReadOnlyList<Collectible_UI> Flights => flying;

    /// <summary>The kinds that have a slot, top to bottom.</summary>
    public IReadOnlyList<InventoryItemTypes> SlotOrder => slotOrder;

    public int Level => CurrentLevel;

    public int Xp => CurrentXp;

    /// <summary>Past the end of the table the last entry holds, so the bar keeps filling toward it.</summary>
    private int NeededXp => XPLevels[Math.Min(CurrentLevel, XPLevels.Length - 1)];

    private float XPportion => (float)CurrentXp / NeededXp;

    public ItemSlot? SlotOf(InventoryItemTypes Type) => ItemSlots.TryGetValue(Type, out var slot) ? slot : null;

    public void UpdateItemSlot(InventoryItemTypes Type, int num)
    {
        if (ItemSlots.TryGetValue(Type, out var slot))
        {
            slot.SetNum(num);
        }
    }

    public void AddItemSlot(InventoryItemTypes Type)
    {
        if (ItemSlots.ContainsKey(Type) || Slot_pref == null || InventoryParent == null)
        {
            return;
        }

        DiagnosticLines.SlotAdded(World.Log);
        var slot = World.Instantiate(Slot_pref, InventoryParent.Transform);
        slot.GameObject.Name = "Slot_" + Type;
        // Goods already held (kept from before the station opened) show at once, not only at their next change.
        var held = inventory?.GetItemCount(Type) ?? 0;
        slot.InitSlot(ItemData?.GetIcon(Type), held);
        ItemSlots[Type] = slot;
        slotOrder.Add(Type);
        InventoryParent.Rebuild();
        OnItemOpened?.Invoke();
    }

    public bool HasOpenedMaterial(InventoryItemTypes Type) => ItemSlots.ContainsKey(Type);

    public int OpenedMaterialCount() => ItemSlots.Count - 1;

    public void CloseInventory(InventoryItemTypes[] ShowItems)
    {
        foreach (var (type, slot) in ItemSlots)
        {
            slot.GameObject.SetActive(type == InventoryItemTypes.Coin || Array.IndexOf(ShowItems, type) >= 0);
        }

        InventoryParent?.Rebuild();
    }

    public void OpenInventory()
    {
        foreach (var slot in ItemSlots.Values)
        {
            slot.GameObject.SetActive(true);
        }

        InventoryParent?.Rebuild();
    }

    public void Toast(string Message)
    {
        World.Log.Notice(Message);
        if (Toast_txt != null)
        {
            Toast_txt.Text = Message;
        }

        Toast_anim?.Play();
    }

    public void CollectXP(int Amount)
    {
        CurrentXp = Counts.Add(CurrentXp, Amount);
        if (CurrentXp > NeededXp)
        {
            CurrentXp -= NeededXp;
            CurrentLevel++;
            ShowLevel();
            ShowLevelUp();
        }

        ShowXp();
    }

    public void ActivateCloseBtn(bool Activation, bool Animate) => MiniGameClose?.SetActive(Activation);

    public void CloseMiniGame() => GameFlow.Current?.ForceCloseMiniGame();

    public void ActivateFinishPanel(int CollectNum, Action? CallBack, string Reason = "") => Panel?.Activate(CollectNum, CallBack, Reason);

    public void OpenUpgradePanel(IStation TargetMG)
    {
        if (upgradePanel == null)
        {
            return;
        }

        upgradePanel.Activate(true);
        upgradePanel.Target = TargetMG;
        upgradePanel.UpdateBtn();
    }

    public void CloseUpgradePanel() => upgradePanel?.Activate(false);

    /// <summary>Shows the panel (sliding in) or puts it away at once, for the tutorial's steps.</summary>
    public void ForceActiveUpgrades(bool Active)
    {
        if (Active)
        {
            upgradePanel?.Activate(true);
        }
        else
        {
            upgradePanel?.Hide();
        }
    }

    /// <summary>The drag hint waits for the camera to finish flying into the station, so it tells of the view it sits on.</summary>
    public void ActivateTutorial(bool Activation)
    {
        dragHintWaiting = Activation;
        if (!Activation)
        {
            dragHintDue = false;
            DragTutorial?.SetActive(false);
        }
        else
        {
            ShowDragHintOnceSettled();
        }
    }

    public void SaveData()
    {
        World.Prefs.SetInt(LevelKey, CurrentLevel);
        World.Prefs.SetInt(XPKey, CurrentXp);
    }

    public void SpawnItem_World(Vector3 Pos, InventoryItemTypes Type, int Amount, float delay)
    {
        var camera = CameraManager.Cam;
        if (camera == null)
        {
            return;
        }

        SpawnItem_Screen(camera.Projection.WorldToScreenPoint(Pos), Type, Amount, delay);
    }

    /// <summary>Hands the goods to the inventory, which saves them and has this HUD show them flying.</summary>
    public void SpawnItem_Screen(Vector3 Pos, InventoryItemTypes Type, int Amount, float Delay)
    {
        if (inventory == null)
        {
            World.Log.Error($"goods of kind {Type} have no inventory to go to; {Amount} are not counted");
            return;
        }

        inventory.Dispatch(Type, Amount, Pos, Delay);
    }

    bool IGoodsFlightView.Show(GoodsFlight flight, Vector3 from, float delay)
    {
        var slot = SlotOf(flight.Type);
        if (slot == null || Item_pref == null)
        {
            World.Log.Error($"goods of kind {flight.Type} have no slot to fly to; {flight.Amount} credited at once");
            return false;
        }

        flying.Add(Item_pref.Create(Transform, from, slot.CollectPos, flight, this, delay));
        return true;
    }

    void IGoodsFlightView.StopAll()
    {
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            flying[i].Stop();
        }

        flying.Clear();
    }

    /// <summary>
    /// The inventory hands itself over at its first activation: this HUD then shows its flights, hands it the goods
    /// it is given to send and the goods that land, and shows what it holds in each new slot.
    /// </summary>
    public void ConnectInventory(IGoodsLedger Inventory)
    {
        if (ReferenceEquals(inventory, Inventory))
        {
            return;
        }

        inventory = Inventory;
        addToInventory = Inventory.Receive;
        Inventory.FlightView = this;
    }

    /// <summary>An icon reached its slot: its goods go to the inventory.</summary>
    internal void Landed(Collectible_UI icon)
    {
        flying.Remove(icon);
        addToInventory?.Invoke(icon.Flight);
    }

    /// <summary>
    /// An icon was put away before it arrived (its HUD hidden or torn down). Its goods stay in the inventory's
    /// ledger: saved already, and held when the quit lands every flight or at the next start.
    /// </summary>
    internal void CutShort(Collectible_UI icon) => flying.Remove(icon);

    /// <summary>While the panel is open the map's buildings take no taps.</summary>
    public void OpenShopPanel(Action CloseCallBack)
    {
        GameFlow.Current?.DropLayer(true);
        OnShopPanelClose = CloseCallBack;

        // The panel needs the middle of the screen: the HUD keeps only the coins in view, as in a station.
        CloseInventory([]);
        SettingsPanel?.SetActive(false);
        Shop?.OpenShop();
    }

    /// <summary>The handler stays stored; the next opening replaces it.</summary>
    public void CloseShopPanel()
    {
        OnShopPanelClose?.Invoke();
        GameFlow.Current?.DropLayer(false);
        Shop?.GameObject.SetActive(false);
        OpenInventory();
        SettingsPanel?.SetActive(true);
    }

    protected override void OnCreate()
    {
        instance[World] = this;
        CurrentXp = World.Prefs.GetInt(XPKey, 0);
        CurrentLevel = World.Prefs.GetInt(LevelKey, 0);
        if (CurrentXp < 0 || CurrentLevel < 0)
        {
            World.Log.Error($"XP {CurrentXp} or Level {CurrentLevel} was below 0; both start again from 0");
            CurrentXp = 0;
            CurrentLevel = 0;
        }

        ShowLevel();
        ShowXp();
        AddItemSlot(InventoryItemTypes.Coin);
    }

    protected override void OnStart()
    {
        if (GameFlow.Current is { } flow)
        {
            flow.OnSaveData += SaveData;
        }

        MiniGameClose?.SetActive(false);
    }

    /// <summary>The item slots keep to the top half of the left edge: past it they go on in a second column.</summary>
    protected override void OnUpdate()
    {
        if (dragHintWaiting)
        {
            ShowDragHintOnceSettled();
        }

        if (dragHintDue)
        {
            DragTutorial?.SetActive(!AnyShowing(DragHintHiddenBy));
        }

        // A panel opening over the banner sends it back to wait, to be shown whole once the panel has closed.
        if (LevelUpPanel is { GameObject.ActiveSelf: true } banner && AnyShowing(LevelUpWaitsFor))
        {
            banner.GameObject.SetActive(false);
            levelUpDue = true;
        }
        else if (levelUpDue && !AnyShowing(LevelUpWaitsFor))
        {
            ShowLevelUp();
        }

        var screen = World.Screen;
        if (InventoryParent == null || (screen.Width == wrapWidth && screen.Height == wrapHeight))
        {
            return;
        }

        wrapWidth = screen.Width;
        wrapHeight = screen.Height;
        if (ToastRect != null)
        {
            ToastRect.AnchoredPosition = new Vector2(0f, -(screen.Width > screen.Height ? ToastLowOnWide : ToastAbovePanel));
        }

        var rect = InventoryParent.Rect;
        var scale = MathF.Max(rect.Scale, 1e-6f);
        var top = (rect.ScreenRect.Y - (rect.Canvas?.Rect.ScreenRect.Y ?? 0f)) / scale;
        InventoryParent.WrapHeight = MathF.Max((screen.Height / scale * 0.5f) - top, 1f);
    }

    protected override void OnFocusChanged(bool focused) => SaveData();

    protected override void OnQuit() => SaveData();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inventory?.FlightView, this))
        {
            inventory.FlightView = null;
        }

        if (instance[World] == this)
        {
            instance[World] = null;
        }
    }

    private void ShowDragHintOnceSettled()
    {
        if (CameraManager.Instance is { IsLocking: true } cameras && cameras.World == World)
        {
            return;
        }

        dragHintWaiting = false;
        dragHintDue = true;
        DragTutorial?.SetActive(!AnyShowing(DragHintHiddenBy));
    }

    private static bool AnyShowing(GameObject[] elements)
    {
        foreach (var element in elements)
        {
            if (element.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    // The badge counts levels from 1; a new level empties the ring, which then sweeps up to the experience kept.
    private void ShowLevel() => LevelCircle?.RefreshAll(CurrentLevel + 1);

    private void ShowLevelUp()
    {
        levelUpDue = LevelUpPanel != null && AnyShowing(LevelUpWaitsFor);
        if (LevelUpPanel == null || levelUpDue)
        {
            return;
        }

        LevelUpPanel.Transform.LocalScale = System.Numerics.Vector3.One;
        LevelUpPanel.GameObject.SetActive(true);
        if (LevelUpPanel.GameObject.Find("Caption")?.GetComponent<UIText>() is { } caption)
        {
            caption.Text = "Level " + (CurrentLevel + 1).ToString(CultureInfo.InvariantCulture) + "!";
        }
    }

    private void ShowXp() => LevelCircle?.Fill_Change(XPportion);
}
