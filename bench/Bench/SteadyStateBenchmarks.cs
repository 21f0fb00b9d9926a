/*
 * Measures the time and allocations of single frames in five separate worlds, each loaded with one
 * kind of work: nothing, empty behaviours, a moving trigger, delayed calls or waiting routines.
 * Setup builds the worlds, runs the benchmark methods themselves as warm-up, then checks through
 * the components' counters that the work really took place. The worlds live on between
 * invocations, so each measured frame continues from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Frames of a world that has settled: each case should show no allocated bytes. The empty world's frame is
/// the baseline of the times.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SteadyStateBenchmarks
{
    /// <summary>
    /// The benchmark descriptions spell these sizes out as text, so a changed count needs its
    /// description changed too.
    /// </summary>
    private const int Behaviours = 1_000;
    private const int Callers = 100;
    private const int Routines = 100;
    private const int StillColliders = 400;
    private const int WarmUpFrames = 400;

    private World empty = null!;
    private World behaviours = null!;
    private World contacts = null!;
    private World calls = null!;
    private World routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = BenchWorld.Create(static _ => { });
        behaviours = BenchWorld.Create(static w => AddEmptySteps(w, Behaviours));

        // Assigned inside the callback below, which Create has to run before it returns; the
        // checks at the end of Setup read it.
        SweepingTrigger sweeper = null!;
        contacts = BenchWorld.Create(w => sweeper = AddSweep(w));

        // The components are collected as they are added, so that the counters of the first can be
        // read after the warm-up.
        var callers = new List<RepeatingCaller>();
        calls = BenchWorld.Create(w =>
        {
            for (var i = 0; i < Callers; i++)
            {
                callers.Add(w.CreateObject("caller").AddComponent<RepeatingCaller>());
            }
        });

        var cycling = new List<CyclingRoutine>();
        routines = BenchWorld.Create(w =>
        {
            for (var i = 0; i < Routines; i++)
            {
                cycling.Add(w.CreateObject("routine").AddComponent<CyclingRoutine>());
            }
        });

        // Long enough for the trigger to cross its row and back, so every list has reached its largest size.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            // Each pass advances every world by one frame, so after the loop each has run exactly
            // WarmUpFrames frames; the ping check below counts on that.
            EmptyWorldFrame();
            FrameLoop();
            PhysicsSteps();
            TriggerContacts();
            DelayedCalls();
            WaitingRoutines();
        }

        // Without these checks a world that had stopped doing its work would still give times, and
        // good ones.
        BenchWorld.Require(sweeper.Begins > 0 && sweeper.Stays > 0, "the trigger begins and keeps contacts");
        // Pings must match exactly, one for each warm-up frame: 400 frames, 400 pings. An extra
        // frame run on this world before the check would make it fail.
        BenchWorld.Require(callers[0].Rings > 0 && callers[0].Pings == WarmUpFrames, "delayed calls run");
        var routine = cycling[0];
        BenchWorld.Require(routine.AfterEndOfFrame > 0 && routine.AfterPhysicsStep > 0 && routine.AfterPause > 0 && routine.AfterNextFrame > 0, "routines resume after every kind of wait");
    }

    [Benchmark(Baseline = true, Description = "Empty world, 1 frame")]
    public void EmptyWorldFrame() => empty.RunFrame(Clock.FixedStep);

    [Benchmark(Description = "1,000 behaviours, 1 frame, 1 physics step")]
    public void FrameLoop() => behaviours.RunFrame(Clock.FixedStep);

    /// <summary>
    /// Still one frame, but given five fixed steps of time. Compared with FrameLoop, the difference
    /// is the cost of four more physics steps over the same behaviours.
    /// </summary>
    [Benchmark(Description = "1,000 behaviours, 1 frame, 5 physics steps")]
    public void PhysicsSteps() => behaviours.RunFrame(5 * Clock.FixedStep);

    [Benchmark(Description = "Moving trigger among 400 colliders, 1 frame")]
    public void TriggerContacts() => contacts.RunFrame(Clock.FixedStep);

    [Benchmark(Description = "100 behaviours scheduling and running CallLater, 1 frame")]
    public void DelayedCalls() => calls.RunFrame(Clock.FixedStep);

    [Benchmark(Description = "100 routines cycling through the waits, 1 frame")]
    public void WaitingRoutines() => routines.RunFrame(Clock.FixedStep);

    private static void AddEmptySteps(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.CreateObject("behaviour").AddComponent<EmptyStepBehaviour>();
        }
    }

    /// <summary>
    /// Returns the sweeping component rather than its object, because Setup reads its contact
    /// counters.
    /// </summary>
    private static SweepingTrigger AddSweep(World world)
    {
        ColliderField.Build(world, StillColliders);
        var side = ColliderField.Side(StillColliders);
        var trigger = world.CreateObject("trigger");
        trigger.Transform.LocalPosition = new Vector3(0f, ColliderField.Height, ColliderField.Spacing / 2);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = ColliderField.TriggerRadius;
        sphere.IsTrigger = true;
        var sweeper = trigger.AddComponent<SweepingTrigger>();
        sweeper.MinX = 0f;
        // The sweep runs from x = 0 to the field's side times its spacing, so it follows
        // StillColliders if that count changes; a longer path may then need more warm-up frames to
        // cross and return.
        sweeper.MaxX = side * ColliderField.Spacing;
        return sweeper;
    }
}
