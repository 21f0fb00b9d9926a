namespace Engine.Animation;

/// <summary>One test of a transition on a parameter, found by <see cref="ParameterIndex"/> in the controller.</summary>
public readonly record struct AnimatorCondition(string Parameter, int ParameterIndex, AnimatorConditionMode Mode, float Threshold)
{
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
