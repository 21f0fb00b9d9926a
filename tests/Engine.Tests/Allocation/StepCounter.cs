namespace Engine.Tests.Allocation;

/// <summary>Counts its frame and physics steps; counting is all it does, so any allocation is the engine's.</summary>
public sealed class StepCounter : Behaviour
{
    public long Updates { get; private set; }

    public long PhysicsSteps { get; private set; }

    protected override void OnUpdate() => Updates++;

    protected override void OnPhysicsStep() => PhysicsSteps++;
}
