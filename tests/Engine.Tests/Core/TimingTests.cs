/*
 * Checks delayed calls and routines against a world stepped by hand, so elapsed time is just the
 * number of frames times their length. The call tests schedule Ping and Pong on a Recorder by name
 * and read its journal; the routine tests start iterators on the nested RoutineHost and read its
 * Log and Ticks. Tests run one frame before measuring, except where the first frame is itself
 * under test.
 */
using System.Collections;
using Engine.Timing;

namespace Engine.Tests.Core;

public class TimingTests
{
    [Fact]
    public void DelayedCallsRunByNameInDueOrderAndCancel()
    {
        var world = TestWorld.Create();
        var recorder = world.CreateObject("r").AddComponent<Recorder>();
        // Gets creation, start and the first update over with, so the cleared journal holds
        // nothing from setup.
        world.RunFrame(0.01f);
        recorder.Journal.Clear();

        // Scheduled out of due order on purpose: 12 frames of 0.02 reach 0.24 s, past Ping at 0.1
        // and Pong at 0.2 but short of the second Ping at 0.3.
        recorder.CallLater(nameof(Recorder.Pong), 0.2f);
        recorder.CallLater(nameof(Recorder.Ping), 0.1f);
        recorder.CallLater(nameof(Recorder.Ping), 0.3f);
        Assert.True(recorder.IsCallPending(nameof(Recorder.Ping)));
        world.Frames(12, 0.02f);
        Assert.Equal(["r:ping", "r:pong"], Calls(recorder));

        // The Ping due at 0.3 is still pending here. Ten more frames reach 0.44 s, so it would
        // show up as a third entry had the cancel missed it.
        recorder.CancelCall(nameof(Recorder.Ping));
        world.Frames(10, 0.02f);
        Assert.Equal(["r:ping", "r:pong"], Calls(recorder));

        recorder.CallLater(nameof(Recorder.Ping), 0.1f);
        recorder.CallLater(nameof(Recorder.Pong), 0.1f);
        recorder.CancelAllCalls();
        world.Frames(10, 0.02f);
        Assert.Equal(2, Calls(recorder).Count);
    }

    [Fact]
    public void ZeroDelayRunsAfterTheFrameStepOfTheSameFrame()
    {
        var world = TestWorld.Create();
        var recorder = world.CreateObject("r").AddComponent<Recorder>();
        // The call is made inside OnStart of the very frame being checked, so "ping" has to land
        // between that frame's "update" and "late".
        recorder.OnStartDo = r => r.CallLater(nameof(Recorder.Ping), 0f);
        world.RunFrame(0.01f);
        Assert.Equal(["r:create", "r:activated", "r:start", "r:update", "r:ping", "r:late"], recorder.Journal);
    }

    [Fact]
    public void RepeatingCallsKeepTheirIntervalAndUnknownNamesFailAtOnce()
    {
        var world = TestWorld.Create();
        var recorder = world.CreateObject("r").AddComponent<Recorder>();
        world.RunFrame(0.01f);
        recorder.CallRepeating(nameof(Recorder.Ping), 0.1f, 0.1f);
        // 0.55 s covers calls at 0.1, 0.2, 0.3, 0.4 and 0.5. Ending half an interval past the last
        // one keeps float rounding from changing the count.
        world.Frames(55, 0.01f);
        Assert.Equal(5, Calls(recorder).Count);

        // The misspelt name must throw from CallLater itself, not a second later when the call
        // falls due, and the message must carry the name.
        var error = Assert.Throws<ArgumentException>(() => recorder.CallLater("Pnig", 1f));
        Assert.Contains("Pnig", error.Message);
    }

    [Fact]
    public void RoutinesResumeAtTheirWaits()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        world.RunFrame(0.01f);
        var log = host.Log;

        // StartRoutine runs the iterator up to its first yield before returning, so "begin" is
        // logged without a frame.
        host.StartRoutine(host.Run());
        Assert.Equal(["begin"], log);

        // The frame is split in two so that the physics wait and the end-of-frame wait can be seen
        // to resume at separate points.
        world.BeginFrame(0.02f, 0.02f);
        Assert.Equal(["begin", "physics"], log);
        world.EndFrame();
        Assert.Equal(["begin", "physics", "end of frame"], log);

        world.RunFrame(0.02f);
        Assert.Equal(["begin", "physics", "end of frame", "next frame"], log);

        // Nine frames give 0.18 s, short of the 0.2 s wait; two more give 0.22 s and pass it.
        world.Frames(9, 0.02f);
        Assert.DoesNotContain("seconds", log);
        world.Frames(2, 0.02f);
        Assert.Contains("seconds", log);
        Assert.Equal("done", log[^1]);
    }

    [Fact]
    public void RoutinesStopByHandleAndWhenTheOwnerGoesInactive()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        world.RunFrame(0.01f);

        // Tick counts after its yield, so starting it adds nothing and three frames give exactly
        // 3. The three frames after the stop must leave that number alone.
        var ticking = host.StartRoutine(host.Tick());
        world.Frames(3);
        host.StopRoutine(ticking);
        world.Frames(3);
        Assert.Equal(3, host.Ticks);
        Assert.False(ticking.IsRunning);

        // Two more ticks bring the total to 5; deactivating the object then ends the routine
        // without a handle, and no waiting entry may remain.
        host.StartRoutine(host.Tick());
        world.Frames(2);
        host.GameObject.SetActive(false);
        world.Frames(3);
        Assert.Equal(5, host.Ticks);
        Assert.Equal(0, world.Routines.WaitingCount);
    }

    [Fact]
    public void ARoutineCanWaitForAnother()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        world.RunFrame(0.01f);
        // With a limit of 3 the inner routine ends in its third frame, and the routine waiting on
        // it must resume within that same frame.
        var inner = host.StartRoutine(host.Tick(limit: 3));
        host.StartRoutine(host.After(inner));
        world.Frames(2);
        Assert.DoesNotContain("after", host.Log);
        world.Frames(1);
        Assert.False(inner.IsRunning);
        Assert.Contains("after", host.Log);
    }

    [Fact]
    public void AFinishedHandleRunsTheNextRoutineOnceAFrameAndOnlyForItsOwner()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        var other = world.CreateObject("other").AddComponent<RoutineHost>();
        world.RunFrame(0.01f);

        // Stopped while its entry still waits in a list: the next run on it must not be stepped by that entry too.
        var handle = host.StartRoutine(host.Tick());
        world.Frames(2);
        host.StopRoutine(handle);
        Assert.Same(handle, host.StartRoutine(host.Tick(), handle));
        // Two ticks from the first run and three from the second make 5; a leftover entry that
        // also stepped the new run would push the count higher.
        world.Frames(3);
        Assert.Equal(5, host.Ticks);
        Assert.True(handle.IsRunning);

        // A running handle or another behaviour's is never taken over.
        var second = host.StartRoutine(host.Tick(limit: 1), handle);
        Assert.NotSame(handle, second);
        host.StopRoutine(handle);
        Assert.NotSame(handle, other.StartRoutine(other.Tick(limit: 1), handle));

        // A routine waiting for the handle sees the end of the run it waited for, though the next run began at once.
        var waited = host.StartRoutine(host.Tick(), handle);
        Assert.Same(handle, waited);
        host.StartRoutine(host.After(waited));
        world.Frames(2);
        Assert.DoesNotContain("after", host.Log);
        // Stop and restart happen with no frame between, so a waiter that looked at IsRunning
        // alone would find it true and go on waiting.
        host.StopRoutine(waited);
        host.StartRoutine(host.Tick(), waited);
        world.Frames(1);
        Assert.Contains("after", host.Log);

        // The unlimited Tick on this handle would keep an entry waiting, so the count can reach
        // zero only once its owner is inactive.
        host.GameObject.SetActive(false);
        other.GameObject.SetActive(false);
        world.Frames(1);
        Assert.Equal(0, world.Routines.WaitingCount);
    }

    /// <summary>
    /// Drops slot entries such as "r:update" by suffix. The result is a new list, so later journal
    /// writes don't alter it.
    /// </summary>
    private static List<string> Calls(Recorder recorder) => recorder.Journal.Where(j => j.EndsWith("ping") || j.EndsWith("pong")).ToList();

    private sealed class RoutineHost : Behaviour
    {
        private readonly WaitSeconds twoTenths = new(0.2f);

        public List<string> Log { get; } = new();

        public int Ticks { get; private set; }

        /// <summary>
        /// Each entry is logged on resuming from the yield above it, which ties the log's order to
        /// the wait kinds. No yield separates "seconds" from "done", so both appear in one frame.
        /// </summary>
        public IEnumerator Run()
        {
            Log.Add("begin");
            yield return Wait.NextPhysicsStep;
            Log.Add("physics");
            yield return Wait.EndOfFrame;
            Log.Add("end of frame");
            yield return null;
            Log.Add("next frame");
            yield return twoTenths;
            Log.Add("seconds");
            Log.Add("done");
        }

        /// <summary>
        /// Yields before counting, so Ticks equals the frames resumed, not the starts. A limit of 0
        /// would finish without yielding; the default is in effect endless.
        /// </summary>
        public IEnumerator Tick(int limit = int.MaxValue)
        {
            for (var i = 0; i < limit; i++)
            {
                yield return null;
                Ticks++;
            }
        }

        public IEnumerator After(RoutineHandle other)
        {
            yield return other;
            Log.Add("after");
        }
    }
}
