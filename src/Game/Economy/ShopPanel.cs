using System.Numerics;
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
public sealed class ShopPanel : Behaviour, ITutorialTarget, IShopPanel
{
    public const string PopClip = "Shop_pop";

    /// <summary>The panel's measures in reference pixels: a row, the gap below it, the title band, the sides.</summary>
    public const float RowWidth = 880f;

    public const float RowHeight = 112f;

    public const float RowGap = 10f;

    public const float Header = 170f;

    public const float Footer = 30f;

    public const float Side = 40f;

    /// <summary>Where the panel starts when it would otherwise run under the coin slot or the level badge.</summary>
    public const float BelowHud = 320f;

    /// <summary>Room the notice takes when there is nothing to sell.</summary>
    private const float NoticeHeight = 240f;

    private const float Margin = 40f;

    // The top corners the HUD keeps in view while the shop is open: the coin slot and the level badge.
    private const float HudLeft = 300f;
    private const float HudRight = 200f;

    public SellPackage? Package_pref;

    public GameObject? NoResourceNotif;

    /// <summary>Where the rows go, top to bottom in kind order, in one column or two; the panel itself when unset.</summary>
    public UIRect? RowParent;

    /// <summary>The holder the panel fills: placed and scaled so the panel fits the screen.</summary>
    public UIRect? Frame;

    [NotCopied]
    private int laidOutWidth;

    [NotCopied]
    private int laidOutHeight;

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

        }

        NoResourceNotif?.SetActive(rows.Count == 0);
        LayOut();
    }

    /// <summary>
    /// Sizes the panel to its rows and puts it where the screen has room: one column where it fits, else two
    /// side by side, else whichever of those the smaller shrink fits; never wider or taller than the screen.
    /// </summary>
    public void LayOut()
    {
        var screen = World.Screen;
        laidOutWidth = screen.Width;
        laidOutHeight = screen.Height;
        if (Frame == null)
        {
            return;
        }

        var scale = MathF.Max(Frame.Scale, 1e-6f);
        var canvas = new Vector2(screen.Width, screen.Height) / scale;
        var one = Fit(canvas, 1);
        var two = rows.Count > 1 ? Fit(canvas, 2) : one;
        var (columns, top, size, shrink) = two.Shrink > one.Shrink + 1e-3f ? two : one;
        Frame.AnchorMin = new Vector2(0.5f, 0f);
        Frame.AnchorMax = new Vector2(0.5f, 0f);
        Frame.Pivot = new Vector2(0.5f, 0f);
        Frame.AnchoredPosition = new Vector2(0f, top);
        Frame.SizeDelta = size;
        Frame.Transform.LocalScale = new Vector3(shrink, shrink, 1f);

        var perColumn = Math.Max((rows.Count + columns - 1) / columns, 1);
        if (RowParent != null)
        {
            RowParent.SizeDelta = new Vector2((columns * (RowWidth + RowGap)) - RowGap, perColumn * (RowHeight + RowGap));
        }

        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].GetComponent<UIRect>() is { } row)
            {
                row.PlaceAt(Vector2.Zero, new Vector2(i / perColumn * (RowWidth + RowGap), i % perColumn * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight));
            }
        }
    }

    protected override void OnUpdate()
    {
        if (World.Screen.Width != laidOutWidth || World.Screen.Height != laidOutHeight)
        {
            LayOut();
        }
    }

    private (int Columns, float Top, Vector2 Size, float Shrink) Fit(Vector2 canvas, int columns)
    {
        var perColumn = (rows.Count + columns - 1) / columns;
        var height = Header + Footer + (perColumn == 0 ? NoticeHeight : (perColumn * (RowHeight + RowGap)) - RowGap);
        var width = (2f * Side) + (columns * (RowWidth + RowGap)) - RowGap;

        // A panel that clears both top corners may start at the top; one that would run under them starts below.
        var clears = (canvas.X - width) * 0.5f >= HudLeft && (canvas.X - width) * 0.5f >= HudRight;
        var top = clears ? Margin : BelowHud;
        var shrink = MathF.Min(1f, MathF.Min((canvas.Y - top - Margin) / height, (canvas.X - (2f * Margin)) / width));
        return (columns, top, new Vector2(width, height), MathF.Max(shrink, 0.1f));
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
