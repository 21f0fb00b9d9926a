namespace Engine.Animation;

/// <summary>Where one animator is in one layer: the current state, a blend toward the next, the weight and its own state behaviours.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorLayerState(AnimatorLayer definition, StateBehaviour[][] behaviours)
    {
        Definition = definition;
        Behaviours = behaviours;
        Weight = definition.DefaultWeight;
        Current = definition.DefaultState;
    }

    public AnimatorLayer Definition { get; }

    /// <summary>The behaviour instances of each state, by the state's index.</summary>
    public StateBehaviour[][] Behaviours { get; }

    public float Weight { get; set; }

    public AnimatorState? Current { get; set; }

    public float CurrentTime { get; set; }

    public AnimatorState? Next { get; set; }

    public float NextTime { get; set; }

    public float BlendElapsed { get; set; }

    public float BlendDuration { get; set; }

    /// <summary>False until the first state has been entered, which waits for the animator's first frame step.</summary>
    public bool HasEntered { get; set; }

    public float BlendFraction => BlendDuration <= 0f ? 1f : Math.Clamp(BlendElapsed / BlendDuration, 0f, 1f);
}
