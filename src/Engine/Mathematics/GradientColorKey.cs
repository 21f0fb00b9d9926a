namespace Engine.Mathematics;

/// <summary>A colour stop of a <see cref="Gradient"/>; its alpha is ignored, alpha comes from the alpha keys.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
