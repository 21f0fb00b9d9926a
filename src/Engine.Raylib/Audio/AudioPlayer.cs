/*
 * Turns a world's queued audio commands into raylib sounds and streams, and tracks each one as a
 * voice until it ends, is stopped or loses its source. Open prepares the device; Update then has
 * to run every frame, since it executes the commands, refills the loops and retires finished
 * voices. A voice moves between the playing list and a spare stack, and Release hands its alias
 * back to the clip's free stack, so both are reused. Clip entries stay cached until Dispose,
 * because aliases and loops keep reading their memory.
 */
using Engine.Audio;
using Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays what the world's sources post to <see cref="AudioOutput"/>. Each clip becomes one raylib sound, made the
/// first time it plays; overlapping plays of it use aliases of that sound, which share its samples. A source's
/// main sound is replaced by its next Play; a looping main sound is streamed so the loop is seamless. Volumes
/// follow the sources, channels and master volume every frame. Without a sound device the queue is emptied and
/// nothing plays.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int MaxVoices = 32;
    /// <summary>
    /// Both raylib's stream buffer size and the amount Feed writes at a time, so one update fills
    /// exactly one buffer. At 44,100 frames a second a buffer lasts about 0.19 seconds.
    /// </summary>
    private const int StreamChunkFrames = 8192;

    /// <summary>
    /// Keyed by reference, so two clips with equal content still get separate entries.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// In starting order, oldest first; OldestOneShot relies on this.
    /// </summary>
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spareVoices = new();
    private readonly Log log;
    /// <summary>
    /// Sized for stereo at first; Feed enlarges it for clips with more channels.
    /// </summary>
    private float[] chunk = new float[StreamChunkFrames * 2];
    private AudioOutput? output;
    private World? outputWorld;

    private AudioPlayer(Log log, bool ready)
    {
        this.log = log;
        IsReady = ready;
    }

    public bool IsReady { get; }

    public int PlayingCount => voices.Count;

    public static AudioPlayer Open(Log log)
    {
        // Must come before the device is opened, as that is when ALSA would print.
        AlsaQuiet.Install();
        InitAudioDevice();
        var ready = IsAudioDeviceReady();
        if (!ready)
        {
            log.Info("No sound device could be opened; the game runs silent.");
        }
        else
        {
            // Applies only to streams loaded afterwards, so it is set before any voice can start.
            SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        }

        return new AudioPlayer(log, ready);
    }

    public void Update(World world)
    {
        // The first call always enters here, because outputWorld starts as null; that is what
        // makes output non-null below.
        if (outputWorld != world)
        {
            outputWorld = world;
            output = AudioOutput.For(world);
        }

        var queue = output!;
        if (!IsReady)
        {
            queue.DiscardPending();
            return;
        }

        while (queue.TryDequeue(out var command))
        {
            Execute(command);
        }

        // Backwards, because Release removes the entry at i and shifts down only entries already
        // visited.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!Keep(voice, queue))
            {
                Release(i);
            }
        }
    }

    public void Dispose()
    {
        // Without a device Update never executes a command, so no clip or voice exists to unload.
        if (!IsReady)
        {
            return;
        }

        // Voices go first: releasing them returns their aliases to the free stacks emptied below.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            Release(i);
        }

        foreach (var clip in clips.Values)
        {
            // Aliases share the base sound's samples, so they are unloaded before it.
            while (clip.FreeAliases.Count > 0)
            {
                UnloadSoundAlias(clip.FreeAliases.Pop());
            }

            if (clip.IsValid)
            {
                UnloadSound(clip.Base);
            }

            if (clip.Samples != null)
            {
                MemFree(clip.Samples);
            }
        }

        clips.Clear();
        CloseAudioDevice();
    }

    private void Execute(in AudioCommand command)
    {
        switch (command.Kind)
        {
            case AudioCommandKind.Stop:
                StopSource(command.Source, mainOnly: false);
                break;
            case AudioCommandKind.Play:
                // Runs before Start checks the clip, so a Play with a null or unreadable clip
                // still silences the previous main sound. It also frees that sound's place before
                // the voice limit is tested.
                StopSource(command.Source, mainOnly: true);
                Start(command, main: true);
                break;
            case AudioCommandKind.PlayOneShot:
                Start(command, main: false);
                break;
        }
    }

    private void Start(in AudioCommand command, bool main)
    {
        if (command.Clip == null)
        {
            return;
        }

        var clip = ClipFor(command.Clip);
        // Feed relies on the zero-frame check: with no frames its wrap test would never match and
        // it would read past the samples.
        if (!clip.IsValid || clip.Frames == 0)
        {
            return;
        }

        if (voices.Count >= MaxVoices)
        {
            // The oldest one-shot gives way; a full mixer is better than a silent new sound.
            Release(OldestOneShot());
        }

        // A spare voice still carries old values, so every field that its kind of playback reads
        // is set again here.
        var voice = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        voice.Source = command.Source;
        voice.Clip = clip;
        voice.IsMain = main;
        voice.VolumeScale = command.VolumeScale;
        voice.Volume = command.Volume;
        // Only a main sound can loop; a one-shot with Loop set plays once through an alias.
        voice.IsStream = main && command.Loop;
        if (voice.IsStream)
        {
            // 32 bits per sample means floats, matching the clip's samples.
            voice.Stream = LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            voice.StreamFrame = 0;
            SetAudioStreamVolume(voice.Stream, command.Volume);
            SetAudioStreamPitch(voice.Stream, command.Pitch);
            // Fills the empty buffers before playback starts, so the loop does not open with
            // silence.
            Feed(voice);
            PlayAudioStream(voice.Stream);
        }
        else
        {
            // A reused alias keeps its last volume and pitch, hence both are set before it plays.
            voice.Sound = clip.FreeAliases.Count > 0 ? clip.FreeAliases.Pop() : LoadSoundAlias(clip.Base);
            SetSoundVolume(voice.Sound, command.Volume);
            SetSoundPitch(voice.Sound, command.Pitch);
            PlaySound(voice.Sound);
        }

        voices.Add(voice);
    }

    /// <summary>
    /// When all voices are main sounds it falls back to index 0, the oldest of them.
    /// </summary>
    private int OldestOneShot()
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (!voices[i].IsMain)
            {
                return i;
            }
        }

        return 0;
    }

    private bool Keep(Voice voice, AudioOutput queue)
    {
        var source = voice.Source!;
        if (source.IsDestroyed)
        {
            return false;
        }

        // Recomputed every frame but sent to raylib only when it differs from the value last sent,
        // held in voice.Volume.
        var volume = voice.VolumeScale * queue.VolumeOf(source);
        if (voice.IsStream)
        {
            if (volume != voice.Volume)
            {
                voice.Volume = volume;
                SetAudioStreamVolume(voice.Stream, volume);
            }

            // A stream never finishes by itself: while its source lives, it ends only through a
            // command, eviction or Dispose.
            Feed(voice);
            return true;
        }

        if (!IsSoundPlaying(voice.Sound))
        {
            return false;
        }

        if (volume != voice.Volume)
        {
            voice.Volume = volume;
            SetSoundVolume(voice.Sound, volume);
        }

        return true;
    }

    // Tops up the stream's free buffers from the clip, wrapping round at its end.
    private void Feed(Voice voice)
    {
        var clip = voice.Clip!;
        var channels = clip.Channels;
        if (chunk.Length < StreamChunkFrames * channels)
        {
            chunk = new float[StreamChunkFrames * channels];
        }

        while (IsAudioStreamProcessed(voice.Stream))
        {
            for (var frame = 0; frame < StreamChunkFrames; frame++)
            {
                // Samples are interleaved: in stereo, frame 5 starts at index 10.
                var from = voice.StreamFrame * channels;
                for (var c = 0; c < channels; c++)
                {
                    chunk[(frame * channels) + c] = clip.Samples[from + c];
                }

                // With 3 frames the positions run 0, 1, 2, 0, 1, so a short clip may repeat many
                // times within one chunk.
                voice.StreamFrame = voice.StreamFrame + 1 == clip.Frames ? 0 : voice.StreamFrame + 1;
            }

            fixed (float* data = chunk)
            {
                UpdateAudioStream(voice.Stream, data, StreamChunkFrames);
            }
        }
    }

    private void StopSource(AudioSource source, bool mainOnly)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (ReferenceEquals(voice.Source, source) && (voice.IsMain || !mainOnly))
            {
                Release(i);
            }
        }
    }

    /// <summary>
    /// RemoveAt, rather than swapping in the last entry, keeps the list in starting order.
    /// </summary>
    private void Release(int index)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        if (voice.IsStream)
        {
            StopAudioStream(voice.Stream);
            UnloadAudioStream(voice.Stream);
        }
        else
        {
            StopSound(voice.Sound);
            // The alias is stopped before it becomes free, and pushed before Clip is cleared
            // below.
            voice.Clip!.FreeAliases.Push(voice.Sound);
        }

        // Cleared so that a spare voice does not keep the source or clip alive.
        voice.Source = null;
        voice.Clip = null;
        spareVoices.Push(voice);
    }

    private ClipSound ClipFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        sound = clip.SourcePath != null ? FromFile(clip) : FromSamples(clip);
        // Failed clips are cached too, so a bad file is tried and logged once per clip.
        clips.Add(clip, sound);
        return sound;
    }

    private static ClipSound FromSamples(AudioClip clip)
    {
        var sound = new ClipSound { Frames = clip.FrameCount, Channels = clip.Channels, SampleRate = clip.SampleRate };
        if (sound.Frames == 0)
        {
            // Samples stays null and IsValid false, so Start skips the clip and Dispose has
            // nothing to free.
            return sound;
        }

        var samples = clip.Samples;
        // Native memory gives a pointer the garbage collector cannot move, and lets Dispose free
        // it with MemFree just like samples read from a file.
        sound.Samples = (float*)MemAlloc((uint)(samples.Length * sizeof(float)));
        samples.AsSpan().CopyTo(new Span<float>(sound.Samples, samples.Length));
        MakeSound(sound);
        return sound;
    }

    private ClipSound FromFile(AudioClip clip)
    {
        var sound = new ClipSound();
        // A missing file gives a default wave with null Data, so it takes the same error path as
        // an unreadable one.
        var wave = File.Exists(clip.SourcePath) ? LoadWave(clip.SourcePath!) : default;
        if (wave.Data == null || !IsWaveValid(wave))
        {
            log.Error($"Sound '{clip.Name}': cannot read '{clip.SourcePath}'; it plays as silence.");
            return sound;
        }

        sound.Frames = (int)wave.SampleCount;
        sound.Channels = (int)wave.Channels;
        sound.SampleRate = (int)wave.SampleRate;

        // As floats, so file clips stream and play exactly like clips made in code.
        sound.Samples = LoadWaveSamples(wave);
        // LoadWaveSamples returned a separate copy, so the wave can go; its sizes were read above.
        UnloadWave(wave);
        MakeSound(sound);
        return sound;
    }

    /// <summary>
    /// Needs the samples and all three sizes set beforehand. The wave only borrows the samples, so
    /// it is not unloaded here.
    /// </summary>
    private static void MakeSound(ClipSound sound)
    {
        // raylib 5.5's frame count still goes by Raylib-cs's older name SampleCount.
        var wave = new Wave
        {
            SampleCount = (uint)sound.Frames,
            SampleRate = (uint)sound.SampleRate,
            SampleSize = 32,
            Channels = (uint)sound.Channels,
            Data = sound.Samples,
        };

        // The sound converts and keeps its own copy; the samples stay for streaming loops.
        sound.Base = LoadSoundFromWave(wave);
        // If this is false, Start ignores the clip, while Dispose still frees its samples.
        sound.IsValid = IsSoundValid(sound.Base);
    }
}
