using System.Collections;
using System.Diagnostics;
using Engine;
using Engine.Timing;

namespace Bench.Farm;

/// <summary>
/// Marks the end of every physics step with a time stamp: its routine waits for the next step and is resumed right
/// after the step's contact detection and contact calls. With the stamp taken before a frame begins, the span up
/// to it is the frame's physics step (the frame's opening bookkeeping, the behaviours' physics slots, contacts).
/// </summary>
public sealed class PhysicsStepProbe : Behaviour
{
    public long Steps { get; private set; }

    public long StepEnd { get; private set; }

    protected override void OnStart() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.NextPhysicsStep;
            StepEnd = Stopwatch.GetTimestamp();
            Steps++;
        }
    }
}
