using Engine;
using Engine.Audio;
using Game.Support;

namespace Game.Content.Models;

/// <summary>
/// The game's sounds, made in code: the animals' notification chirp, the barn's call to feed, the shop's
/// till and the music loop. Each is built once per world and shared.
/// </summary>
public static class Sounds
{
    private const int Rate = SoundSynth.DefaultSampleRate;

    /// <summary>A quick rising two-note chirp over an animal's indicator.</summary>
    public static HyperAudioEvent Notif(World world) => world.Cached("sound.notif", () => new HyperAudioEvent(
        SoundSynth.Arpeggio("notif", [SoundSynth.NoteFrequency(10), SoundSynth.NoteFrequency(17)], 0.07f, Envelope.Pluck, Waveform.Triangle, 0.4f),
        volume: 0.6f));

    /// <summary>Two soft knocks and a bright note: food is wanted.</summary>
    public static HyperAudioEvent ClickToFeed(World world) => world.Cached("sound.feed", () => new HyperAudioEvent(FeedCall(), volume: 0.7f));

    /// <summary>A cheerful till: a metallic rattle under two bright bell notes.</summary>
    public static HyperAudioEvent Shop(World world) => world.Cached("sound.shop", () => new HyperAudioEvent(Till(), volume: 0.8f));

    /// <summary>
    /// The music loop: a slow C - Am - F - G round of soft chords over a low bass, with a quiet pentatonic tune
    /// on top. Every note ends inside the loop, so its end joins its start without a click.
    /// </summary>
    public static AudioClip Music(World world) => world.Cached("sound.music", MusicLoop);

    /// <summary>The music channel's own volume for the loop; the player's music volume scales it.</summary>
    public const float MusicLevel = 0.6f;

    private const float Beat = 0.75f;

    private static AudioClip MusicLoop()
    {
        // Semitones from A4 of each chord's three notes and its bass, four beats a chord.
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        int[] bass = [-33, -36, -28, -26];

        // One note per beat, 0 a rest: the tune keeps to C major's pentatonic notes.
        int[] tune = [3, 0, 7, 5, 3, 0, 0, 0, 0, 3, 5, 0, 7, 0, 10, 7, 5, 0, 3, 0, 0, 0, 3, 5, 7, 0, 5, 3, -2, 0, 0, 0];
        var beats = chords.Length * 8;
        var samples = new float[(int)(beats * Beat * Rate)];
        var pad = new Envelope(0.9f, 0.8f, 0.75f, 1.2f);
        var chordLength = 8 * Beat;
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * chordLength;
            foreach (var note in chords[c])
            {
                Mix(samples, SoundSynth.Tone("pad", SoundSynth.NoteFrequency(note), chordLength, pad, Waveform.Sine, 0.07f).Samples, at);
            }

            var low = new Envelope(0.05f, 1.2f, 0.5f, 0.6f);
            Mix(samples, SoundSynth.Tone("bass", SoundSynth.NoteFrequency(bass[c]), chordLength * 0.5f, low, Waveform.Triangle, 0.12f).Samples, at);
            Mix(samples, SoundSynth.Tone("bass", SoundSynth.NoteFrequency(bass[c]), chordLength * 0.5f, low, Waveform.Triangle, 0.09f).Samples, at + (chordLength * 0.5f));
        }

        var bell = new Envelope(0.02f, 0.4f, 0.25f, 0.5f);
        for (var b = 0; b < tune.Length; b++)
        {
            if (tune[b] != 0)
            {
                Mix(samples, SoundSynth.Tone("tune", SoundSynth.NoteFrequency(tune[b]), Beat * 1.6f, bell, Waveform.Sine, 0.1f).Samples, b * Beat);
            }
        }

        return new AudioClip("music-loop", Rate, 1, samples);
    }

    private static AudioClip FeedCall()
    {
        var knock = SoundSynth.Tone("knock", SoundSynth.NoteFrequency(-12), 0.06f, Envelope.Pluck, Waveform.Sine, 0.5f);
        var bell = SoundSynth.Tone("bell", SoundSynth.NoteFrequency(12), 0.16f, Envelope.Pluck, Waveform.Triangle, 0.35f);
        var samples = new float[(int)(0.34f * Rate)];
        Mix(samples, knock.Samples, 0f);
        Mix(samples, knock.Samples, 0.09f);
        Mix(samples, bell.Samples, 0.18f);
        return new AudioClip("click-to-feed", Rate, 1, samples);
    }

    private static AudioClip Till()
    {
        var rattle = SoundSynth.NoiseBurst("rattle", 0.12f, 0.03f, 0.35f, seed: 7);
        var ding = new Envelope(0.002f, 0.12f, 0.3f, 0.12f);
        var cha = SoundSynth.Tone("cha", SoundSynth.NoteFrequency(19), 0.12f, ding, Waveform.Square, 0.12f);
        var ching = SoundSynth.Tone("ching", SoundSynth.NoteFrequency(24), 0.35f, ding, Waveform.Triangle, 0.4f);
        var shimmer = SoundSynth.Tone("shimmer", SoundSynth.NoteFrequency(31), 0.3f, ding, Waveform.Sine, 0.15f);
        var samples = new float[(int)(0.5f * Rate)];
        Mix(samples, rattle.Samples, 0f);
        Mix(samples, cha.Samples, 0f);
        Mix(samples, rattle.Samples, 0.11f);
        Mix(samples, ching.Samples, 0.11f);
        Mix(samples, shimmer.Samples, 0.13f);
        return new AudioClip("shop-till", Rate, 1, samples);
    }

    // Adds a mono clip into the buffer from a time on, clipped to the buffer and to -1..1.
    private static void Mix(float[] into, float[] samples, float at)
    {
        var start = (int)(at * Rate);
        for (var i = 0; i < samples.Length && start + i < into.Length; i++)
        {
            into[start + i] = Math.Clamp(into[start + i] + samples[i], -1f, 1f);
        }
    }
}
