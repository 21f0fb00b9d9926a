using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Text shown in the world at its object's position, facing the camera: price signs, counters.</summary>
public sealed class WorldLabel : Behaviour, ILabel, IRenderListItem
{
    private LabelText text;

    /// <summary>The text as a string; for text given as characters, made when first read after a change.</summary>
    public string Text
    {
        get => text.Text;
        set => text.Text = value;
    }

    /// <summary>The text's characters, for drawing without a string.</summary>
    public ReadOnlySpan<char> Chars => text.Chars;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Height of a line of text in world units.</summary>
    public float Height { get; set; } = 0.5f;

    /// <summary>Offset from the object's position in world units.</summary>
    public Vector3 Offset { get; set; }

    [NotCopied]
    private int renderListIndex = -1;

    int IRenderListItem.RenderListIndex
    {
        get => renderListIndex;
        set => renderListIndex = value;
    }

    /// <summary>Shows <paramref name="value"/>, copied into the label's own buffer; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> value) => text.Set(value);

    protected internal override void OnCopied()
    {
        base.OnCopied();
        text.LeaveBuffer();
    }

    protected override void OnActivated() => World.Rendering.Labels.Add(this);

    protected override void OnDeactivated() => World.Rendering.Labels.Remove(this);
}
