using Engine.Animation;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

/// <summary>Stands in for a user-interface image: a colour and a fill a clip can drive.</summary>
public sealed class FakeImage : Component, IAnimatableColor, IAnimatableFill
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; }
}
