using Engine.Animation;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>An element the backend draws: an image or a text.</summary>
public abstract class UIGraphic : UIElement, IAnimatableColor
{
    // Set by the button this graphic shows the state of; copies keep it, pointing at the copied button.
    private UIButton? tintButton;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes presses; a transparent image still does, so invisible blockers work.</summary>
    public bool RaycastTarget { get; set; }

    public override bool BlocksPresses => RaycastTarget;

    /// <summary>The button whose normal, pressed and disabled tints this graphic shows, if any.</summary>
    public UIButton? TintButton => tintButton is { IsDestroyed: false } ? tintButton : null;

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of the button it belongs to.</summary>
    public Color DrawColor => TintButton is { } button ? Color * button.CurrentTint : Color;

    internal void SetTintButton(UIButton? button) => tintButton = button;
}
