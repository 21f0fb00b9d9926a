using Engine;
using Engine.Audio;

namespace Game.Support;

/// <summary>
/// The game's one audio manager: a music channel playing one clip at a time and an effect channel mixing
/// short clips. The first manager survives scene loads; a later one removes itself. Effects asked for in
/// the first 0.05 seconds are not heard, while the channel opens.
/// </summary>
public sealed class HyperAudioManager : Behaviour
{
    private const float OpeningDelay = 0.05f;

    // The manager and the sound switch belong to one world: a game built beside another keeps its own.
    private static readonly PerWorld<HyperAudioManager?> instance = new();
    private static readonly PerWorld<bool> effectsOn = new(true);
    private static readonly PerWorld<bool> musicOn = new(true);

    [NotCopied]
    private AudioSource? musicSource;

    [NotCopied]
    private AudioSource? sfxSource;

    [NotCopied]
    private AudioClip? musicLoop;

    [NotCopied]
    private float musicLoopVolume = 1f;

    public static HyperAudioManager? Instance => instance.Value is { IsDestroyed: false } live ? live : null;

    public AudioSource? Music => musicSource;

    public AudioSource? Effects => sfxSource;

    /// <summary>Mutes or unmutes the effect channel, as the settings' sound switch asks.</summary>
    public static void SetEffectsEnabled(bool enabled)
    {
        // When false, effects play muted: the settings panel's sound switch.
        effectsOn.Value = enabled;
        if (Instance?.sfxSource is { } source)
        {
            source.Mute = !enabled;
        }
    }

    /// <summary>Starts or stops the music loop, as the settings' music switch asks.</summary>
    public static void SetMusicEnabled(bool enabled)
    {
        // When false, the music loop is stopped: the settings panel's music switch.
        musicOn.Value = enabled;
        Instance?.ApplyMusic();
    }

    /// <summary>
    /// Sets the clip the music channel repeats while music is on, at <paramref name="volume"/>. The loop goes on
    /// seamlessly; a second call with the same clip leaves a playing loop alone.
    /// </summary>
    public void PlayMusicLoop(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var same = musicLoop == clip;
        musicLoop = clip;
        musicLoopVolume = volume;
        if (!same && musicSource != null)
        {
            musicSource.Stop();
        }

        ApplyMusic();
    }

    public void PlayClip(AudioClip? targetClip, ClipType clipType, float volume)
    {
        switch (clipType)
        {
            case ClipType.sfx:
                if (targetClip != null)
                {
                    sfxSource?.PlayOneShot(targetClip);
                }

                if (sfxSource != null)
                {
                    sfxSource.Volume = volume;
                }

                break;
            case ClipType.music:
                if (musicSource != null)
                {
                    musicSource.Clip = targetClip;
                    musicSource.Play();
                    musicSource.Volume = volume;
                }

                break;
            default:
                World.Log.Error(">>> ERROR : clip type has NO audioSource");
                break;
        }
    }

    protected override void OnCreate()
    {
        // A manager of another world (a finished run in the same process) is no duplicate.
        if (instance[World] is { IsDestroyed: false } live && live != this)
        {
            GameObject.Destroy();
            return;
        }

        instance[World] = this;
        World.Scenes.KeepAcrossLoads(GameObject);
        musicSource = GameObject.AddComponent<AudioSource>();
        musicSource.Channel = AudioChannel.Music;
        sfxSource = GameObject.AddComponent<AudioSource>();
        sfxSource.Channel = AudioChannel.Effects;
        sfxSource.Mute = !effectsOn[World];
        sfxSource.Enabled = false;
        CallLater(nameof(ActivateSource), OpeningDelay);
    }

    protected override void OnDestroyed()
    {
        if (instance[World] == this)
        {
            instance[World] = null;
        }
    }

    private void ApplyMusic()
    {
        if (musicSource == null || musicLoop == null)
        {
            return;
        }

        if (!musicOn[World])
        {
            musicSource.Stop();
            return;
        }

        if (musicSource.PlayingClip == musicLoop)
        {
            return;
        }

        musicSource.Loop = true;
        musicSource.Clip = musicLoop;
        musicSource.Volume = musicLoopVolume;
        musicSource.Play();
    }

    private void ActivateSource()
    {
        if (sfxSource != null)
        {
            sfxSource.Enabled = true;
        }
    }
}
