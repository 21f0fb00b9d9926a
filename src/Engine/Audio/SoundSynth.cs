using Engine.Services;

namespace Engine.Audio;

/// <summary>
/// Small sounds made in code, so the game's notification, prompt and shop sounds need no files. Every clip is
/// mono, and the same arguments always give the same samples.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>The frequency in hertz of the note <paramref name="semitones"/> above (or below) A4 = 440 Hz.</summary>
    public static float NoteFrequency(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    public static AudioClip Tone(string name, float frequency, float length, Envelope envelope, Waveform waveform = Waveform.Sine, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        CheckLength(length);
        var samples = new float[FrameCount(length, sampleRate)];
        WriteNote(samples, 0, samples.Length, frequency, envelope, waveform, volume, sampleRate);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>White noise that dies away with the time constant <paramref name="decay"/> seconds: a rustle, a pop or a thud.</summary>
    public static AudioClip NoiseBurst(string name, float length, float decay, float volume = 0.5f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        CheckLength(length);
        if (!(decay > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(decay), decay, "A noise burst's decay is a time above zero seconds.");
        }

        var random = new GameRandom(seed);
        var samples = new float[FrameCount(length, sampleRate)];
        var fade = Envelope.Plain;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = i / (float)sampleRate;
            var noise = (random.Value * 2f) - 1f;
            samples[i] = noise * volume * MathF.Exp(-time / decay) * fade.Level(time, length);
        }

        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>The notes one after another, each <paramref name="noteLength"/> seconds with its own envelope.</summary>
    public static AudioClip Arpeggio(string name, ReadOnlySpan<float> frequencies, float noteLength, Envelope envelope, Waveform waveform = Waveform.Triangle, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        CheckLength(noteLength);
        if (frequencies.IsEmpty)
        {
            throw new ArgumentException("An arpeggio needs at least one note.", nameof(frequencies));
        }

        var perNote = FrameCount(noteLength, sampleRate);
        var samples = new float[perNote * frequencies.Length];
        for (var n = 0; n < frequencies.Length; n++)
        {
            WriteNote(samples, n * perNote, perNote, frequencies[n], envelope, waveform, volume, sampleRate);
        }

        return new AudioClip(name, sampleRate, 1, samples);
    }

    private static void WriteNote(float[] into, int start, int frames, float frequency, Envelope envelope, Waveform waveform, float volume, int sampleRate)
    {
        if (!(frequency > 0f) || !float.IsFinite(frequency))
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A tone's frequency is above zero hertz.");
        }

        var length = frames / (float)sampleRate;
        var step = frequency / sampleRate;
        var phase = 0f;
        for (var i = 0; i < frames; i++)
        {
            into[start + i] = Wave(waveform, phase) * volume * envelope.Level(i / (float)sampleRate, length);
            phase += step;
            phase -= MathF.Floor(phase);
        }
    }

    // One period over phase 0..1, between -1 and 1.
    private static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Sawtooth => (2f * phase) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private static int FrameCount(float length, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is above zero.");
        }

        return Math.Max(1, (int)MathF.Round(length * sampleRate));
    }

    private static void CheckLength(float length)
    {
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A sound lasts more than zero seconds.");
        }
    }
}
