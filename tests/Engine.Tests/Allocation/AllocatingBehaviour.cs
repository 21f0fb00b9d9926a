namespace Engine.Tests.Allocation;

/// <summary>Allocates in every frame step, to prove the measurement sees what a slot allocates.</summary>
public sealed class AllocatingBehaviour : Behaviour
{
    public object? Last { get; private set; }

    protected override void OnUpdate() => Last = new byte[16];
}
