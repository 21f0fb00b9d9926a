namespace Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers pose in order, each blended over the ones before it by its
/// weight; the first layer blends over the objects' rest pose.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float defaultWeight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }

    public int Index { get; }

    public string Name { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tried from whichever state is current, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator starts in; the first one added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value != null)
            {
                CheckOwnState(value);
            }

            defaultState = value;
            Controller.NoteChange();
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
        {
            throw new ArgumentException($"Layer '{Name}' of controller '{Controller.Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, states.Count, name, clip, speed);
        states.Add(state);
        defaultState ??= state;
        Controller.NoteChange();
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwnState(destination);
        var transition = new AnimatorTransition(Controller, destination, true);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in states)
        {
            if (string.Equals(state.Name, name, StringComparison.Ordinal))
            {
                return state;
            }
        }

        return null;
    }

    internal void CheckOwnState(AnimatorState state)
    {
        if (state.Layer != this)
        {
            throw new ArgumentException($"State '{state.Name}' belongs to layer '{state.Layer.Name}', not to '{Name}'; transitions stay within a layer.", nameof(state));
        }
    }

    public override string ToString() => Name;
}
