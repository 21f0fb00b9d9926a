using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>One entry of the HUD's item list: the kind's icon and its count, with a bounce on every change.</summary>
public sealed class ItemSlot : Behaviour
{
    public GameObject? CollectPoint;

    public UIImage? Icon_img;

    public UIText? Count_txt;

    [NotCopied]
    private ClipPlayer? Anim;

    /// <summary>Where flying goods aim: the collect point's centre in screen pixels.</summary>
    public Vector3 CollectPos
    {
        get
        {
            var rect = CollectPoint?.GetComponent<UIRect>() ?? GetComponent<UIRect>();
            var center = rect?.ScreenCenter ?? Vector2.Zero;
            return new Vector3(center, 0f);
        }
    }

    /// <summary>Shows the icon and, without a bounce, the count the slot opens with.</summary>
    public void InitSlot(Sprite? Icon, int count = 0)
    {
        if (Icon_img != null)
        {
            Icon_img.Sprite = Icon;
        }

        SetText(count);
    }

    public void SetNum(int num)
    {
        Anim?.Play();
        SetText(num);
    }

    [NotCopied]
    private CountText countText;

    protected override void OnCreate() => Anim = GetComponent<ClipPlayer>();

    private void SetText(int num)
    {
        if (Count_txt != null)
        {
            Count_txt.SetText(countText.Times(num));
        }
    }
}
