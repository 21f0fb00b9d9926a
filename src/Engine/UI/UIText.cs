using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A text drawn in its rectangle; measuring and drawing the glyphs are the backend's.</summary>
public sealed class UIText : UIGraphic, ILabel
{
    // Average glyph width and line pitch of a rounded sans-serif, as fractions of the font size.
    private const float ApproximateGlyphWidth = 0.55f;
    private const float ApproximateLinePitch = 1.2f;

    private LabelText text;
    private float fontSize = 36f;

    /// <summary>The text as a string; for text given as characters, made when first read after a change.</summary>
    public string Text
    {
        get => text.Text;
        set => text.Text = value;
    }

    /// <summary>The text's characters, for measuring and drawing without a string.</summary>
    public ReadOnlySpan<char> Chars => text.Chars;

    /// <summary>Shows <paramref name="value"/>, copied into the label's own buffer; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> value) => text.Set(value);

    /// <summary>Height of the font in reference pixels; never below 1.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsNaN(value) || value < 1f ? 1f : value;
    }

    public UIAlignment Alignment { get; set; } = UIAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Colour of an outline around the glyphs; null draws none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Thickness of the outline in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Width and height of the text in reference pixels, by the world's measure.</summary>
    public Vector2 PreferredSize => UIRegistry.Of(World).Measure(Chars, fontSize);

    protected internal override void OnCopied()
    {
        base.OnCopied();
        text.LeaveBuffer();
    }

    /// <summary>
    /// A stand-in for a font's measure: each line as wide as its characters at an average glyph width,
    /// lines one font size high with a fifth of it between them. Close enough to lay out without a font.
    /// </summary>
    public static Vector2 ApproximateMeasure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            if (current > longest)
            {
                longest = current;
            }
        }

        return new Vector2(longest * fontSize * ApproximateGlyphWidth, fontSize * (1f + ((lines - 1) * ApproximateLinePitch)));
    }
}
