using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>One live particle in world space, drawn by the backend as a camera-facing square of <see cref="Size"/>.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>The colour now: the start colour tinted by the colour over lifetime.</summary>
    public Color Color;

    /// <summary>World size now: the start size scaled by the size over lifetime.</summary>
    public float Size;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    public float Lifetime;

    internal Color StartColor;

    internal float StartSize;
}
