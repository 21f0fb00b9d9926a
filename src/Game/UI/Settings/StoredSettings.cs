using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Support;

namespace SharedUI;

/// <summary>
/// Puts the stored settings into effect from the start, before the panel is ever opened: channel volumes, the UI
/// scale, fullscreen and the music loop. It also keeps the stored fullscreen choice in step with the fullscreen key
/// (F11), so the next start opens the way the player left it.
/// </summary>
public sealed class StoredSettings : Behaviour
{
    [NotCopied]
    private bool lastFullscreen;

    /// <summary>The loop the music channel plays while music is on.</summary>
    public AudioClip? MusicLoop;

    public float MusicLevel = 1f;

    /// <summary>Applies the stored volumes and UI scale to the world's audio output and screen canvases.</summary>
    public static void Apply(World world)
    {
        Settings.Use(world.Prefs);
        var output = AudioOutput.For(world);
        output.SetChannelVolume(AudioChannel.Effects, Settings.EffectsVolume / 100f);
        output.SetChannelVolume(AudioChannel.Music, Settings.MusicVolume / 100f);
        UIRegistry.Of(world).ScreenScale = Settings.UiScale / 100f;
    }

    protected override void OnCreate()
    {
        Apply(World);
        HyperAudioManager.SetEffectsEnabled(Settings.IsSFXOn);
        HyperAudioManager.SetMusicEnabled(Settings.IsMusicOn);
        lastFullscreen = World.Screen.IsFullscreen;
        if (Settings.IsFullscreen != lastFullscreen)
        {
            World.Screen.RequestFullscreen(Settings.IsFullscreen);
        }
    }

    // The audio manager exists once every object has been created.
    protected override void OnStart()
    {
        if (MusicLoop != null)
        {
            HyperAudioManager.Instance?.PlayMusicLoop(MusicLoop, MusicLevel);
        }
    }

    protected override void OnUpdate()
    {
        var screen = World.Screen;
        if (screen.FullscreenRequest.HasValue || screen.IsFullscreen == lastFullscreen)
        {
            return;
        }

        lastFullscreen = screen.IsFullscreen;
        Settings.IsFullscreen = lastFullscreen;
    }
}
