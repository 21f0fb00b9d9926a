using System.Globalization;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Support;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// A plot of the map with a price sign. Buying it shows and initialises its station for good; a station
/// that consumes goods can only be bought once a station producing them is open.
/// </summary>
public sealed class BuyArea : Behaviour, IClickable, ITutorialTarget
{
    public const string Buy_KEY = SaveKeys.Bought;

    public int Cost;

    public IStation? TargetMG;

    public WorldLabel? Cost_txt;

    public InventoryItemData? ItemData;

    public Collider? ClickCol;

    public GameObject? BuyBtn;

    public GameObject? UnlockBtn;

    public WorldSprite[] Icons = [];

    public WorldSprite? NeededItem;

    public GameObject? TutorialArrow;

    /// <summary>Shown while the plot is on sale and the player has the coins for it.</summary>
    public GameObject? AffordGlow;

    /// <summary>Confetti and a chime when the plot is bought.</summary>
    public Game.Support.ParticlePool? BuyEffect;

    public Game.Support.HyperAudioEvent? BuySfx;

    [NotCopied]
    private PersistentId? GuidKey;

    [NotCopied]
    private bool IsInTutorial;

    [NotCopied]
    private Action? coinsChanged;

    public event Action<ITutorialTarget>? OnFinish;

    public int ClickLayer { get; set; }

    public bool HasBought => World.Prefs.GetBool(KEY);

    public Transform? TutorialPointer => TutorialArrow?.Transform;

    public bool IsForSale => ClickCol is { Enabled: true };

    private string KEY => Buy_KEY + (GuidKey?.Text ?? string.Empty);

    public void Click()
    {
        if (TargetMG == null || InventoryManager.Instance?.SpendCoin(Cost) != true)
        {
            UIManager.Instance?.Toast("not enough COIN");
            return;
        }

        TargetMG.Init(GuidKey!.Text);
        TargetMG.Pop();
        World.Prefs.SetBool(KEY, true);
        ListenToCoins(false);
        BuyEffect?.Play(Transform.Position + (System.Numerics.Vector3.UnitY * 0.5f), 1f, true);
        BuySfx?.PlayClip();
        if (IsInTutorial)
        {
            IsInTutorial = false;
            TutorialArrow?.SetActive(false);
            OnFinish?.Invoke(this);
        }

        GameObject.SetActive(false);
        World.Analytics.Record("UnlockedGround_" + TargetMG.ResourceType);
        World.Analytics.Record("UnlockedCount_" + (UIManager.Instance?.OpenedMaterialCount() ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    public void Check()
    {
        if (TargetMG == null)
        {
            return;
        }

        var ui = UIManager.Instance;
        if (ui != null && ui.HasOpenedMaterial(TargetMG.NeededResource))
        {
            ActivateBuyBtn(true);
            return;
        }

        if (NeededItem != null)
        {
            NeededItem.Sprite = ItemData?.GetIcon(TargetMG.NeededResource);
        }

        if (ui != null)
        {
            ui.OnItemOpened += CheckForItemOpening;
        }

        ActivateBuyBtn(false);
    }

    public void CheckForItemOpening()
    {
        if (TargetMG != null && UIManager.Instance?.HasOpenedMaterial(TargetMG.NeededResource) == true)
        {
            ActivateBuyBtn(true);
        }
    }

    public void ActivateBuyBtn(bool Active)
    {
        if (ClickCol != null)
        {
            ClickCol.Enabled = Active;
        }

        BuyBtn?.SetActive(Active);
        UnlockBtn?.SetActive(!Active);
        UpdateGlow();
    }

    /// <summary>Glows while the plot is on sale and affordable, so the player sees at a glance what a tap would buy.</summary>
    public void UpdateGlow()
    {
        if (AffordGlow != null)
        {
            AffordGlow.SetActive(IsForSale && !HasBought && InventoryManager.Instance?.HasCoin(Cost) == true);
        }
    }

    /// <summary>
    /// Starts the area's tutorial step. An area already bought (the player quit after buying it) can no
    /// longer be bought, so its step is reported done at once and the tutorial goes on.
    /// </summary>
    public void OnTutorialStart()
    {
        if (HasBought)
        {
            // The tutorial listens only once this call returns.
            CallLater(nameof(ReportStepDone), 0f);
            return;
        }

        IsInTutorial = true;
        DiagnosticLines.Activated(World.Log);
        TutorialArrow?.SetActive(true);
    }

    /// <summary>Reports the tutorial step of an area bought before the step began.</summary>
    public void ReportStepDone() => OnFinish?.Invoke(this);

    protected override void OnCreate()
    {
        GuidKey = GetComponent<PersistentId>();
        if (Cost == 0)
        {
            World.Prefs.SetBool(KEY, true);
        }

        TutorialArrow?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (Cost_txt != null)
        {
            Cost_txt.Text = UI.CountText.Short(Cost);
        }

        if (TargetMG == null)
        {
            return;
        }

        if (HasBought)
        {
            TargetMG.GameObject.SetActive(true);
            TargetMG.Init(GuidKey!.Text);
            GameObject.SetActive(false);
            return;
        }

        TargetMG.GameObject.SetActive(false);
        ListenToCoins(true);
        CallLater(nameof(Check), 0f);
        foreach (var icon in Icons)
        {
            icon.Sprite = ItemData?.GetIcon(TargetMG.ResourceType);
        }
    }

    private void ListenToCoins(bool listen)
    {
        var inventory = InventoryManager.Instance;
        if (inventory == null)
        {
            return;
        }

        coinsChanged ??= UpdateGlow;
        inventory.OnCoinChange -= coinsChanged;
        if (listen)
        {
            inventory.OnCoinChange += coinsChanged;
        }
    }
}
