namespace Engine.UI;

/// <summary>
/// An invisible area, usually the whole canvas, that hears the presses nothing drawn above it took: a press
/// that lands on it (or on an element below it that blocks presses without being a button) is its press, and its
/// drags and release follow wherever the pointer goes until the release. Added to an object without a rectangle,
/// it covers its parent.
/// </summary>
public sealed class InputSurface : UIElement
{
    [NotCopied]
    private bool isHeld;

    public override bool BlocksPresses => true;

    /// <summary>True from a press the surface took until its release.</summary>
    public bool IsHeld => isHeld;

    public event Action<UIPointerEvent>? Pressed;

    /// <summary>Raised in each frame the held pointer moved.</summary>
    public event Action<UIPointerEvent>? Dragged;

    public event Action<UIPointerEvent>? Released;

    internal void RaisePressed(UIPointerEvent e)
    {
        isHeld = true;
        Pressed?.Invoke(e);
    }

    internal void RaiseDragged(UIPointerEvent e) => Dragged?.Invoke(e);

    internal void RaiseReleased(UIPointerEvent e)
    {
        isHeld = false;
        Released?.Invoke(e);
    }

    internal void Cancel() => isHeld = false;

    protected override void OnDeactivated()
    {
        isHeld = false;
        UIRegistry.Of(World).System?.Forget(this);
    }

    /// <summary>Without a rectangle of its own, a surface covers its parent.</summary>
    protected override void OnRectAdded(UIRect rect) => rect.FillParent();
}
