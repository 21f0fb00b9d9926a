/*
 * Runs the same scene once for each place a behaviour can throw. The slot name is handed to
 * Faulty, which throws only there, while a Recorder, a doomed object and a changed preference show
 * whether the rest of the frame still ran. Slots that a plain frame doesn't reach are set off by
 * hand before two frames run.
 */
using Engine.Physics;
using Engine.Services;

namespace Engine.Tests.Core;

/// <summary>
/// A slot, routine or delayed call that throws is logged with its object's name and switches its behaviour off;
/// the rest of the frame runs: the other behaviours, the destroy queue, the flush, the quit sequence.
/// </summary>
public class FaultTests
{
    /// <summary>
    /// Each name must equal the text Faulty passes to Fail, or nothing throws and the test fails
    /// for want of an error.
    /// </summary>
    public static TheoryData<string> Faults =>
    [
        "OnCreate", "OnActivated", "OnStart", "OnPhysicsStep", "OnTriggerBegin", "OnTriggerStay", "OnUpdate",
        "OnLateUpdate", "OnFocusChanged", "OnQuit", "OnDeactivated", "OnDestroyed", "routine", "delayed call",
    ];

    [Theory]
    [MemberData(nameof(Faults))]
    public void AThrowingBehaviourIsSwitchedOffAndTheFrameFinishes(string slot)
    {
        var journal = new List<string>();
        Faulty faulty = null!;
        // Callbacks wait until this setup has finished, so ThrowIn is set before OnCreate runs.
        var world = TestWorld.Create(w =>
        {
            var gameObject = w.CreateObject("faulty");
            faulty = gameObject.AddComponent<Faulty>();
            faulty.ThrowIn = slot;
            // The trigger and the wall share one position, so contact begins at the first physics
            // step and continues at the next.
            gameObject.AddComponent<SphereCollider>().IsTrigger = true;
            w.CreateObject("wall").AddComponent<SphereCollider>();
            var after = w.CreateObject("after").AddComponent<Recorder>();
            after.Journal = journal;
        });

        var doomed = world.CreateObject("doomed");
        doomed.Destroy();
        world.Prefs.SetInt("coins", 5);
        // The slots not listed here are reached by the frames themselves or were already reached
        // when the world was made.
        switch (slot)
        {
            case "OnFocusChanged":
                world.NotifyFocus(false);
                break;
            case "OnQuit":
                world.Quit();
                break;
            case "OnDeactivated":
                faulty.Enabled = false;
                break;
            case "OnDestroyed":
                faulty.GameObject.Destroy();
                break;
            case "routine":
                faulty.StartRoutine(faulty.Breaking());
                break;
            case "delayed call":
                faulty.CallRepeating(nameof(Faulty.Ring), 0f, 0.01f);
                break;
        }

        world.Frames(2);

        var error = Assert.Single(world.Log.Lines, static l => l.Level == LogLevel.Error);
        Assert.Contains("'faulty'", error.Text);
        Assert.Contains($"broken {slot}", error.Text);
        Assert.False(faulty.IsActiveAndEnabled);
        Assert.True(doomed.IsDestroyed);
        Assert.False(world.Prefs.IsDirty);
        // Exactly one entry a frame shows that the neighbour neither missed a step nor ran it
        // twice.
        Assert.Equal(2, journal.Count(static j => j == "after:update"));
        Assert.Equal(2, journal.Count(static j => j == "after:late"));
        if (slot == "OnQuit")
        {
            Assert.Contains("after:quit", journal);
        }

        // Three more frames must add no update and no second error, and the repeating call must be
        // gone from the queue, not merely skipped.
        var updates = faulty.Updates;
        world.Frames(3);
        Assert.Equal(updates, faulty.Updates);
        Assert.Single(world.Log.Lines, static l => l.Level == LogLevel.Error);
        Assert.Equal(0, world.DelayedCalls.Count);
    }
}
