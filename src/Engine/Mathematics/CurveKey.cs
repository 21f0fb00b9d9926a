namespace Engine.Mathematics;

/// <summary>
/// One point of a <see cref="Curve"/>. Tangents are slopes in value per unit of time; an infinite out tangent
/// (or in tangent of the next key) holds the value until the next key instead of blending.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
