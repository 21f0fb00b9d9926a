namespace Engine.Mathematics;

/// <summary>Linear distance fog: none up to <see cref="Start"/>, full <see cref="Color"/> from <see cref="End"/> on.</summary>
public readonly record struct FogSettings(bool Enabled, float Start, float End, Color Color)
{
    public static FogSettings Disabled => new(false, 0f, 0f, Color.White);

    /// <summary>How much fog covers a point at this distance from the eye: 0 clear, 1 fully fogged.</summary>
    public float Factor(float distance)
    {
        if (!Enabled)
        {
            return 0f;
        }

        // A fog that ends where it starts is a wall: clear before it, solid from it on.
        if (End <= Start)
        {
            return distance >= End ? 1f : 0f;
        }

        return MathUtil.Clamp01((distance - Start) / (End - Start));
    }
}
