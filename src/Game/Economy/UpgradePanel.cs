using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// Inside a station: the two purchases of its next level and its worker's next level, each showing the
/// level and price or a maximum face, coloured by whether the player can afford it right now.
/// </summary>
public sealed class UpgradePanel : Behaviour, IUpgradePanel
{
    public const string OpenClip = "UpgradePanel_Activate";
    public const string CloseClip = "UpgradePanel_Deactivate";

    /// <summary>Gap between the panel and the screen's edges at rest, in reference pixels.</summary>
    public const float Margin = 40f;

    /// <summary>How far below its resting place the panel's closing clip takes it: past the bottom edge in either layout.</summary>
    public const float HiddenDrop = 640f;

    /// <summary>One button's size, and the gap between two.</summary>
    public static readonly Vector2 ButtonSize = new(450f, 240f);

    public const float ButtonGap = 40f;

    /// <summary>Reference pixels at the top of a wide screen kept for the coin and station slots.</summary>
    public const float SlotsRoom = 260f;

    /// <summary>The button colour when the step is affordable, and when it is not.</summary>
    public Color BtnActive = Color.FromHex("#58b94a");

    public Color BtnDeactive = Color.FromHex("#9a9a9a");

    public GameObject? MGBtn;

    public UIText? MGLevel_txt;

    public UIText? MGCost_txt;

    public GameObject? WorkerBtn;

    public UIText? WorkerLevel_txt;

    public UIText? WorkerCost_txt;

    [NotCopied]
    private IStation? CurrentTarget;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private UIImage? MgBtn_img;

    [NotCopied]
    private UIImage? WorkerBtn_img;

    // Everything on the panel that takes presses (its backing, the buttons and their faces): while the panel
    // slides away a press on any of them belongs to whatever lies beneath.
    [NotCopied]
    private readonly List<UIGraphic> pressables = new();

    [NotCopied]
    private Action? updateActivation;

    [NotCopied]
    private UIRect? rect;

    [NotCopied]
    private int laidOutWidth;

    [NotCopied]
    private int laidOutHeight;

    [NotCopied]
    private bool laidOutWithWorker = true;

    [NotCopied]
    private float laidOutScale;

    /// <summary>False from the moment the panel starts to leave, so its buttons take no presses while it slides out.</summary>
    public bool IsOpen { get; private set; }

    public IStation? Target
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public void Activate(bool Active)
    {
        if (Active)
        {
            GameObject.SetActive(true);
        }
        else if (!GameObject.ActiveSelf)
        {
            return;
        }

        IsOpen = Active;
        SetPressable(Active);
        if (Anim != null)
        {
            Anim.Play(Active ? OpenClip : CloseClip);
        }
        else if (!Active)
        {
            Deactive();
        }

        var inventory = InventoryManager.Instance;
        if (inventory != null)
        {
            updateActivation ??= UpdateBtnActivation;
            if (Active)
            {
                inventory.OnCoinChange += updateActivation;
            }
            else
            {
                inventory.OnCoinChange -= updateActivation;
            }
        }
    }

    /// <summary>Put away at once, without the slide (the tutorial keeps the panel hidden until the harvest).</summary>
    public void Hide()
    {
        Activate(false);
        Deactive();
    }

    /// <summary>The end of the closing clip: once the panel is off the screen it stops taking part at all.</summary>
    public void Deactive()
    {
        IsOpen = false;
        GameObject.SetActive(false);
    }

    public void SetTarget(IStation Target)
    {
        CurrentTarget = Target;
        UpdateBtn();
    }

    public void UpdateBtn()
    {
        if (CurrentTarget == null)
        {
            return;
        }

        ShowFace(MGBtn, CurrentTarget.IsMGMaxed);
        if (!CurrentTarget.IsMGMaxed)
        {
            SetText(MGLevel_txt, "Lv. " + (CurrentTarget.MiniGameLevel + 1).ToString(CultureInfo.InvariantCulture));
            SetText(MGCost_txt, UI.CountText.Short(CurrentTarget.MGUpgradeCost));
        }

        // A station that never has a worker shows no worker button, and the panel fits the one left.
        WorkerBtn?.SetActive(CurrentTarget.HasWorker);
        LayOut();
        ShowFace(WorkerBtn, CurrentTarget.IsWorkerMaxed);
        if (!CurrentTarget.IsWorkerMaxed)
        {
            SetText(WorkerLevel_txt, "Lv. " + (CurrentTarget.WorkerLevel + 1).ToString(CultureInfo.InvariantCulture));
            SetText(WorkerCost_txt, UI.CountText.Short(CurrentTarget.WorkerUpgradeCost));
        }

        UpdateBtnActivation();
    }

    public void UpdateBtnActivation()
    {
        var inventory = InventoryManager.Instance;
        if (CurrentTarget == null || inventory == null)
        {
            return;
        }

        if (!CurrentTarget.IsMGMaxed && MgBtn_img != null)
        {
            MgBtn_img.Color = inventory.HasCoin(CurrentTarget.MGUpgradeCost) ? BtnActive : BtnDeactive;
        }

        if (!CurrentTarget.IsWorkerMaxed && WorkerBtn_img != null)
        {
            WorkerBtn_img.Color = inventory.HasCoin(CurrentTarget.WorkerUpgradeCost) ? BtnActive : BtnDeactive;
        }
    }

    public void MGUpgrade()
    {
        if (CurrentTarget == null || CurrentTarget.IsMGMaxed)
        {
            return;
        }

        var inventory = InventoryManager.Instance!;
        if (!inventory.HasCoin(CurrentTarget.MGUpgradeCost))
        {
            UIManager.Instance?.Toast("not Enough COIN");
            return;
        }

        inventory.SpendCoin(CurrentTarget.MGUpgradeCost);
        CurrentTarget.UpgradeMG();
        UpdateBtn();
    }

    public void WorkerUpgrade()
    {
        if (CurrentTarget == null || CurrentTarget.IsWorkerMaxed)
        {
            return;
        }

        var inventory = InventoryManager.Instance!;
        if (!inventory.HasCoin(CurrentTarget.WorkerUpgradeCost))
        {
            UIManager.Instance?.Toast("not enough COIN");
            return;
        }

        inventory.SpendCoin(CurrentTarget.WorkerUpgradeCost);
        CurrentTarget.UpgradeWorker();
        UpdateBtn();
    }

    protected override void OnCreate()
    {
        Anim = GetComponent<ClipPlayer>();
        rect = GetComponent<UIRect>();
        MgBtn_img = MGBtn?.GetComponent<UIImage>();
        WorkerBtn_img = WorkerBtn?.GetComponent<UIImage>();
        GameObject.GetComponentsInChildren(pressables, includeInactive: true);
        pressables.RemoveAll(graphic => !graphic.RaycastTarget);
    }

    protected override void OnActivated() => LayOut();

    protected override void OnUpdate() => LayOut();

    /// <summary>
    /// Tall screens take the panel along the bottom with its buttons side by side; wide ones in the bottom-left
    /// corner with them stacked, so the middle of the station stays in view. Redone when the screen or the
    /// number of buttons changes; the clips slide the anchored height only, so the arrangement holds.
    /// </summary>
    private void LayOut()
    {
        var screen = World.Screen;
        var withWorker = WorkerBtn is { ActiveSelf: true };
        if (rect == null || (screen.Width == laidOutWidth && screen.Height == laidOutHeight && withWorker == laidOutWithWorker && rect.Scale == laidOutScale))
        {
            return;
        }

        laidOutWidth = screen.Width;
        laidOutHeight = screen.Height;
        laidOutWithWorker = withWorker;
        laidOutScale = rect.Scale;
        var wide = screen.Width > screen.Height;
        var buttons = withWorker ? 2 : 1;
        var step = wide ? ButtonSize.Y + ButtonGap : ButtonSize.X + ButtonGap;
        var along = (buttons * step) - ButtonGap + (2f * ButtonGap);
        var across = (wide ? ButtonSize.X : ButtonSize.Y) + (2f * ButtonGap);
        var corner = wide ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f);
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.AnchoredPosition = new Vector2(wide ? Margin : 0f, rect.AnchoredPosition.Y);
        rect.SizeDelta = wide ? new Vector2(across, along) : new Vector2(along, across);

        // A large UI size leaves less reference room: the panel then shrinks about its corner to stay on the
        // screen, and on wide screens below the item slots at the top left.
        var canvas = new Vector2(screen.Width, screen.Height) / MathF.Max(laidOutScale, 1e-6f);
        var room = wide ? canvas.Y - Margin - SlotsRoom : canvas.X - Margin;
        var shrink = MathF.Min(1f, room / along);
        rect.Transform.LocalScale = new Vector3(shrink, shrink, 1f);
        Place(MGBtn, wide, buttons == 1 ? 0f : -step * 0.5f);
        Place(WorkerBtn, wide, step * 0.5f);
    }

    private static void Place(GameObject? button, bool wide, float offset)
    {
        if (button?.GetComponent<UIRect>() is { } place)
        {
            place.AnchoredPosition = wide ? new Vector2(0f, offset) : new Vector2(offset, 0f);
        }
    }

    private void SetPressable(bool pressable)
    {
        foreach (var graphic in pressables)
        {
            graphic.RaycastTarget = pressable;
        }
    }

    private static void ShowFace(GameObject? button, bool maxed)
    {
        if (button == null || button.Transform.ChildCount < 2)
        {
            return;
        }

        button.Transform.GetChild(0).GameObject.SetActive(!maxed);
        button.Transform.GetChild(1).GameObject.SetActive(maxed);
    }

    private static void SetText(UIText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
