using TestSupport;

namespace Engine.Tests.Allocation;

/// <summary>
/// Once a world has settled, its frames allocate nothing: no collection pauses however long the game runs.
/// These count bytes, not time, so they hold on any machine.
/// </summary>
public class SteadyStateAllocationTests
{
    // Longer than the trigger's trip along its row and back, so every list and table has reached its largest size.
    private const int WarmUpFrames = 400;
    private const int MeasuredFrames = 400;

    public static TheoryData<string> Scenarios => new(AllocationScenario.Names);

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void SettledFramesAllocateNothing(string name)
    {
        var scenario = AllocationScenario.Create(name);
        RunFrames(scenario.World, WarmUpFrames, scenario.DeltaTime);
        var before = scenario.ReadCounters();

        var allocated = RunFrames(scenario.World, MeasuredFrames, scenario.DeltaTime);

        var after = scenario.ReadCounters();
        for (var i = 0; i < before.Length; i++)
        {
            Assert.True(after[i] > before[i], $"{name}: no {scenario.Counters[i].What} while measured, so the measurement proves nothing");
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PhysicsStepsRunFivePerFrameInTheirScenario()
    {
        // The physics case is only worth its name if several steps really run in each measured frame.
        var scenario = AllocationScenario.Create(AllocationScenario.PhysicsSteps);
        RunFrames(scenario.World, WarmUpFrames, scenario.DeltaTime);
        var steps = scenario.Counters[1].Read();
        RunFrames(scenario.World, 10, scenario.DeltaTime);
        Assert.Equal(50, scenario.Counters[1].Read() - steps);
    }

    [Fact]
    public void TheMeasurementSeesWhatASlotAllocates()
    {
        var world = Core.TestWorld.Create(w => w.CreateObject("allocating").AddComponent<AllocatingBehaviour>());
        RunFrames(world, WarmUpFrames, Clock.FixedStep);

        var allocated = RunFrames(world, MeasuredFrames, Clock.FixedStep);

        Assert.True(allocated >= MeasuredFrames * 16, $"only {allocated} bytes seen for {MeasuredFrames} arrays of 16 bytes");
    }

    /// <summary>Runs the frames and returns the bytes this thread allocated meanwhile.</summary>
    private static long RunFrames(World world, int count, float deltaTime)
    {
        var start = ThreadAllocations.Start();
        for (var i = 0; i < count; i++)
        {
            world.RunFrame(deltaTime);
        }

        return ThreadAllocations.Since(start);
    }
}
