namespace Engine.Audio;

/// <summary>
/// Loudness over a note: rises to full over <paramref name="Attack"/> seconds, falls to <paramref name="Sustain"/>
/// (0..1) over <paramref name="Decay"/>, holds, and fades to silence over the last <paramref name="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short strike that dies away, for blips and chimes.</summary>
    public static Envelope Pluck => new(0.005f, 0.08f, 0.35f, 0.06f);

    /// <summary>Full level with only enough fade at both ends to avoid clicks.</summary>
    public static Envelope Plain => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>The level <paramref name="time"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float Level(float time, float length)
    {
        if (time < 0f || time >= length)
        {
            return 0f;
        }

        float level;
        if (time < Attack)
        {
            level = time / Attack;
        }
        else if (time < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((time - Attack) / Decay));
        }
        else
        {
            level = Sustain;
        }

        var left = length - time;
        return left < Release ? level * (left / Release) : level;
    }
}
