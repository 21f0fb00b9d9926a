using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Game.MiniGames;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// Inside a station: the two purchases of its next level and its worker's next level, each showing the
/// level and price or a maximum face, coloured by whether the player can afford it right now.
/// </summary>
public sealed class UpgradePanel : Behaviour
{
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
    private MiniGame? CurrentTarget;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private UIImage? MgBtn_img;

    [NotCopied]
    private UIImage? WorkerBtn_img;

    [NotCopied]
    private Action? updateActivation;

    public MiniGame? Target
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

        Anim?.Play(Active ? "UpgradePanel_Activate" : "UpgradePanel_Deactivate");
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

    public void SetTarget(MiniGame Target)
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
            SetText(MGCost_txt, CurrentTarget.MGUpgradeCost.ToString(CultureInfo.InvariantCulture));
        }

        ShowFace(WorkerBtn, CurrentTarget.IsWorkerMaxed);
        if (!CurrentTarget.IsWorkerMaxed)
        {
            SetText(WorkerLevel_txt, "Lv. " + (CurrentTarget.WorkerLevel + 1).ToString(CultureInfo.InvariantCulture));
            SetText(WorkerCost_txt, CurrentTarget.WorkerUpgradeCost.ToString(CultureInfo.InvariantCulture));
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
        MgBtn_img = MGBtn?.GetComponent<UIImage>();
        WorkerBtn_img = WorkerBtn?.GetComponent<UIImage>();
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
