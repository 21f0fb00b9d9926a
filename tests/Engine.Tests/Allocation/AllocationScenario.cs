/*
 * Builds a test world that repeats one kind of work, or all kinds together, and pairs it with
 * counters that show whether the work took place. Create checks the name, the constructor passes
 * Build to the world's creation, and Build adds the objects for that name along with delegates
 * reading their progress. World and DeltaTime tell a caller what to step and by how much.
 * ReadCounters takes a snapshot that can be compared with a later one.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Tests.Core;

namespace Engine.Tests.Allocation;

/// <summary>A world doing one kind of steady per-frame work, with counters that show the work is being done.</summary>
public sealed class AllocationScenario
{
    public const string FrameLoop = "frame loop";
    public const string PhysicsSteps = "physics steps";
    public const string TriggerContacts = "trigger contacts";
    public const string DelayedCalls = "delayed calls";
    public const string Routines = "routines";
    public const string Together = "all together";

    private const int StillColliders = 20;

    /// <summary>
    /// Filled by Build. The field initialiser runs before the constructor body, so the list exists
    /// by the time Build adds to it.
    /// </summary>
    private readonly List<(string What, Func<long> Read)> counters = new();

    private AllocationScenario(string name)
    {
        // Must come before the world is created, because Build reads Name to choose the work.
        // While it is null no branch matches, and the world would stay empty.
        Name = name;
        World = TestWorld.Create(Build);

        // Five steps per frame when the physics steps are the point, so several steps run back to back.
        DeltaTime = name == PhysicsSteps ? 5 * Clock.FixedStep : Clock.FixedStep;
    }

    public static IReadOnlyList<string> Names { get; } = [FrameLoop, PhysicsSteps, TriggerContacts, DelayedCalls, Routines, Together];

    public string Name { get; }

    public World World { get; }

    public float DeltaTime { get; }

    public IReadOnlyList<(string What, Func<long> Read)> Counters => counters;

    /// <summary>
    /// The constructor is private, so names are checked here. An unlisted name would otherwise give
    /// a world with no work and no counters; a new scenario needs an entry in Names as well as a
    /// branch in Build.
    /// </summary>
    public static AllocationScenario Create(string name) =>
        Names.Contains(name) ? new AllocationScenario(name) : throw new ArgumentException($"No scenario named '{name}'.", nameof(name));

    /// <summary>
    /// The values come in the same order as Counters. Each call allocates a new array, so it
    /// belongs outside a stretch whose allocations are being measured.
    /// </summary>
    public long[] ReadCounters()
    {
        var values = new long[counters.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = counters[i].Read();
        }

        return values;
    }

    private void Build(World world)
    {
        var all = Name == Together;
        // Both names build the same thousand objects; they differ only in DeltaTime, which the
        // constructor sets to one or five fixed steps.
        if (all || Name is FrameLoop or PhysicsSteps)
        {
            var first = AddMany<StepCounter>(world, 1_000);
            // The delegate reads the component afresh on each call, and the first object stands
            // for the whole group. It is created here, during the build, rather than while frames
            // run.
            counters.Add(("frame steps", () => first.Updates));
            counters.Add(("physics steps", () => first.PhysicsSteps));
        }

        if (all || Name == TriggerContacts)
        {
            var sweeper = AddSweep(world);
            counters.Add(("contact begins", () => sweeper.Begins));
            counters.Add(("contact stays", () => sweeper.Stays));
        }

        if (all || Name == DelayedCalls)
        {
            var caller = AddMany<RepeatingCaller>(world, 100);
            counters.Add(("calls scheduled from a call", () => caller.Rings));
            counters.Add(("calls scheduled from the frame step", () => caller.Pings));
        }

        if (all || Name == Routines)
        {
            var routine = AddMany<CyclingRoutine>(world, 100);
            counters.Add(("resumes after the end of the frame", () => routine.AfterEndOfFrame));
            counters.Add(("resumes after a physics step", () => routine.AfterPhysicsStep));
            counters.Add(("resumes after WaitSeconds", () => routine.AfterPause));
            counters.Add(("resumes on the next frame", () => routine.AfterNextFrame));
        }
    }

    private static T AddMany<T>(World world, int count)
        where T : Behaviour, new()
    {
        // The first object is made outside the loop so that it can be returned, which is why the
        // loop starts at 1. A count of 1,000 gives one object here and 999 below.
        var first = world.CreateObject(typeof(T).Name).AddComponent<T>();
        for (var i = 1; i < count; i++)
        {
            world.CreateObject(typeof(T).Name).AddComponent<T>();
        }

        return first;
    }

    /// <summary>A row of still boxes, turned to assorted angles, and spheres, with a trigger sphere passing along it and back.</summary>
    private static SweepingTrigger AddSweep(World world)
    {
        // Equal to the spacing of the row, whose colliders stand at x = 1, 3, 5 and so on up to
        // 39.
        world.Physics.CellSize = 2f;
        for (var i = 0; i < StillColliders; i++)
        {
            var still = world.CreateObject("still");
            still.Transform.LocalPosition = new Vector3((2 * i) + 1, 1, 1);
            if (i % 2 == 0)
            {
                // Only even numbers get here. The product is taken before the remainder, so i = 2
                // gives 74 and i = 4 gives 148 % 90 = 58, which keeps neighbouring boxes at
                // different angles below 90.
                still.Transform.LocalRotation = Rotation.Euler(0, i * 37 % 90, 0);
                still.AddComponent<BoxCollider>();
            }
            else
            {
                still.AddComponent<SphereCollider>();
            }
        }

        var trigger = world.CreateObject("trigger");
        trigger.Transform.LocalPosition = new Vector3(0, 1, 1);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var sweeper = trigger.AddComponent<SweepingTrigger>();
        // With 20 colliders this is 40, one unit past the centre of the last at 39, just as the
        // start at 0 lies one unit before the first.
        sweeper.MaxX = 2 * StillColliders;
        return sweeper;
    }
}
