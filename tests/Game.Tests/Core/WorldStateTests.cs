/*
 * Checks that class-wide members such as GameManager.Instance and CameraManager.Cam lead to the
 * world the calling thread is playing. The cases cover two farms on separate threads, two farms
 * taking turns on one thread, and a finished farm that must become collectable once another world
 * has replaced it.
 */
using System.Runtime.CompilerServices;
using Engine;
using Game.Cameras;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.Support;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.Core;

public class WorldStateTests
{
    [Fact]
    public void FarmsPlayedOnTwoThreadsAtOnceEachFindTheirOwnManagersAndCamera()
    {
        // Both farms are built before either plays, so a class-wide value shared by the two would show on one side.
        using var built = new Barrier(2);
        // An exception escaping a thread would end the test process, so each thread records its
        // own and the test asserts after both have ended.
        var failures = new List<string>();
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                var world = FarmWorld.Start();
                built.SignalAndWait();
                for (var frame = 0; frame < 120; frame++)
                {
                    world.RunFrame(FarmWorld.Dt);
                    Assert.Same(world, GameManager.Instance!.World);
                    Assert.Same(world, UIManager.Instance!.World);
                    Assert.Same(world, InventoryManager.Instance!.World);
                    Assert.Same(world, CameraManager.Instance!.World);
                    Assert.Same(world, CameraManager.Cam!.World);
                    Assert.Same(world, HyperAudioManager.Instance!.World);
                }
            }
            catch (Exception e)
            {
                lock (failures)
                {
                    failures.Add($"farm {i}: {e.Message}");
                }
            }
        })).ToArray();

        // Both threads start before either is joined: a first thread joined at once would wait at
        // the barrier for a partner not yet started.
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // The time limit turns a hanging farm into a failed assertion instead of an endless
            // wait.
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a farm did not finish");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void AFarmBuiltLaterLeavesTheEarlierOnesManagersWithIt()
    {
        var first = FarmWorld.Start();
        var firstGame = GameManager.Instance;
        // Starting the second farm makes it the current one on this thread; running a frame of the
        // first switches the members back.
        var second = FarmWorld.Start();
        Assert.Same(second, GameManager.Instance!.World);

        first.RunFrame(FarmWorld.Dt);
        Assert.Same(firstGame, GameManager.Instance);
        Assert.Same(first, CameraManager.Cam!.World);
    }

    [Fact]
    public void AFinishedFarmIsNotKeptAliveByItsPoolsOrCaches()
    {
        var finished = PlayAndDrop();

        // The thread's current world is the last one it ran: a fresh one takes its place.
        new World(WorldServices.InMemory()).RunFrame(FarmWorld.Dt);
        // The second collection reclaims objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(finished.IsAlive, "something class-wide still holds the finished farm");
    }

    /// <summary>
    /// Without inlining, the local reference to the world ends with this method's stack frame and
    /// cannot keep it alive in the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndDrop()
    {
        var world = FarmWorld.Start();
        // Playing for a second gives pools and caches a chance to take hold of the farm's objects.
        world.RunFor(1f);
        return new WeakReference(world);
    }
}
