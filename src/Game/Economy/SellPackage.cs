using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Core;
using Game.Support;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// One row of the shop panel: a chosen amount of one kind of goods, its worth in coins, and the plus,
/// minus and sell buttons. A sale takes the goods at once and pays the coins as flying portions.
/// </summary>
public sealed class SellPackage : PooledBehaviour
{
    /// <summary>Units a tutorial sale leaves with the player.</summary>
    public const int TutorialKeep = 5;

    /// <summary>At most this many even portions; the rest flies as one last portion.</summary>
    public const int CoinPortions = 10;

    public const float PortionDelay = 0.2f;

    public InventoryItemData? ItemData;

    /// <summary>Where the paid coins start their flight.</summary>
    public GameObject? CoinPoint;

    public UIText? SellAmount_txt;

    public UIText? CoinAmount_txt;

    public UIImage? Icon_img;

    public UIButton? Plus_btn;

    public UIButton? Minus_btn;

    public UIButton? Sell_btn;

    /// <summary>The coins that spring out of the sell button as a sale pays.</summary>
    public CoinBurst? Burst;

    /// <summary>The steps the plus and minus buttons add.</summary>
    public int PlusStep = 1;

    public int MinusStep = -1;

    // What the row offers is internal so the soak can check every sale against it.
    [NotCopied]
    internal int ItemSellAmount;

    [NotCopied]
    internal int CoinSellAmount;

    [NotCopied]
    private int MaxSellAmount;

    [NotCopied]
    private bool IsInTutorial;

    [NotCopied]
    private ShopPanel? Panel;

    [NotCopied]
    internal InventoryItemTypes Type;

    [NotCopied]
    private ClipPlayer? Sell_Anim;

    /// <summary>The coins of a sale as flying portions: (amount, delay) for each portion that is not empty.</summary>
    public static int CoinPortionsOf(int coins, Span<(int Amount, float Delay)> portions)
    {
        var size = Math.Max(coins / CoinPortions, 1);
        var unpaid = coins;
        var made = 0;
        for (var i = 0; i <= CoinPortions; i++)
        {
            var amount = i < CoinPortions ? Math.Min(unpaid, size) : unpaid;
            if (amount == 0)
            {
                continue;
            }

            portions[made++] = (amount, PortionDelay * i);
            unpaid -= amount;
        }

        return made;
    }

    /// <summary>Called on the template: takes a row from its pool and fills it for <paramref name="ItemType"/>.</summary>
    public SellPackage Create(Transform Parent, InventoryItemTypes ItemType, bool IsInTutorial)
    {
        var row = Get<SellPackage>(Parent, resetTransform: false);

        // Reused rows keep their old sibling place; the stack follows the order of making.
        row.Transform.SetSiblingIndex(int.MaxValue);
        row.IsInTutorial = IsInTutorial;
        row.Panel = Parent.GameObject.GetComponentInParent<ShopPanel>();
        row.SetData(ItemType);
        return row;
    }

    /// <summary>Button handlers are not copied with the template, so each copy binds its own.</summary>
    public override void ObjectInitiated()
    {
        Sell_Anim = Sell_btn?.GetComponent<ClipPlayer>();
        if (Plus_btn != null)
        {
            Plus_btn.OnClick += AddPlusStep;
        }

        if (Minus_btn != null)
        {
            Minus_btn.OnClick += AddMinusStep;
        }

        if (Sell_btn != null)
        {
            Sell_btn.OnClick += Sell;
        }
    }

    public void SetData(InventoryItemTypes ItemType)
    {
        // A pulse left running by a tutorial opening that ended without a sale must not carry over.
        if (IsInTutorial)
        {
            Sell_Anim?.Play();
        }
        else
        {
            StopPulse();
        }

        Type = ItemType;
        Rename(ItemType.ToString());
        if (Icon_img != null)
        {
            Icon_img.Sprite = ItemData?.GetIcon(ItemType);
        }

        UpdateSellAmount();
    }

    public void UpdateSellAmount()
    {
        MaxSellAmount = Math.Max(InventoryManager.Instance?.GetItemCount(Type) ?? 0, 0);
        ItemSellAmount = IsInTutorial ? Math.Max(MaxSellAmount - TutorialKeep, 0) : (MaxSellAmount / 2) + (MaxSellAmount % 2);
        UpdateUI();
    }

    [NotCopied]
    private UI.CountText amountText;

    [NotCopied]
    private UI.CountText coinText;

    [NotCopied]
    private float amountFontSize;

    public void UpdateUI()
    {
        if (SellAmount_txt != null)
        {
            SellAmount_txt.SetText(amountText.Fraction(ItemSellAmount, MaxSellAmount, SellAmount_txt));
            FitAmount(SellAmount_txt);
        }

        var price = ItemData?.GetData(Type).Price ?? 0;
        CoinSellAmount = Counts.Times(ItemSellAmount, price);
        if (CoinAmount_txt != null)
        {
            CoinAmount_txt.SetText(coinText.Number(CoinSellAmount, CoinAmount_txt));
        }

        if (Plus_btn != null)
        {
            Plus_btn.Interactable = ItemSellAmount < MaxSellAmount;
        }

        if (Minus_btn != null)
        {
            Minus_btn.Interactable = ItemSellAmount > 0;
        }

        if (Sell_btn != null)
        {
            Sell_btn.Interactable = ItemSellAmount > 0;
        }
    }

    // The amount sits between the step buttons: one too long even when short is written smaller, never under them.
    private void FitAmount(UIText label)
    {
        if (amountFontSize <= 0f)
        {
            amountFontSize = label.FontSize;
        }

        var room = label.GetComponent<UIRect>()?.Size.X ?? 0f;
        var width = UIRegistry.Of(World).Measure(label.Chars, amountFontSize).X;
        label.FontSize = room > 0f && width > room ? amountFontSize * room / width : amountFontSize;
    }

    public void ADD(int Amount)
    {
        ItemSellAmount = (int)Math.Clamp((long)ItemSellAmount + Amount, 0L, MaxSellAmount);
        UpdateUI();
    }

    public void Sell()
    {
        var inventory = InventoryManager.Instance;
        if (CoinSellAmount <= 0 || inventory == null || !inventory.UseItem(Type, ItemSellAmount))
        {
            return;
        }

        PayOut(CoinSellAmount);

        // Every coin earned at the shop is worth a point of experience.
        UIManager.Instance?.CollectXP(CoinSellAmount);
        var inTutorial = IsInTutorial;
        if (inTutorial)
        {
            Panel?.Close();
        }
        else
        {
            Panel?.CheckShopInventory();
        }

        UpdateSellAmount();
        if (inTutorial)
        {
            StopPulse();
        }
    }

    /// <summary>Back in the pool, a row answers to no kind, so automation never finds a stale one by name.</summary>
    protected override void OnDeactivated()
    {
        if (IsPooledCopy)
        {
            Rename(null);
        }

        base.OnDeactivated();
    }

    private void PayOut(int coins)
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return;
        }

        var rect = CoinPoint?.GetComponent<UIRect>() ?? GetComponent<UIRect>();
        var from = new Vector3(rect?.ScreenCenter ?? Vector2.Zero, 0f);
        Burst?.Play(new Vector2(from.X, from.Y));
        Span<(int Amount, float Delay)> portions = stackalloc (int, float)[CoinPortions + 1];
        var count = CoinPortionsOf(coins, portions);
        for (var i = 0; i < count; i++)
        {
            ui.SpawnItem_Screen(from, InventoryItemTypes.Coin, portions[i].Amount, portions[i].Delay);
        }
    }

    private void StopPulse()
    {
        if (Sell_Anim is { IsPlaying: true })
        {
            Sell_Anim.Stop();
            Sell_Anim.Rewind();
        }
    }

    private void AddPlusStep() => ADD(PlusStep);

    private void AddMinusStep() => ADD(MinusStep);

    private void Rename(string? kind)
    {
        GameObject.Name = kind == null ? "SellPackage" : "Row_" + kind;
        NameButton(Plus_btn, "Plus", kind);
        NameButton(Minus_btn, "Minus", kind);
        NameButton(Sell_btn, "Sell", kind);
    }

    private static void NameButton(UIButton? button, string role, string? kind)
    {
        if (button != null)
        {
            button.GameObject.Name = kind == null ? role : role + "_" + kind;
        }
    }
}
