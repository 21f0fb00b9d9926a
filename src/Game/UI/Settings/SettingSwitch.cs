using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Support;

namespace SharedUI;

/// <summary>What a settings switch turns on and off, beside the sound and vibration switches.</summary>
public enum SettingSwitchKind
{
    Music,
    Fullscreen,
}

/// <summary>
/// The music and fullscreen switches: a tap flips the stored choice and carries it out at once. The fullscreen
/// switch asks the host as the fullscreen key does, and shows what the window is, or is about to be.
/// </summary>
public sealed class SettingSwitch : Behaviour
{
    public SettingSwitchKind Kind;

    public UIImage? image;

    public Sprite? onSprite;

    public Sprite? offSprite;

    public bool IsOn => Kind == SettingSwitchKind.Music ? Settings.IsMusicOn : World.Screen.FullscreenRequest ?? World.Screen.IsFullscreen;

    public void OnClick()
    {
        var on = !IsOn;
        if (Kind == SettingSwitchKind.Music)
        {
            Settings.IsMusicOn = on;
            HyperAudioManager.SetMusicEnabled(on);
        }
        else
        {
            Settings.IsFullscreen = on;
            World.Screen.RequestFullscreen(on);
        }

        Show();
    }

    protected override void OnCreate() => Settings.Use(World.Prefs);

    protected override void OnActivated() => Show();

    // The fullscreen key may change the window while the panel is open.
    protected override void OnUpdate()
    {
        if (Kind == SettingSwitchKind.Fullscreen)
        {
            Show();
        }
    }

    private void Show()
    {
        if (image != null)
        {
            image.Sprite = IsOn ? onSprite : offSprite;
        }
    }
}
