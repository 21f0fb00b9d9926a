namespace Engine.Animation;

/// <summary>A named input of a controller; bools and triggers hold 0 or 1, ints whole numbers.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
