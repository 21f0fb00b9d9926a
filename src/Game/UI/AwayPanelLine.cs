using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>A line of the time-away panel: the goods' icon, how many were made, and where they wait.</summary>
public sealed class AwayPanelLine : Behaviour
{
    public UIImage? Icon;

    public UIText? Count_txt;

    public UIText? Where_txt;

    public UIRect? IconRect => Icon?.Rect;

    public void Fill(TimeAwayGood good, Sprite? icon)
    {
        if (Icon != null)
        {
            Icon.Sprite = icon;
        }

        if (Count_txt != null)
        {
            Count_txt.Text = "+" + good.Amount.ToString(CultureInfo.InvariantCulture);
        }

        if (Where_txt != null)
        {
            Where_txt.Text = good.InStorage ? "in the storage" : "ready to collect";
        }
    }
}
