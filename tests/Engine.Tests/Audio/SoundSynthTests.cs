/*
 * Checks generated sounds by their samples, with no audio device. One test measures a single
 * tone's length, pitch, loudness and silent ends; the other checks note timing, seeded noise and
 * rejected arguments.
 */
using Engine.Audio;
using Engine.Tests.Mathematics;

namespace Engine.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void ATonePlaysItsFrequencyForItsLengthInsideItsEnvelope()
    {
        var tone = SoundSynth.Tone("Notif", 441f, 1f, Envelope.Plain, Waveform.Sine, 0.4f, 22050);

        Assert.Equal(22050, tone.FrameCount);
        MathAssert.Near(1f, tone.Length);
        Assert.Equal(1, tone.Channels);

        // A sine of 441 Hz rises through zero 441 times a second.
        var rises = 0;
        for (var i = 1; i < tone.Samples.Length; i++)
        {
            if (tone.Samples[i - 1] < 0f && tone.Samples[i] >= 0f)
            {
                rises++;
            }
        }

        // At 22050 samples a second one period is 50 samples. The start at zero has no negative
        // sample before it, so it isn't counted; that leaves 440 rises, with one more allowed for
        // rounding.
        Assert.InRange(rises, 440, 441);
        Assert.All(tone.Samples, s => Assert.InRange(s, -0.4f, 0.4f));
        Assert.Equal(0f, tone.Samples[0]);
        MathAssert.Near(0f, tone.Samples[^1], 0.01f);
    }

    [Fact]
    public void ArpeggiosLineTheirNotesUpAndNoiseRepeatsForASeed()
    {
        float[] notes = [SoundSynth.NoteFrequency(0), SoundSynth.NoteFrequency(4), SoundSynth.NoteFrequency(7)];
        var chime = SoundSynth.Arpeggio("Shop", notes, 0.1f, Envelope.Pluck);
        // Three notes of 0.1 s follow each other without overlap, which gives 0.3 s.
        MathAssert.Near(0.3f, chime.Length, 1e-3f);
        // Notes count in semitones from 440 Hz, so note 7 is about 659.3 Hz.
        MathAssert.Near(440f * MathF.Pow(2f, 7f / 12f), notes[2]);

        // Each note starts from silence: the envelope rises again at every note's first frame.
        var perNote = chime.FrameCount / 3;
        Assert.Equal(0f, chime.Samples[perNote]);
        Assert.Equal(0f, chime.Samples[2 * perNote]);

        var a = SoundSynth.NoiseBurst("Click", 0.2f, 0.05f, seed: 7);
        var b = SoundSynth.NoiseBurst("Click", 0.2f, 0.05f, seed: 7);
        var c = SoundSynth.NoiseBurst("Click", 0.2f, 0.05f, seed: 8);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.True(MathF.Abs(a.Samples[^100]) < 0.05f);

        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone("Bad", -1f, 1f, Envelope.Plain));
        // Three samples can't be split evenly between two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("Odd", 1000, 2, new float[3]));
    }
}
