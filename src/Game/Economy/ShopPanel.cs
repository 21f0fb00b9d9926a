using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// The screen panel of the shop: one sell row per kind of goods the player owns, made anew from the
/// counts at each opening, or a notice when there is nothing to sell.
/// </summary>
public sealed class ShopPanel : Behaviour, ITutorialTarget
{
    public const string PopClip = "Shop_pop";

    public SellPackage? Package_pref;

    public GameObject? NoResourceNotif;

    /// <summary>Where the rows stack, top to bottom in kind order; the panel itself when unset.</summary>
    public VerticalLayout? RowParent;

    [NotCopied]
    private bool IsInTutorial;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private readonly List<SellPackage> rows = new();

    public event Action<ITutorialTarget>? OnFinish;

    /// <summary>The rows of the current opening, in kind order.</summary>
    public IReadOnlyList<SellPackage> Rows => rows;

    /// <summary>The first row: in the tutorial the player holds only the goods of its first field.</summary>
    public Transform? TutorialPointer => IsInTutorial && rows.Count > 0 ? rows[0].Transform : null;

    public void OpenShop()
    {
        // Opened twice without a close, the old rows would stay beside the new ones.
        ReturnRows();
        GameObject.SetActive(true);
        Anim ??= GetComponent<ClipPlayer>();
        if (Anim?.GetClip(PopClip) != null)
        {
            Anim.Play(PopClip);
        }

        var inventory = InventoryManager.Instance;
        if (inventory != null && Package_pref != null)
        {
            var parent = RowParent != null ? RowParent.Transform : Transform;
            foreach (var (type, count) in inventory.Inventory)
            {
                if (type != InventoryItemTypes.Coin && count > 0)
                {
                    rows.Add(Package_pref.Create(parent, type, IsInTutorial));
                }
            }

            // A row taken back from the pool keeps its old place among its siblings until the stack is redone.
            RowParent?.Rebuild();
        }

        NoResourceNotif?.SetActive(rows.Count == 0);
    }

    public void Close()
    {
        FinishTutorialStep();
        UIManager.Instance?.CloseShopPanel();
    }

    /// <summary>After a sale: the panel stays open while anything but coins is left to sell.</summary>
    public void CheckShopInventory()
    {
        FinishTutorialStep();
        if (InventoryManager.Instance?.HasValuable() != true)
        {
            UIManager.Instance?.CloseShopPanel();
        }
    }

    public void OnTutorialStart() => IsInTutorial = true;

    protected override void OnDeactivated() => rows.Clear();

    private void FinishTutorialStep()
    {
        if (!IsInTutorial)
        {
            return;
        }

        IsInTutorial = false;
        OnFinish?.Invoke(this);
    }

    private void ReturnRows()
    {
        foreach (var row in rows)
        {
            if (row.GameObject.ActiveSelf && row.Transform.IsChildOf(Transform))
            {
                row.GameObject.SetActive(false);
            }
        }

        rows.Clear();
    }
}
