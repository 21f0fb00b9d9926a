using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Support;

namespace SharedUI;

/// <summary>
/// The sound-effects switch. Unlike the vibration switch it takes effect: the effect channel is muted
/// while it is off, from the moment it is created.
/// </summary>
public sealed class SFXSettingBtn : Behaviour
{
    public UIImage? image;

    public Sprite? sfxOnSprite;

    public Sprite? sfxOffSprite;

    public void OnClick()
    {
        Settings.IsSFXOn = !Settings.IsSFXOn;
        Apply();
    }

    protected override void OnCreate()
    {
        Settings.Use(World.Prefs);
        HyperAudioManager.SetEffectsEnabled(Settings.IsSFXOn);
    }

    protected override void OnActivated() => Apply();

    private void Apply()
    {
        var on = Settings.IsSFXOn;
        if (image != null)
        {
            image.Sprite = on ? sfxOnSprite : sfxOffSprite;
        }

        HyperAudioManager.SetEffectsEnabled(on);
    }
}
