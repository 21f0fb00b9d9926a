using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Economy;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// One place on the oven's plate: a tap pays one source item for dough, the oven bakes it, and a tap on the
/// baked cookie sends it to the HUD. Taps reach it on the map as well as inside the station.
/// </summary>
public sealed class Cookie_Item : Behaviour, IClickable, IResource
{
    public GameObject? RawModel;

    public GameObject? BakedModel;

    public InventoryItemTypes SourceItem = InventoryItemTypes.Egg;

    /// <summary>The marker over an empty spot that asks for dough.</summary>
    public GameObject? SourceUI_go;

    public WorldSprite? SourceIcon_img;

    public InventoryItemData? ItemData;

    public Collider? ClickCol;

    /// <summary>Called when dough is placed; the station assigns it, and a later assignment replaces it.</summary>
    public Action? OnReady;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private Action<IResource>? onResourceFinish;

    // Unbaked dough and an uncollected cookie are what the player has paid for and must not lose.
    [NotCopied]
    private bool hasDough;

    [NotCopied]
    private bool hasCookie;

    public event Action<IResource>? OnResourceFinish
    {
        add => onResourceFinish += value;
        remove => onResourceFinish -= value;
    }

    public int ClickLayer => 1;

    public Vector3 position => Transform.Position;

    public bool IsReady => IsBaked;

    /// <summary>True from the moment dough is placed until the spot is reset; it does not mean baking is done.</summary>
    [field: NotCopied]
    public bool IsBaked { get; private set; }

    /// <summary>Dough placed and not yet baked.</summary>
    public bool HoldsDough => hasDough;

    /// <summary>A baked cookie waiting to be tapped.</summary>
    public bool HoldsCookie => hasCookie;

    public void Click()
    {
        if (!IsBaked)
        {
            Readied();
        }

        if (BakedModel is { ActiveSelf: true })
        {
            Pick();
        }
    }

    public void Readied()
    {
        if (InventoryManager.Instance?.UseItem(SourceItem, 1) != true)
        {
            UIManager.Instance?.Toast("not enough " + SourceItem.ToString().ToUpperInvariant());
            return;
        }

        ShowDough();
        OnReady?.Invoke();
    }

    /// <summary>Puts back dough that was paid for in an earlier run; nothing is charged and the station is not told.</summary>
    public void RestoreDough() => ShowDough();

    public void Pick()
    {
        hasCookie = false;
        SetCollider(false);
        RawModel?.SetActive(false);
        BakedModel?.SetActive(false);
        onResourceFinish?.Invoke(this);
    }

    public void Baked()
    {
        hasDough = false;
        hasCookie = true;
        BakedModel?.SetActive(true);
        RawModel?.SetActive(false);
        SetCollider(true);
    }

    public void Removed()
    {
        hasDough = false;
        hasCookie = false;
        SourceUI_go?.SetActive(true);
        RawModel?.SetActive(false);
        BakedModel?.SetActive(false);
        IsBaked = false;
        SetCollider(true);
    }

    protected override void OnCreate()
    {
        Anim = GetComponent<ClipPlayer>();
        IsBaked = false;
        if (SourceIcon_img != null)
        {
            SourceIcon_img.Sprite = ItemData?.GetIcon(SourceItem);
        }

        SourceUI_go?.SetActive(true);
    }

    private void ShowDough()
    {
        if (Anim?.DefaultClip != null)
        {
            Anim.Play();
        }

        hasDough = true;
        hasCookie = false;
        RawModel?.SetActive(true);
        BakedModel?.SetActive(false);
        IsBaked = true;
        SourceUI_go?.SetActive(false);
        SetCollider(false);
    }

    private void SetCollider(bool on)
    {
        if (ClickCol != null)
        {
            ClickCol.Enabled = on;
        }
    }
}
