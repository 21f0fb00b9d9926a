using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// Overrides the frame and physics slots with nothing, so a frame measures only the engine's calling of them;
/// never inlined, as <see cref="PlainEmptyBehaviour"/>'s steps, so both sides make every call.
/// </summary>
public sealed class EmptyStepBehaviour : Behaviour
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    protected override void OnUpdate()
    {
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    protected override void OnPhysicsStep()
    {
    }
}
