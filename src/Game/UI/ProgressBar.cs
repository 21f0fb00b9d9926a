using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A bar over something in the world: a fill, and optionally an icon, a text and a segment overlay. It only
/// passes values on to its elements; any of them may be left out.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    public UIImage? FillBar;

    /// <summary>Drawn as tiles over the fill; the tile density decides how many segments show.</summary>
    public UIImage? Semgents;

    public UIImage? Icon;

    public UIText? txt;

    /// <summary>Tile density of one segment.</summary>
    public float SegmentTileBaseAmount = 1f;

    [NotCopied]
    private float segmentDensity;

    /// <summary>The density last given to the segment overlay.</summary>
    public float SegmentDensity => segmentDensity;

    public void SetIcon(Sprite? icon)
    {
        if (Icon != null)
        {
            Icon.Sprite = icon;
        }
    }

    /// <summary>The image clamps the value to 0..1 (NaN reads as empty).</summary>
    public void SetFillAmount(float t)
    {
        if (FillBar != null)
        {
            FillBar.FillAmount = t;
        }
    }

    public void SetColor(Color Col)
    {
        if (FillBar != null)
        {
            FillBar.Color = Col;
        }
    }

    public void SetSegmentCount(int Count)
    {
        segmentDensity = SegmentTileBaseAmount * Count;
        if (Semgents != null)
        {
            Semgents.Sprite = SegmentSprites.ForDensity(World, segmentDensity, Semgents.Rect.Size.X);
            Semgents.Enabled = segmentDensity > 0f;
        }
    }

    public void SetText(string Text)
    {
        if (txt != null)
        {
            txt.Text = Text;
        }
    }
}
