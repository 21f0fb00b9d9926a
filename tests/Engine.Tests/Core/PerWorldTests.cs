/*
 * Checks that values and state kept for a world don't leak into another. PerWorld is read either
 * by naming a world or through Value, which follows the world that last ran on the calling thread.
 * The thread test runs two worlds side by side against one shared PerWorld.
 */
using Engine;

namespace Engine.Tests.Core;

public class PerWorldTests
{
    [Fact]
    public void AValueSetInOneWorldIsReadThereAndNowhereElse()
    {
        // The argument is what a world reads until a value is set for it, as b does below.
        var switched = new PerWorld<bool>(true);
        var a = new World(WorldServices.InMemory());
        var b = new World(WorldServices.InMemory());
        switched[a] = false;

        Assert.False(switched[a]);
        Assert.True(switched[b]);

        // The class-wide reading follows whichever world last ran on this thread.
        a.RunFrame(0.02f);
        Assert.Same(a, World.Current);
        Assert.False(switched.Value);
        b.RunFrame(0.02f);
        Assert.True(switched.Value);
        // Writing through Value sets it for the current world, which is b by now.
        switched.Value = false;
        Assert.False(switched[b]);
    }

    [Fact]
    public void EachThreadReadsTheWorldItRuns()
    {
        var owner = new PerWorld<World?>();
        var seen = new World?[2];
        var made = new World[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            made[i] = new World(WorldServices.InMemory());
            owner[made[i]] = made[i];
            // Many frames give the two threads time to overlap, so a current world shared between
            // threads would be likely to show.
            for (var frame = 0; frame < 200; frame++)
            {
                made[i].RunFrame(0.02f);
                seen[i] = owner.Value;
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        // Both threads must end before their results are read.
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Same(made[0], seen[0]);
        Assert.Same(made[1], seen[1]);
    }

    [Fact]
    public void StateIsMadeOnceAWorldAndNotShared()
    {
        var a = new World(WorldServices.InMemory());
        var b = new World(WorldServices.InMemory());
        // The state is made at the first request and handed out again after that.
        Assert.Same(a.State<List<int>>(), a.State<List<int>>());
        Assert.NotSame(a.State<List<int>>(), b.State<List<int>>());
    }
}
