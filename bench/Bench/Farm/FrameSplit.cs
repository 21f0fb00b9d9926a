using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace Bench.Farm;

/// <summary>
/// A diagnostic: the frame of <see cref="World.BeginFrame"/> and <see cref="World.EndFrame"/> taken apart, its parts
/// in the engine's order, each timed, to show where a frame's time goes. It repeats the engine's frame walk (the
/// engine's code of this version), so it is checked against whole frames of the same farm: the parts' sum must
/// come close to a whole frame's time.
/// </summary>
internal sealed class FrameSplit
{
    public static readonly string[] Parts =
    [
        "clock + apply pending", "physics slots", "contacts (Physics.Step)", "routines after the step", "apply pending",
        "frame step (OnUpdate)", "delayed calls", "routines after the frame step", "late step (OnLateUpdate)",
        "routines at the end of the frame", "destroy queue, scene loads, clock", "preference flush",
    ];

    private readonly World world;
    private readonly double[] totals = new double[Parts.Length];
    private long stamp;

    public FrameSplit(World world) => this.world = world;

    public long Frames { get; private set; }

    public void Frame(float dt)
    {
        Frames++;
        var time = world.Time;
        stamp = Stopwatch.GetTimestamp();
        time.BeginFrame(dt, dt);
        world.Lifecycle.ApplyPending();
        Mark(0);
        while (time.PhysicsAccumulator >= Clock.FixedStep - 1e-6)
        {
            time.PhysicsAccumulator -= Clock.FixedStep;
            time.AdvancePhysics();
            time.InPhysicsStep = true;
            world.Lifecycle.ApplyPending();
            world.Lifecycle.PhysicsList.Call<PhysicsStepSlot>();

            Mark(1);
            world.Physics.Step();
            Mark(2);
            world.Routines.ResumeAfterPhysicsStep();
            time.InPhysicsStep = false;
            Mark(3);
        }

        world.Lifecycle.ApplyPending();
        Mark(4);
        world.Lifecycle.UpdateList.Call<UpdateSlot>();

        Mark(5);
        world.DelayedCalls.RunDue();
        Mark(6);
        world.Routines.ResumeAfterFrameStep();
        Mark(7);
        world.Lifecycle.LateUpdateList.Call<LateUpdateSlot>();

        Mark(8);
        world.Routines.ResumeAtEndOfFrame();
        Mark(9);
        world.Lifecycle.ProcessDestroyQueue();
        world.Scenes.LoadPending();
        time.EndFrame();
        Mark(10);
        world.Prefs.FlushIfDirty();
        Mark(11);
    }

    public void Print()
    {
        var sum = 0.0;
        foreach (var total in totals)
        {
            sum += total;
        }

        for (var i = 0; i < Parts.Length; i++)
        {
            Console.WriteLine($"  {Parts[i],-36} {totals[i] / Frames,9:F2} us a frame  {100 * totals[i] / sum,5:F1}%");
        }

        Console.WriteLine($"  {"all parts",-36} {sum / Frames,9:F2} us a frame");
    }

    private void Mark(int part)
    {
        var now = Stopwatch.GetTimestamp();
        totals[part] += Stopwatch.GetElapsedTime(stamp, now).TotalMicroseconds;
        stamp = now;
    }
}
