using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Something to tap on a screen canvas. A press on its object or any element below it that blocks presses is
/// taken by the button; <see cref="OnClick"/> is raised when that press is released over the same button while it is
/// interactable. A press taken by a button never reaches an <see cref="InputSurface"/> beneath it, interactable or not.
/// </summary>
public sealed class UIButton : Behaviour, IInteractable
{
    private UIImage? targetGraphic;

    [NotCopied]
    private bool isPressed;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Grey and half transparent, so a button that cannot be used reads as such.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The image whose colour shows the button's state; the image on the button's own object unless set.</summary>
    public UIImage? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } ? targetGraphic : null;
        set
        {
            if (targetGraphic == value)
            {
                return;
            }

            if (targetGraphic?.TintButton == this)
            {
                targetGraphic.SetTintButton(null);
            }

            targetGraphic = value;
            value?.SetTintButton(this);
        }
    }

    /// <summary>True while the press this button took is held over it.</summary>
    public bool IsPressed => isPressed && Interactable;

    /// <summary>The tint the target graphic is drawn with for the button's state.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public event Action? OnClick;

    /// <summary>
    /// Acts as a tap released over the button would, for a key that confirms it: raises <see cref="OnClick"/> when the
    /// button is interactable and shown. False when it is not, and nothing happens.
    /// </summary>
    public bool Submit()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        RaiseClick();
        return true;
    }

    internal void SetPressed(bool pressed) => isPressed = pressed;

    internal void RaiseClick() => OnClick?.Invoke();

    protected override void OnCreate()
    {
        if (targetGraphic == null)
        {
            TargetGraphic = GetComponent<UIImage>();
        }
    }

    protected override void OnDeactivated()
    {
        isPressed = false;
        UIRegistry.Of(World).System?.Forget(this);
    }
}
