using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the screen elements, once per frame before any behaviour's frame step (see
/// <see cref="World"/>), so behaviours that read <see cref="IsPointerOverUI"/> or listen to input surfaces hear of a
/// press in the frame it happens, wherever they were made. Place one in the scene; a second one stays idle until
/// the first stops.
/// <para>
/// A press goes to the topmost element that blocks presses (see <see cref="UIRegistry"/> for the order), and from
/// it up the hierarchy to the first <see cref="UIButton"/> or <see cref="InputSurface"/>, which takes the press.
/// A button shows itself pressed while the pointer stays over it and clicks on a release over it; a surface hears
/// the press, every movement while held, and the release wherever it happens; a <see cref="UISlider"/> hears them
/// as a surface does. A press on a blocking element with
/// neither above it is taken by nothing.
/// </para>
/// </summary>
public sealed class UISystem : Behaviour
{
    [NotCopied]
    private UIRegistry? registry;

    [NotCopied]
    private UIElement? pressedElement;

    [NotCopied]
    private UIButton? pressedButton;

    [NotCopied]
    private InputSurface? pressedSurface;

    [NotCopied]
    private UISlider? pressedSlider;

    [NotCopied]
    private Vector2 lastPosition;

    [NotCopied]
    private long overFrame = -1;

    [NotCopied]
    private Vector2 overPosition;

    [NotCopied]
    private bool isOver;

    /// <summary>The element the current press landed on; null when the pointer is up or the press hit no element.</summary>
    public UIElement? PressedElement => pressedElement;

    /// <summary>The button or input surface that took the current press, if any.</summary>
    public Behaviour? PressTarget => pressedButton != null ? pressedButton : pressedSurface != null ? pressedSurface : pressedSlider;

    /// <summary>
    /// Whether the pointer is over an element that keeps presses from the world: anything that blocks presses
    /// except an input surface, which exists to pass them on.
    /// </summary>
    public bool IsPointerOverUI
    {
        get
        {
            var input = World.Input;
            if (overFrame != World.Time.FrameCount || overPosition != input.PointerPosition)
            {
                overFrame = World.Time.FrameCount;
                overPosition = input.PointerPosition;
                isOver = BlockerAt(input.PointerPosition) != null;
            }

            return isOver;
        }
    }

    private UIRegistry Registry => registry ??= UIRegistry.Of(World);

    /// <summary>The topmost running element at <paramref name="screenPoint"/> that blocks presses, or null.</summary>
    public UIElement? HitTest(Vector2 screenPoint) => Registry.HitTest(screenPoint);

    /// <summary>
    /// The topmost running element at <paramref name="screenPoint"/> that keeps a press there from the world, or null:
    /// what <see cref="IsPointerOverUI"/> asks about the pointer, asked of any point.
    /// </summary>
    public UIElement? BlockerAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        return hit != null && Handler(hit) is not InputSurface ? hit : null;
    }

    /// <summary>Replaces the contents of <paramref name="into"/> with the visible graphics in draw order.</summary>
    public void CollectDrawList(List<UIElementDraw> into) => Registry.CollectDrawList(into);

    protected override void OnActivated() => Registry.JoinSystem(this);

    protected override void OnDeactivated()
    {
        Registry.LeaveSystem(this);
        CancelPress();
    }

    /// <summary>The frame's routing of the pointer; the world calls it for the system in charge.</summary>
    internal void RoutePointer()
    {
        var input = World.Input;
        var position = input.PointerPosition;
        if (input.PointerPressed)
        {
            Press(position);
        }
        else if (input.PointerHeld)
        {
            Hold(position);
        }

        if (input.PointerReleased)
        {
            Release(position);
        }
    }

    private void Press(Vector2 position)
    {
        CancelPress();
        lastPosition = position;
        pressedElement = HitTest(position);
        if (pressedElement == null)
        {
            return;
        }

        switch (Handler(pressedElement))
        {
            case UIButton button:
                pressedButton = button;
                button.SetPressed(true);
                break;
            case InputSurface surface:
                pressedSurface = surface;
                surface.RaisePressed(new UIPointerEvent(position, Vector2.Zero));
                break;
            case UISlider slider:
                pressedSlider = slider;
                slider.RaisePressed(position);
                break;
        }
    }

    private void Hold(Vector2 position)
    {
        if (pressedButton != null)
        {
            pressedButton.SetPressed(pressedButton.IsActiveAndEnabled && IsOver(pressedButton, position));
        }

        if (pressedSlider != null && position != lastPosition)
        {
            lastPosition = position;
            if (pressedSlider.IsActiveAndEnabled)
            {
                pressedSlider.RaiseDragged(position);
            }
        }

        if (pressedSurface != null && position != lastPosition)
        {
            var delta = position - lastPosition;
            lastPosition = position;
            if (pressedSurface.IsActiveAndEnabled)
            {
                pressedSurface.RaiseDragged(new UIPointerEvent(position, delta));
            }
        }
    }

    private void Release(Vector2 position)
    {
        var button = pressedButton;
        var surface = pressedSurface;
        var slider = pressedSlider;
        var delta = position - lastPosition;

        // The press is over before anyone hears of it, so a handler may start the next one cleanly.
        CancelPress();
        if (button != null && button.IsActiveAndEnabled && button.Interactable && IsOver(button, position))
        {
            button.RaiseClick();
        }

        if (surface != null && surface.IsActiveAndEnabled)
        {
            surface.RaiseReleased(new UIPointerEvent(position, delta));
        }

        if (slider != null && slider.IsActiveAndEnabled)
        {
            slider.RaiseReleased(position);
        }
    }

    /// <summary>A press ends with no click or release when what took it stops running.</summary>
    internal void Forget(Behaviour target)
    {
        if (target == pressedButton || target == pressedSurface || target == pressedSlider)
        {
            CancelPress();
        }
    }

    private bool IsOver(UIButton button, Vector2 position)
    {
        var hit = HitTest(position);
        return hit != null && Handler(hit) == button;
    }

    private void CancelPress()
    {
        pressedButton?.SetPressed(false);
        pressedSurface?.Cancel();
        pressedSlider?.Cancel();
        pressedSlider = null;
        pressedElement = null;
        pressedButton = null;
        pressedSurface = null;
    }

    // The first button or input surface from the element's object up to its canvas.
    private static Behaviour? Handler(UIElement element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var gameObject = t.GameObject;
            for (var i = 0; i < gameObject.ComponentCount; i++)
            {
                switch (gameObject.GetComponentAt(i))
                {
                    case UIButton { Enabled: true, IsDestroyed: false } button:
                        return button;
                    case InputSurface { Enabled: true, IsDestroyed: false } surface:
                        return surface;
                    case UISlider { Enabled: true, IsDestroyed: false } slider:
                        return slider;
                }
            }

            if (gameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }
}
