namespace Engine.Audio;

/// <summary>
/// A sound-making part of an object. <see cref="Play"/> plays the source's clip as its one main sound, replacing
/// what it played, as a music channel does; <see cref="PlayOneShot"/> mixes any number of extra sounds over it,
/// as an effect channel does. What plays is timed on game time, so <see cref="IsPlaying"/> holds headless too.
/// A source that is disabled or on an inactive object plays nothing and posts nothing; a muted one plays
/// silently: its sounds are posted at volume 0 and timed as usual. Switching the source off stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;

    // Room for a busy moment's overlapping one-shots from the start, so a new peak of them does not grow the list in play.
    [NotCopied]
    private readonly List<double> oneShotEnds = new(32);

    [NotCopied]
    private AudioClip? playingClip;

    [NotCopied]
    private double startTime;

    [NotCopied]
    private double endTime;

    [NotCopied]
    private AudioOutput? output;

    /// <summary>The clip <see cref="Play"/> plays; changing it leaves a sound already playing alone.</summary>
    public AudioClip? Clip { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>0 to 1; a backend applies a change to the sounds already playing.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
    }

    /// <summary>Playback rate: 2 plays an octave higher in half the time. Read when a sound starts.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A pitch is above zero.");
    }

    /// <summary>Repeats the main sound until stopped; switched off while playing, it ends with the current pass.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
            {
                return;
            }

            loop = value;
            if (IsMainPlaying)
            {
                endTime = value ? double.PositiveInfinity : EndOfCurrentPass();
            }
        }
    }

    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes active.</summary>
    public bool PlayOnActivation { get; set; }

    /// <summary>True while the main sound or any one-shot still sounds.</summary>
    public bool IsPlaying => IsMainPlaying || OneShotsPlaying > 0;

    /// <summary>The clip of the main sound while it plays, else null.</summary>
    public AudioClip? PlayingClip => IsMainPlaying ? playingClip : null;

    /// <summary>Seconds into the main sound's clip, at its pitch, wrapped for a loop.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsMainPlaying || playingClip!.Length <= 0f)
            {
                return 0f;
            }

            var played = (float)((Now - startTime) * pitch);
            return loop ? played % playingClip.Length : Math.Min(played, playingClip.Length);
        }
    }

    public int OneShotsPlaying
    {
        get
        {
            var now = Now;
            var sounding = 0;
            foreach (var end in oneShotEnds)
            {
                if (end > now)
                {
                    sounding++;
                }
            }

            return sounding;
        }
    }

    /// <summary>How loud the source is now, muting, channel and master volume included.</summary>
    public float EffectiveVolume => Output.VolumeOf(this);

    private bool IsMainPlaying => playingClip != null && Now < endTime;

    private double Now => World.Time.FrameTime;

    private AudioOutput Output => output ??= AudioOutput.For(World);

    /// <summary>Plays <see cref="Clip"/> from its start as the main sound, replacing the one playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var clip = Clip;
        if (clip == null)
        {
            World.Log.Error($"The audio source on '{Name}' was asked to play but has no clip.");
            return;
        }

        playingClip = clip;
        startTime = Now;
        endTime = loop ? double.PositiveInfinity : startTime + Duration(clip);
        Output.Post(new AudioCommand(AudioCommandKind.Play, this, clip, EffectiveVolume, 1f, pitch, loop));
    }

    /// <summary>Mixes <paramref name="clip"/> once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (clip == null)
        {
            World.Log.Error($"The audio source on '{Name}' was asked to play a one-shot without a clip.");
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var now = Now;
        for (var i = oneShotEnds.Count - 1; i >= 0; i--)
        {
            if (oneShotEnds[i] <= now)
            {
                oneShotEnds.RemoveAt(i);
            }
        }

        oneShotEnds.Add(now + Duration(clip));
        Output.Post(new AudioCommand(AudioCommandKind.PlayOneShot, this, clip, EffectiveVolume * scale, scale, pitch, false));
    }

    /// <summary>Silences the main sound and every one-shot.</summary>
    public void Stop()
    {
        var wasPlaying = IsPlaying;
        playingClip = null;
        oneShotEnds.Clear();
        if (wasPlaying)
        {
            Output.Post(new AudioCommand(AudioCommandKind.Stop, this, null, 0f, 0f, pitch, false));
        }
    }

    protected override void OnActivated()
    {
        if (PlayOnActivation && Clip != null)
        {
            Play();
        }
    }

    protected override void OnDeactivated() => Stop();

    private double Duration(AudioClip clip) => clip.Length / (double)pitch;

    private double EndOfCurrentPass()
    {
        var duration = Duration(playingClip!);
        if (duration <= 0.0)
        {
            return startTime;
        }

        var passes = Math.Floor((Now - startTime) / duration) + 1.0;
        return startTime + (passes * duration);
    }
}
