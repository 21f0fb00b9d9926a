namespace Engine.Animation;

/// <summary>
/// Plays one clip at a time on its object and the objects below it, on game time, with a queue of clips to
/// follow. Playing samples the first pose at once, so nothing shows the old pose for a frame; afterwards the
/// pose is sampled in every frame step. At each end of a clip its end call runs, then <see cref="ClipEnded"/>
/// is raised, then a queued clip starts. The pose a clip leaves behind stays when it stops, and while the
/// object is inactive the clip holds where it is.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<AnimationClip> clips = new();
    private AnimationClip? defaultClip;
    private float speed = 1f;

    [NotCopied]
    private readonly List<ClipBindings> bound = new();

    [NotCopied]
    private readonly List<ClipBindings> queue = new();

    [NotCopied]
    private ClipBindings? current;

    [NotCopied]
    private float time;

    [NotCopied]
    private bool playing;

    [NotCopied]
    private bool endReached;

    [NotCopied]
    private long frameOfStart = -1;

    [NotCopied]
    private int playCount;

    /// <summary>Raised with the clip's name at each end of a clip, after its end call.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>The clip <see cref="Play()"/> plays and activation starts; assigning it adds it to the clips.</summary>
    public AnimationClip? DefaultClip
    {
        get => defaultClip;
        set
        {
            if (value != null)
            {
                AddClip(value);
            }

            defaultClip = value;
        }
    }

    /// <summary>Plays the default clip from its start each time the player becomes active.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Rate of play: 1 is as keyed, 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip player's speed is zero or more.");
            }

            speed = value;
        }
    }

    public int ClipCount => clips.Count;

    public bool IsPlaying => playing;

    /// <summary>The clip playing or last played, or null.</summary>
    public AnimationClip? CurrentClip => current?.Clip;

    /// <summary>Seconds into the current clip, before wrapping; setting it poses the objects at once.</summary>
    public float ClipTime
    {
        get => time;
        set
        {
            time = MathF.Max(0f, value);
            endReached = false;
            Sample();
        }
    }

    /// <summary>How far through the current clip: 1 at its end, past 1 while a loop repeats.</summary>
    public float NormalizedTime => current == null || current.Clip.Length <= 0f ? 0f : time / current.Clip.Length;

    public int QueuedCount => queue.Count;

    public AnimationClip GetClipAt(int index) => clips[index];

    public AnimationClip? GetClip(string name)
    {
        foreach (var clip in clips)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds a clip, replacing one of the same name. Its end call must name an operation of a behaviour on this
    /// object already: the name is checked now and an unknown one throws.
    /// </summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bindings = new ClipBindings(clip, EndCallBinding.Resolve(GameObject, clip));
        var index = IndexOf(clip.Name);
        if (index >= 0)
        {
            if (defaultClip == clips[index])
            {
                defaultClip = clip;
            }

            clips[index] = clip;
            DropBindings(clip.Name);
        }
        else
        {
            clips.Add(clip);
        }

        bound.Add(bindings);
    }

    public bool IsPlayingClip(string name) => playing && current != null && string.Equals(current.Clip.Name, name, StringComparison.Ordinal);

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        var clip = defaultClip ?? throw new InvalidOperationException($"The clip player on '{Name}' has no default clip to play; set DefaultClip or play a clip by name.");
        Start(Find(clip.Name), clearQueue: true);
    }

    /// <summary>Plays the named clip from its start at once, dropping the queue.</summary>
    public void Play(string name) => Start(Find(name), clearQueue: true);

    /// <summary>
    /// Plays the named clip when the current one ends; at once when nothing plays. A looping or held clip
    /// ends at the end of its current pass once something waits behind it.
    /// </summary>
    public void PlayQueued(string name)
    {
        var clip = Find(name);
        if (!playing)
        {
            Start(clip, clearQueue: true);
            return;
        }

        queue.Add(clip);
    }

    /// <summary>Stops where it is, keeping the pose, and forgets queued clips.</summary>
    public void Stop()
    {
        playing = false;
        queue.Clear();
        playCount++;
    }

    /// <summary>Puts the current clip back to its start and poses it there, playing or not.</summary>
    public void Rewind()
    {
        time = 0f;
        endReached = false;
        Sample();
    }

    /// <summary>Poses the objects as the current clip has them at <see cref="ClipTime"/>.</summary>
    public void Sample()
    {
        if (current != null)
        {
            current.Apply(Transform, current.Clip.WrapTime(time));
        }
    }

    protected override void OnActivated()
    {
        if (PlayAutomatically && defaultClip != null)
        {
            Play();
        }
    }

    protected override void OnUpdate()
    {
        if (!playing || current == null)
        {
            // Nothing to play: the frame passes this player over until a clip starts.
            ParkFrameStep(true);
            return;
        }

        // A clip started earlier in this frame has been posed at its start already.
        if (frameOfStart == World.Time.FrameCount)
        {
            return;
        }

        time += World.Time.DeltaTime * speed;
        var clip = current.Clip;
        var length = clip.Length;
        if (clip.WrapMode is WrapMode.Loop or WrapMode.PingPong && length > 0f)
        {
            AdvanceRepeating(clip.WrapMode == WrapMode.PingPong ? 2f * length : length);
        }
        else if (time >= length)
        {
            AdvancePastEnd();
        }
        else
        {
            Sample();
        }
    }

    protected internal override void OnCopied()
    {
        // The copy's end calls answer to the copy's own behaviours.
        bound.Clear();
        foreach (var clip in clips)
        {
            bound.Add(new ClipBindings(clip, EndCallBinding.Resolve(GameObject, clip)));
        }
    }

    private void AdvancePastEnd()
    {
        var held = current!;
        time = held.Clip.Length;
        Sample();
        if (held.Clip.WrapMode != WrapMode.ClampForever)
        {
            playing = false;
        }
        else if (endReached)
        {
            // Held at the end: it ended once, and ends its hold when something is queued.
            if (queue.Count > 0)
            {
                StartNext();
            }

            return;
        }

        endReached = true;
        if (RaiseEnd(held))
        {
            StartNext();
        }
    }

    private void AdvanceRepeating(float cycle)
    {
        var ends = (int)MathF.Floor(time / cycle);
        if (ends <= 0)
        {
            Sample();
            return;
        }

        time = MathF.Max(0f, time - (ends * cycle));
        var passing = current!;
        if (queue.Count > 0)
        {
            // Finish on the pose at the end of a pass before the next clip takes over.
            passing.Apply(Transform, passing.Clip.WrapMode == WrapMode.PingPong ? 0f : passing.Clip.Length);
            playing = false;
            if (RaiseEnd(passing))
            {
                StartNext();
            }

            return;
        }

        Sample();

        // A frame long enough to hold many passes reports a few of them, not thousands.
        for (var i = 0; i < Math.Min(ends, 16); i++)
        {
            if (!RaiseEnd(passing))
            {
                return;
            }
        }
    }

    /// <summary>Runs the end call and the event; false when either of them started or stopped a clip.</summary>
    private bool RaiseEnd(ClipBindings ended)
    {
        var before = playCount;
        ended.EndCall?.Invoke();
        ClipEnded?.Invoke(ended.Clip.Name);
        return playCount == before;
    }

    private void StartNext()
    {
        if (queue.Count == 0)
        {
            return;
        }

        var next = queue[0];
        queue.RemoveAt(0);
        Start(next, clearQueue: false);
    }

    private void Start(ClipBindings clip, bool clearQueue)
    {
        if (clearQueue)
        {
            queue.Clear();
        }

        current = clip;
        time = 0f;
        playing = true;
        endReached = false;
        playCount++;
        frameOfStart = World.Time.InFrame ? World.Time.FrameCount : -1;
        ParkFrameStep(false);
        Sample();
    }

    private ClipBindings Find(string name)
    {
        foreach (var bindings in bound)
        {
            if (string.Equals(bindings.Clip.Name, name, StringComparison.Ordinal))
            {
                return bindings;
            }
        }

        throw new ArgumentException($"The clip player on '{Name}' has no clip named '{name}'; add it with AddClip first.", nameof(name));
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (string.Equals(clips[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void DropBindings(string name)
    {
        for (var i = bound.Count - 1; i >= 0; i--)
        {
            if (string.Equals(bound[i].Clip.Name, name, StringComparison.Ordinal))
            {
                bound.RemoveAt(i);
            }
        }
    }
}
