using Engine.Audio;

namespace Game.Support;

/// <summary>One sound the game makes: a clip, its channel and the channel volume it sets.</summary>
public sealed class HyperAudioEvent
{
    public HyperAudioEvent(AudioClip? clip, float volume = 1f, ClipType clipType = ClipType.sfx)
    {
        this.clip = clip;
        this.volume = volume;
        this.clipType = clipType;
    }

    public AudioClip? clip;

    public float volume;

    public ClipType ClipType => clipType;

    private readonly ClipType clipType;

    public void PlayClip() => HyperAudioManager.Instance?.PlayClip(clip, clipType, volume);
}
