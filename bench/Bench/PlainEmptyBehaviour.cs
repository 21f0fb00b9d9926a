using System.Runtime.CompilerServices;

namespace Bench;

/// <summary>
/// Empty steps that are really called: without NoInlining the JIT sees the one class in the list, guesses it and
/// inlines the empty bodies, and the loop makes no calls at all. The engine's behaviours are marked alike.
/// </summary>
public sealed class PlainEmptyBehaviour : PlainBehaviour
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public override void Update()
    {
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public override void PhysicsStep()
    {
    }
}
