/*
 * A tap flips the stored vibration choice and redraws the icon from the store; creation hands over
 * the world's preferences first, because a write without them throws.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace SharedUI;

/// <summary>The vibration switch: kept and shown, though nothing in the game vibrates.</summary>
public sealed class VibrationSettingBtn : Behaviour
{
    public UIImage? image;

    public Sprite? vibrateOnSprite;

    public Sprite? vibrateOffSprite;

    public void OnClick()
    {
        Settings.IsVibrationOn = !Settings.IsVibrationOn;
        Show();
    }

    protected override void OnCreate() => Settings.Use(World.Prefs);

    protected override void OnActivated() => Show();

    private void Show()
    {
        if (image != null)
        {
            // With no saved entry the choice reads as on, so a new player sees vibrateOnSprite.
            image.Sprite = Settings.IsVibrationOn ? vibrateOnSprite : vibrateOffSprite;
        }
    }
}
