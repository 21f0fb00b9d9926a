/*
 * Compares one physics step with a plain scan by sending the same trigger sphere along the same
 * path through both. The brute-force setup copies the collider field into an array; the engine
 * setup runs that first, then builds the same field as a world and compares the two contact counts
 * over 1,000 steps. Both benchmarks advance the step counter and turn it into a position with
 * ColliderField.TriggerAt, so a position always follows from the step alone.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One trigger sphere moving every step across N still colliders: a headless frame with one physics step
/// against testing the sphere's shape against every collider.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BroadPhaseBenchmarks
{
    private const int CheckedSteps = 1_000;

    private World world = null!;
    private GameObject trigger = null!;
    private BruteForceShape[] shapes = null!;
    /// <summary>
    /// Colliders per row, the square root of N rounded up: 32 for 1,000. The shapes and the
    /// trigger's path must use the same value.
    /// </summary>
    private int side;
    private long step;

    [Params(1_000, 10_000, 100_000)]
    public int N { get; set; }

    [GlobalSetup(Target = nameof(BruteForce))]
    public void SetupBruteForce()
    {
        side = ColliderField.Side(N);
        shapes = new BruteForceShape[N];
        for (var i = 0; i < N; i++)
        {
            shapes[i] = BruteForceShape.Of(i, side);
        }
    }

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine()
    {
        // Has to run first: the trigger's start position needs side, and the checks below scan
        // shapes.
        SetupBruteForce();
        world = BenchWorld.Create(w =>
        {
            ColliderField.Build(w, N);
            trigger = w.CreateObject("trigger");
            trigger.Transform.LocalPosition = ColliderField.TriggerAt(0, side);
            var sphere = trigger.AddComponent<SphereCollider>();
            sphere.Radius = ColliderField.TriggerRadius;
            sphere.IsTrigger = true;
        });
        BenchWorld.Require(world.Physics.ColliderCount == N + 1, "every collider is registered");

        // The first step places every collider; after it only the trigger moves. The engine and the baseline
        // must find the same contacts at every step, or the comparison would be of different work.
        world.RunFrame(Clock.FixedStep);
        long pairTests = 0;
        long contacts = 0;
        for (var i = 0; i < CheckedSteps; i++)
        {
            EngineStep();
            // EngineStep has already advanced step, so this is the position just simulated. Still
            // colliders stand 2 apart and reach at most about 0.71 from their centres, so none
            // touch each other and the expected contacts are the trigger's alone.
            var expected = CountTouching(ColliderField.TriggerAt(step, side));
            BenchWorld.Require(world.Physics.ContactCount == expected, $"engine and brute force agree on the contacts at step {step} ({world.Physics.ContactCount} vs {expected})");
            pairTests += world.Physics.LastStepPairTests;
            contacts += expected;
        }

        BenchWorld.Require(contacts > 0, "the trigger meets colliders on its way");
        Console.WriteLine($"// N={N}: over {CheckedSteps} steps, {(double)pairTests / CheckedSteps:0.00} narrow-phase tests and {(double)contacts / CheckedSteps:0.00} contacts per step");
    }

    [Benchmark(Baseline = true, Description = "Brute force: sphere vs every collider")]
    public int BruteForce()
    {
        step++;
        // Returning the count keeps the scan's result in use, so the loop cannot be optimised
        // away.
        return CountTouching(ColliderField.TriggerAt(step, side));
    }

    [Benchmark(Description = "World.RunFrame(0.02), one physics step")]
    public void EngineStep()
    {
        step++;
        trigger.Transform.Position = ColliderField.TriggerAt(step, side);
        world.RunFrame(Clock.FixedStep);
    }

    private int CountTouching(System.Numerics.Vector3 center)
    {
        var list = shapes;
        var touching = 0;
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].TouchesSphere(center, ColliderField.TriggerRadius))
            {
                touching++;
            }
        }

        return touching;
    }
}
