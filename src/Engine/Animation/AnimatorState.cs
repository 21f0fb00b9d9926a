namespace Engine.Animation;

/// <summary>A state of a controller layer: an optional clip played at a speed, its way out, and the code run on entering and leaving it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<Func<StateBehaviour>> behaviours = new();
    private AnimationClip? clip;
    private float speed;

    internal AnimatorState(AnimatorLayer layer, int index, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Index = index;
        Name = name;
        this.clip = clip;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>Place in the layer's states.</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary>The clip posed while in the state; a loop or ping-pong clip repeats, others hold their end.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            Layer.Controller.NoteChange();
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}' needs a speed of zero or more.");
            }

            speed = value;
        }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal IReadOnlyList<Func<StateBehaviour>> BehaviourFactories => behaviours;

    /// <summary>Seconds one pass takes; a state without a clip counts one second, so exit times still measure something.</summary>
    public float CycleLength => clip is { Length: > 0f } ? clip.Length : 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Layer.CheckOwnState(destination);
        var transition = new AnimatorTransition(Layer.Controller, destination, false);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>Each animator using the controller gets its own <typeparamref name="T"/>.</summary>
    public void AddBehaviour<T>()
        where T : StateBehaviour, new() => AddBehaviour(static () => new T());

    /// <summary>Each animator using the controller calls <paramref name="factory"/> once for its own instance.</summary>
    public void AddBehaviour(Func<StateBehaviour> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        behaviours.Add(factory);
        Layer.Controller.NoteChange();
    }

    public override string ToString() => Name;
}
