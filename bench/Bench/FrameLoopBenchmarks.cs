using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// What the engine adds to calling 10,000 behaviours: one headless frame with exactly one physics step,
/// against the floor of a plain loop over compact objects (allocated one after another) making the same two
/// virtual calls each. The other plain loops show where the difference goes: the engine walks one list per
/// slot, and its behaviours lie apart in memory, each among its own object, transform and lists.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmarks
{
    private const int Count = 10_000;

    private World world = null!;
    private World idlePlayers = null!;
    private Behaviour[] togglers = null!;
    private int toggle;
    private List<Behaviour> sameObjects = null!;
    private List<PlainBehaviour> plain = null!;
    private List<PlainBehaviour> spaced = null!;

    // Holds the filler between the spaced objects, so the collector cannot pack them together.
    private List<byte[]> filler = null!;

    [GlobalSetup]
    public void Setup()
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        world = BenchWorld.Create(static w =>
        {
            for (var i = 0; i < Count; i++)
            {
                w.CreateObject("behaviour").AddComponent<EmptyStepBehaviour>();
            }
        });

        var bytesPerBehaviour = (int)((GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Count);

        // The first frame runs the starts and brings every behaviour into the call lists.
        world.RunFrame(Clock.FixedStep);
        BenchWorld.Require(world.Lifecycle.UpdateList.Count == Count, "every behaviour is in the frame list");
        BenchWorld.Require(world.Lifecycle.PhysicsList.Count == Count, "every behaviour is in the physics list");
        BenchWorld.Require(world.Lifecycle.LateUpdateList.Count == 0, "no behaviour is in the after-update list");
        for (var i = 0; i < 100; i++)
        {
            var before = world.Time.PhysicsTime;
            world.RunFrame(Clock.FixedStep);
            BenchWorld.Require(Math.Abs(world.Time.PhysicsTime - before - Clock.FixedStep) < 1e-9, "each frame runs exactly one physics step");
        }

        sameObjects = world.Lifecycle.UpdateList.ToList();
        plain = new List<PlainBehaviour>(Count);
        for (var i = 0; i < Count; i++)
        {
            plain.Add(new PlainEmptyBehaviour());
        }

        // A byte array's own header and length take 24 bytes of the gap.
        var gap = Math.Max(0, bytesPerBehaviour - 24 - 24);
        spaced = new List<PlainBehaviour>(Count);
        filler = new List<byte[]>(Count);
        for (var i = 0; i < Count; i++)
        {
            spaced.Add(new PlainEmptyBehaviour());
            filler.Add(new byte[gap]);
        }

        // Behaviours that leave and come back: a frame with one leaver and one joiner, taken in turn.
        togglers = world.Lifecycle.UpdateList.ToList().Take(64).ToArray();

        idlePlayers = BenchWorld.Create(static w =>
        {
            for (var i = 0; i < Count; i++)
            {
                w.CreateObject("player").AddComponent<Engine.Animation.ClipPlayer>();
            }
        });
        idlePlayers.RunFrame(Clock.FixedStep);
        idlePlayers.RunFrame(Clock.FixedStep);
        BenchWorld.Require(idlePlayers.Lifecycle.UpdateList.Count == Count, "every clip player is in the frame list");
        foreach (var player in idlePlayers.Lifecycle.UpdateList.ToList())
        {
            BenchWorld.Require(idlePlayers.Lifecycle.UpdateList.IsParked(player), "a clip player with nothing to play is parked");
        }

        Console.WriteLine($"// {bytesPerBehaviour} bytes allocated per object with its behaviour; spaced plain objects are {gap + 24 + 24} bytes apart");
    }

    /// <summary>The same two virtual calls, straight over the engine's own behaviour objects.</summary>
    [Benchmark(Description = "Plain loop over the same behaviours, 2 virtual calls x 10,000")]
    public void PlainLoopOverSameObjects()
    {
        var list = sameObjects;
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            behaviour.RunPhysicsStep();
            behaviour.RunUpdate();
        }
    }

    /// <summary>The floor: the least a loop making these calls can cost.</summary>
    [Benchmark(Baseline = true, Description = "Plain loop over compact plain objects, 2 virtual calls x 10,000")]
    public void PlainLoop()
    {
        var list = plain;
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            behaviour.PhysicsStep();
            behaviour.Update();
        }
    }

    [Benchmark(Description = "Plain, one pass per slot")]
    public void PlainPassPerSlot() => PassPerSlot(plain);

    [Benchmark(Description = "Plain, one pass per slot, spaced as the engine's")]
    public void SpacedPassPerSlot() => PassPerSlot(spaced);

    [Benchmark(Description = "World.RunFrame(0.02), 10,000 behaviours")]
    public void EngineFrame() => world.RunFrame(Clock.FixedStep);

    /// <summary>Leaving costs the leavers, not the lists: one behaviour is switched off and one back on each frame.</summary>
    [Benchmark(Description = "World.RunFrame(0.02), 10,000 behaviours, 1 leaving and 1 coming back")]
    public void EngineFrameWithLeaver()
    {
        var next = toggle++ % togglers.Length;
        togglers[next].Enabled = false;
        togglers[(next + (togglers.Length / 2)) % togglers.Length].Enabled = true;
        world.RunFrame(Clock.FixedStep);
    }

    [Benchmark(Description = "World.RunFrame(0.02), 10,000 clip players with nothing to play")]
    public void IdleClipPlayersFrame() => idlePlayers.RunFrame(Clock.FixedStep);

    private static void PassPerSlot(List<PlainBehaviour> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].PhysicsStep();
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].Update();
        }
    }
}
