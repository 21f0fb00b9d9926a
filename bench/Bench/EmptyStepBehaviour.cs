using Engine;

namespace Bench;

/// <summary>Overrides the frame and physics slots with nothing, so a frame measures only the engine's calling of them.</summary>
public sealed class EmptyStepBehaviour : Behaviour
{
    protected override void OnUpdate()
    {
    }

    protected override void OnPhysicsStep()
    {
    }
}
