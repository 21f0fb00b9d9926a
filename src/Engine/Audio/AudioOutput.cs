using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>
/// Where a world's sources post what they play, and the master and channel volumes. A backend drains the
/// queue each frame; without a sound device it drains and drops it. The queue holds at most
/// <see cref="QueueCapacity"/> commands: when nothing drains it (a headless run), the oldest are dropped
/// instead of the queue growing for the whole run.
/// </summary>
public sealed class AudioOutput
{
    public const int QueueCapacity = 256;

    private static readonly ConditionalWeakTable<World, AudioOutput> Outputs = new();
    private readonly Queue<AudioCommand> pending = new(QueueCapacity);
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    private AudioOutput()
    {
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Volume01(value);
    }

    public int PendingCount => pending.Count;

    /// <summary>Commands lost because the queue was full.</summary>
    public long DroppedCount { get; private set; }

    public static AudioOutput For(World world) => Outputs.GetValue(world, static _ => new AudioOutput());

    public float GetChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : effectsVolume;

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (channel == AudioChannel.Music)
        {
            musicVolume = Volume01(volume);
        }
        else
        {
            effectsVolume = Volume01(volume);
        }
    }

    /// <summary>How loud the source's sounds are now, before a one-shot's own scale.</summary>
    public float VolumeOf(AudioSource source) => source.Mute ? 0f : source.Volume * GetChannelVolume(source.Channel) * masterVolume;

    public bool TryDequeue(out AudioCommand command) => pending.TryDequeue(out command);

    /// <summary>Drops everything waiting, as a backend without a device does each frame.</summary>
    public void DiscardPending() => pending.Clear();

    internal void Post(in AudioCommand command)
    {
        if (pending.Count == QueueCapacity)
        {
            pending.Dequeue();
            DroppedCount++;
        }

        pending.Enqueue(command);
    }

    private static float Volume01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
}
