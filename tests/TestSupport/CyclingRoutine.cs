/*
 * OnStart starts one endless routine that yields four waits in a fixed order, and each counter
 * goes up only when its own wait resumes the routine, so a full pass adds one to all four.
 */
using System.Collections;
using Engine;
using Engine.Timing;

namespace TestSupport;

/// <summary>Runs one endless routine through every reusable wait, counting how often each one resumes it.</summary>
public sealed class CyclingRoutine : Behaviour
{
    /// <summary>
    /// Kept in a field so that each pass yields the same instance instead of creating a new one.
    /// </summary>
    private readonly WaitSeconds pause = new(0.05f);

    public long AfterEndOfFrame { get; private set; }

    public long AfterPhysicsStep { get; private set; }

    public long AfterPause { get; private set; }

    public long AfterNextFrame { get; private set; }

    protected override void OnStart() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            AfterEndOfFrame++;
            yield return Wait.NextPhysicsStep;
            AfterPhysicsStep++;
            yield return pause;
            AfterPause++;
            yield return null;
            AfterNextFrame++;
        }
    }
}
