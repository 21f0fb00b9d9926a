namespace Engine.Audio;

/// <summary>
/// A sound as samples made in code (interleaved floats in -1..1) or as a file the backend loads. The engine
/// only times sounds, so a file clip states its length.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a sample rate above zero.");
        }

        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' has one channel (mono) or two (stereo).");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Length = samples.Length / channels / (float)sampleRate;
    }

    private AudioClip(string name, string path, float length)
    {
        Name = name;
        SourcePath = path;
        Length = length;
        Samples = [];
        SampleRate = 0;
        Channels = 0;
    }

    public string Name { get; }

    /// <summary>Frames per second; 0 for a file clip until the backend reads it.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples; empty for a file clip.</summary>
    public float[] Samples { get; }

    /// <summary>A sound file the backend plays instead of <see cref="Samples"/>.</summary>
    public string? SourcePath { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length { get; }

    public int FrameCount => Channels == 0 ? 0 : Samples.Length / Channels;

    /// <summary>A clip the backend loads from <paramref name="path"/>; <paramref name="length"/> is what the engine times it by.</summary>
    public static AudioClip FromFile(string name, string path, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length of zero or more seconds.");
        }

        return new AudioClip(name, path, length);
    }

    public override string ToString() => Name;
}
