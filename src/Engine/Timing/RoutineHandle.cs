using System.Collections;

namespace Engine.Timing;

/// <summary>
/// A running routine; pass it to <see cref="Behaviour.StopRoutine"/> to stop it, or yield it to wait for its end.
/// Once it has finished, its owner may run another routine on it (<see cref="Behaviour.StartRoutine(IEnumerator, RoutineHandle?)"/>),
/// so a station that starts one routine per meal or bake needs no new handle each time.
/// </summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; set; }

    /// <summary>
    /// Which of the routines run on this handle it is. A stopped run may still sit in a wait list, and a routine
    /// waiting for this handle must see the end of the run it waited for, not miss it because the next one began.
    /// </summary>
    internal int Run { get; set; }

    /// <summary>The <see cref="Run"/> of the handle this routine waits for.</summary>
    internal int WaitingRun { get; set; }

    internal double ResumeAt { get; set; }

    internal long NotBeforeFrame { get; set; }

    internal object? Waiting { get; set; }
}
