/*
 * Runs routines, which are enumerators, one MoveNext at a time, and files each under the kind of
 * wait it yielded. Start takes the first step at once; Advance then lists the handle in
 * afterFrameStep, endOfFrame or physicsStep, and the three Resume methods walk those lists. Walk
 * drops entries that are no longer current, advances those whose wait is over and keeps the rest.
 * Stopping only marks the handle, so its entry stays listed until the next walk.
 */
using System.Collections;

namespace Engine.Timing;

/// <summary>
/// Steps routines across frames. Each kind of wait has its own list; a list is swapped out before it
/// is walked, so a routine that waits again lands in the fresh list and resumes no earlier than next time.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Clock clock;
    private readonly Engine.Services.Log log;
    private List<Listed> afterFrameStep = new();
    private List<Listed> endOfFrame = new();
    private List<Listed> physicsStep = new();
    /// <summary>
    /// Holds the entries of the walk in progress. It must be empty when a walk begins, since the
    /// swap turns it into the new wait list. As a field it lets StopAll reach routines the walk has
    /// not come to yet.
    /// </summary>
    private List<Listed> walking = new();

    internal RoutineRunner(Clock clock, Engine.Services.Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>
    /// A stopped routine still counts here until the next walk of its list drops it.
    /// </summary>
    public int WaitingCount => afterFrameStep.Count + endOfFrame.Count + physicsStep.Count;

    /// <summary>
    /// The given handle is reused only if it has finished and has the same owner; otherwise a new
    /// one is made, so callers must keep the handle returned.
    /// </summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator body, RoutineHandle? reuse = null)
    {
        RoutineHandle handle;
        if (reuse != null && reuse.Owner == owner && !reuse.IsRunning)
        {
            handle = reuse;
            // Entries of the earlier run may still be listed. One made for run 0 stops being
            // current when this makes it 1, though IsRunning is true again; without the new number
            // it would step the new body as well.
            handle.Run++;
            handle.Body = body;
            handle.Waiting = null;
            handle.IsRunning = true;
        }
        else
        {
            handle = new RoutineHandle(owner, body);
        }

        if (!owner.IsOn)
        {
            // Set directly, not through Finish, because RoutineCount has not been raised yet.
            handle.IsRunning = false;
            log.Error($"A routine of {owner.GetType().Name} on '{owner.Name}' was not started: the behaviour is not active.");
            return handle;
        }

        owner.RoutineCount++;
        // Runs the body up to its first yield before Start returns, so a short routine may already
        // be over by then.
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            Finish(handle);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        StopOwnedBy(afterFrameStep, owner);
        StopOwnedBy(endOfFrame, owner);
        StopOwnedBy(physicsStep, owner);
        // A routine the walk has already advanced can sit both here and in a wait list. The first
        // Finish makes its other entry not current, so the two entries lower the count once.
        StopOwnedBy(walking, owner);
    }

    internal void ResumeAfterPhysicsStep() => Walk(ref physicsStep);

    internal void ResumeAfterFrameStep() => Walk(ref afterFrameStep);

    internal void ResumeAtEndOfFrame() => Walk(ref endOfFrame);

    private void Walk(ref List<Listed> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        (list, walking) = (walking, list);
        for (var i = 0; i < walking.Count; i++)
        {
            var entry = walking[i];
            var handle = entry.Handle;
            if (!entry.IsCurrent)
            {
                continue;
            }

            if (IsReady(handle))
            {
                Advance(handle);
            }
            else
            {
                list.Add(entry);
            }
        }

        walking.Clear();
    }

    /// <summary>
    /// ResumeAt holds game time or real time depending on the wait, so it is compared with the
    /// clock that set it. A wait for run 3 of a handle also ends when its number has become 4, even
    /// if run 4 is going. The last arm serves end of frame and physics step, where the walk of the
    /// list is itself the awaited event.
    /// </summary>
    private bool IsReady(RoutineHandle handle) => handle.Waiting switch
    {
        null => clock.FrameCount >= handle.NotBeforeFrame,
        WaitSeconds => clock.FrameTime >= handle.ResumeAt,
        WaitRealSeconds => clock.RealTime >= handle.ResumeAt,
        WaitUntil until => until.Condition(),
        RoutineHandle other => !other.IsRunning || other.Run != handle.WaitingRun,
        _ => true,
    };

    private void Advance(RoutineHandle handle)
    {
        try
        {
            AdvanceUnguarded(handle);
        }
        catch (Exception e)
        {
            // A routine that throws is over; its owner follows the rule for any slot that throws.
            if (handle.IsRunning)
            {
                // A routine that stopped itself before throwing is already off its owner's count;
                // finishing it again would lower the count twice.
                Finish(handle);
            }

            handle.Owner.Faulted("a routine", e);
        }
    }

    private void AdvanceUnguarded(RoutineHandle handle)
    {
        if (!handle.Body.MoveNext())
        {
            Finish(handle);
            return;
        }

        if (!handle.IsRunning)
        {
            // The routine stopped itself during this step.
            return;
        }

        if (!handle.Owner.IsOn)
        {
            // Its owner went inactive during this step; the stop could not reach it while it ran.
            Finish(handle);
            return;
        }

        var wait = handle.Body.Current;
        handle.Waiting = wait;
        switch (wait)
        {
            case null:
                // Yielded inside frame 10 this gives 11, so a walk later in frame 10 keeps the
                // entry. Outside a frame it gives 10, and the next walk may take it.
                handle.NotBeforeFrame = clock.InFrame ? clock.FrameCount + 1 : clock.FrameCount;
                afterFrameStep.Add(new Listed(handle));
                break;
            case WaitSeconds seconds:
                // At frame time 2.0 a wait of 0.5 gives 2.5, and the first walk at or past 2.5
                // resumes it. A wait of zero is met by the next walk, which can fall in the same
                // frame.
                handle.ResumeAt = clock.FrameTime + seconds.Seconds;
                afterFrameStep.Add(new Listed(handle));
                break;
            case WaitRealSeconds real:
                handle.ResumeAt = clock.RealTime + real.Seconds;
                afterFrameStep.Add(new Listed(handle));
                break;
            case WaitUntil:
                afterFrameStep.Add(new Listed(handle));
                break;
            case RoutineHandle other:
                // If the other routine has already finished, this one still waits for the next
                // walk rather than going on at once.
                handle.WaitingRun = other.Run;
                afterFrameStep.Add(new Listed(handle));
                break;
            default:
                if (ReferenceEquals(wait, Wait.EndOfFrame))
                {
                    endOfFrame.Add(new Listed(handle));
                }
                else if (ReferenceEquals(wait, Wait.NextPhysicsStep))
                {
                    physicsStep.Add(new Listed(handle));
                }
                else
                {
                    // Advance catches this, ends the routine and faults its owner. A bare
                    // enumerator lands here too: start it as a routine and yield its handle.
                    throw new InvalidOperationException($"A routine of {handle.Owner.GetType().Name} yielded {wait.GetType().Name}; yield null, a Wait, or a RoutineHandle.");
                }

                break;
        }
    }

    /// <summary>
    /// Leaves the lists alone, so it can be called while one is being walked or searched.
    /// </summary>
    private static void Finish(RoutineHandle handle)
    {
        handle.IsRunning = false;
        handle.Owner.RoutineCount--;
    }

    private static void StopOwnedBy(List<Listed> list, Behaviour owner)
    {
        foreach (var entry in list)
        {
            if (entry.Handle.Owner == owner && entry.IsCurrent)
            {
                Finish(entry.Handle);
            }
        }
    }

    /// <summary>A handle in a wait list, with the run it was listed for: a stopped run's entry outlives it.</summary>
    private readonly struct Listed(RoutineHandle handle)
    {
        public readonly RoutineHandle Handle = handle;
        /// <summary>
        /// Taken when the entry is made, because the handle's own number moves on with reuse.
        /// </summary>
        private readonly int run = handle.Run;

        public bool IsCurrent => Handle.IsRunning && Handle.Run == run;
    }
}
