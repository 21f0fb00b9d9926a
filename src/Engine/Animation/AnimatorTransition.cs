namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when every condition holds and, with an exit
/// time, once the source state has played that far in this visit. The triggers it tests are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private readonly AnimatorController controller;
    private float exitTime = 1f;
    private float duration;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, bool fromAnyState)
    {
        this.controller = controller;
        Destination = destination;
        IsFromAnyState = fromAnyState;
    }

    public AnimatorState Destination { get; }

    public bool IsFromAnyState { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = the end of its clip) before which the transition waits.</summary>
    public float ExitTime
    {
        get => exitTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An exit time is a normalised time of zero or more.");
            }

            exitTime = value;
        }
    }

    /// <summary>Seconds over which the two states' poses blend; 0 cuts at once.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A transition's duration is zero or more seconds.");
            }

            duration = value;
        }
    }

    /// <summary>For transitions from any state: whether one may restart the state it leads to. Off, a condition that stays true does not restart the state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition; the parameter must exist and the test must suit its type, or this throws at once.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var index = controller.IndexOfParameter(parameter);
        if (index < 0)
        {
            throw new ArgumentException($"Controller '{controller.Name}' has no parameter '{parameter}'; add it before the transitions that test it.", nameof(parameter));
        }

        var type = controller.Parameters[index].Type;
        var fits = type switch
        {
            AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
        };
        if (!fits)
        {
            throw new ArgumentException($"Parameter '{parameter}' of controller '{controller.Name}' is a {type}, which cannot be tested with {mode}.", nameof(mode));
        }

        conditions.Add(new AnimatorCondition(parameter, index, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition WhenTriggered(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Waits for the source state to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        HasExitTime = true;
        return this;
    }

    public AnimatorTransition BlendOver(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
