using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>A reward panel: shows a coin bonus and pays it out as flying coins when closed.</summary>
public sealed class FinishPanel : Behaviour
{
    public UIText? Num_txt;

    /// <summary>What the reward is for, in a line under the title; empty for none.</summary>
    public UIText? Reason_txt;

    [NotCopied]
    private int CoinCount = 10;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private Action? CloseCallBack;

    // Internal so the soak can count the bonus still unpaid.
    [NotCopied]
    internal int BonusNum;

    public void Activate(int Count, Action? CallBack, string Reason = "")
    {
        if (Reason_txt != null)
        {
            Reason_txt.Text = Reason;
        }

        GameObject.SetActive(true);

        // The closing clip shrinks the panel; every showing starts at full size.
        Transform.LocalScale = Vector3.One;
        CloseCallBack = CallBack;
        BonusNum = Count;
        if (Num_txt != null)
        {
            Num_txt.Text = "X" + Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>True while the panel shrinks away after its collect: it is still shown, but already paid.</summary>
    public bool IsClosing => Anim?.IsPlayingClip("Finish_Close") == true;

    public void Close()
    {
        // A second tap (or Enter) while it shrinks away must not tell its owner twice.
        if (IsClosing)
        {
            return;
        }

        CloseCallBack?.Invoke();
        var ui = UIManager.Instance;
        var rect = GetComponent<UIRect>();
        var from = new Vector3(rect?.ScreenCenter ?? Vector2.Zero, 0f);
        var share = BonusNum / CoinCount;
        for (var i = 0; i < CoinCount && BonusNum != 0; i++)
        {
            var a = Math.Min(BonusNum, share);
            if (a != 0)
            {
                ui?.SpawnItem_Screen(from, InventoryItemTypes.Coin, a, i * 0.2f);
            }

            BonusNum -= a;
        }

        if (BonusNum != 0)
        {
            ui?.SpawnItem_Screen(from, InventoryItemTypes.Coin, BonusNum, CoinCount * 0.2f);
            BonusNum = 0;
        }

        if (Anim?.GetClip("Finish_Close") != null)
        {
            Anim.Play("Finish_Close");
        }
        else
        {
            Deactive();
        }
    }

    public void Deactive() => GameObject.SetActive(false);

    protected override void OnCreate() => Anim = GetComponent<ClipPlayer>();
}
