using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal slider on a screen canvas: a press anywhere on its object (or on an element below it that blocks
/// presses) takes the pointer, sets the value under it at once, and follows the pointer while held, wherever it
/// goes, until the release. The value runs from <see cref="MinValue"/> at the rectangle's left edge to
/// <see cref="MaxValue"/> at its right (each less <see cref="Inset"/>), in whole <see cref="Step"/>s when one is set.
/// <see cref="ValueChanged"/> is raised on each change, <see cref="Released"/> once when the press ends, so a listener
/// may apply while dragging and store on the release.
/// </summary>
public sealed class UISlider : Behaviour, IInteractable
{
    private float minValue;
    private float maxValue = 1f;
    private float step;
    private float value;
    private float inset;

    [NotCopied]
    private bool isHeld;

    [NotCopied]
    private UIRect? rect;

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => minValue;
        set => SetRange(value, maxValue);
    }

    public float MaxValue
    {
        get => maxValue;
        set => SetRange(minValue, value);
    }

    /// <summary>The value snaps to whole steps from <see cref="MinValue"/>; 0 for none.</summary>
    public float Step
    {
        get => step;
        set => step = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A slider's step is zero or more.");
    }

    /// <summary>
    /// Reference pixels at each end of the rectangle that lie beyond the range, so a knob of that radius stays
    /// inside it at both ends and under the finger in between.
    /// </summary>
    public float Inset
    {
        get => inset;
        set => inset = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A slider's inset is zero or more.");
    }

    /// <summary>Set from code without raising <see cref="ValueChanged"/>; kept within the range and on a step.</summary>
    public float Value
    {
        get => value;
        set => this.value = Snap(value);
    }

    /// <summary>Where the value lies in the range, 0 at the left to 1 at the right.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>True from a press the slider took until its release.</summary>
    public bool IsHeld => isHeld;

    /// <summary>The rectangle whose width the range spans: the one on the slider's object.</summary>
    public UIRect Rect => rect is { IsDestroyed: false } ? rect : rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    public event Action<float>? ValueChanged;

    public event Action<float>? Released;

    internal void RaisePressed(Vector2 position)
    {
        isHeld = true;
        MoveTo(position);
    }

    internal void RaiseDragged(Vector2 position) => MoveTo(position);

    internal void RaiseReleased(Vector2 position)
    {
        MoveTo(position);
        isHeld = false;
        Released?.Invoke(value);
    }

    internal void Cancel() => isHeld = false;

    protected override void OnDeactivated()
    {
        isHeld = false;
        UIRegistry.Of(World).System?.Forget(this);
    }

    private void MoveTo(Vector2 position)
    {
        if (!Interactable)
        {
            return;
        }

        // The drawn rectangle is what the player aims at, local scales (a panel shrunk to fit) included.
        var area = Rect.VisualRect;
        var ends = MathF.Min(inset * Rect.Scale * (area.Z / MathF.Max(Rect.ScreenRect.Z, 1e-6f)), area.Z * 0.5f);
        var span = area.Z - (2f * ends);
        var along = span > 0f ? Math.Clamp((position.X - area.X - ends) / span, 0f, 1f) : 0f;
        var next = Snap(minValue + (along * (maxValue - minValue)));
        if (next != value)
        {
            value = next;
            ValueChanged?.Invoke(value);
        }
    }

    private float Snap(float candidate)
    {
        if (!float.IsFinite(candidate))
        {
            candidate = minValue;
        }

        if (step > 0f)
        {
            candidate = minValue + (MathF.Round((candidate - minValue) / step) * step);
        }

        return Math.Clamp(candidate, minValue, maxValue);
    }

    /// <summary>Sets both ends at once, so a range may move past its old ends in either direction.</summary>
    public void SetRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || max < min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, $"A slider's range runs from its minimum up: {min} to {max} does not.");
        }

        minValue = min;
        maxValue = max;
        value = Snap(value);
    }
}
