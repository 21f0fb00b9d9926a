/*
 * Checks how a targeted worker picks a resource, holds on to it and walks to it. Resources are
 * fakes whose readiness the tests set and whose finish event they raise, and their subscriber
 * count shows which one the worker is listening to. InitWorker hands over the resource list and
 * picks a target at once if one is ready, while ActivateWorker decides whether the worker walks.
 * Timing relies on frames of 0.02 seconds, so 50 frames make one second.
 */
using System.Numerics;
using Game.Characters;
using Game.Core;

namespace Game.Tests.Characters;

public class TargetedWorkerTests
{
    [Fact]
    public void OnlyReadyResourcesAreChosenEachAsLikelyWhereverItStands()
    {
        using var fixture = new WorkerFixture();
        var resources = new List<IResource>();
        for (var i = 0; i < 6; i++)
        {
            // Ready ones near and far, unready ones in between.
            resources.Add(fixture.Resource(new Vector3(i * 10f, 0f, 0f), ready: i % 2 == 0));
        }

        var chosen = new Dictionary<IResource, int>();
        for (var n = 0; n < 300; n++)
        {
            // A fresh worker for each draw, because a worker keeps the target it has chosen.
            var worker = fixture.Targeted();
            worker.InitWorker(resources);
            var target = Assert.IsAssignableFrom<IResource>(worker.Target);
            Assert.True(target.IsReady);
            chosen[target] = chosen.GetValueOrDefault(target) + 1;
        }

        Assert.Equal(3, chosen.Count);
        // 300 draws over three ready resources average 100 each. The band of 30 either way allows
        // for chance but fails if the nearest one were preferred.
        Assert.All(chosen.Values, count => Assert.InRange(count, 70, 130));
    }

    [Fact]
    public void AFinishedTargetIsLeftAndAnotherReadyOneTakenAtOnce()
    {
        using var fixture = new WorkerFixture();
        var first = fixture.Resource(new Vector3(5f, 0f, 0f), ready: true);
        var second = fixture.Resource(new Vector3(-5f, 0f, 0f), ready: false);
        var resources = new List<IResource> { first, second };
        var worker = fixture.Targeted();
        worker.InitWorker(resources);
        Assert.Same(first, worker.Target);
        Assert.Equal(1, first.SubscriberCount);

        // A target that merely stops being ready stays the target.
        first.Ready = false;
        // Four seconds, longer than the two-second interval between looks, so a repeated look
        // would have had time to drop the target.
        fixture.World.Frames(200);
        Assert.Same(first, worker.Target);

        // This must come before Finish, since the next target is picked while the finish event is
        // being raised. Finish clears the first one's readiness before raising it, so that one
        // cannot be picked again.
        second.Ready = true;
        first.Finish();
        Assert.Same(second, worker.Target);
        // The worker must unsubscribe from the target it leaves, or a later finish of that
        // resource would still reach it.
        Assert.Equal(0, first.SubscriberCount);
        Assert.Equal(1, second.SubscriberCount);
    }

    [Fact]
    public void WithNothingReadyTheWorkerStaysAndLooksAgainEveryTwoSeconds()
    {
        using var fixture = new WorkerFixture();
        var world = fixture.World;
        var resources = new List<IResource>();
        var worker = fixture.Targeted();
        worker.Transform.Position = new Vector3(1f, 0f, 2f);
        worker.ActivateWorker(true);
        worker.InitWorker(resources);
        Assert.Null(worker.Target);

        // Resources the station adds later are seen through the shared list.
        world.Frames(150);
        // Three seconds have passed, so the look at 2 seconds found an empty list and the next is
        // due at 4.
        var late = fixture.Resource(new Vector3(20f, 0f, 0f), ready: true);
        resources.Add(late);
        Assert.Null(worker.Target);
        Assert.Equal(new Vector3(1f, 0f, 2f), worker.Transform.Position);

        // Looks at 2, 4, 6 s: the one at 4 s finds it.
        world.Frames(45);
        // 195 frames make 3.9 seconds, just before the look; the ten frames below carry the time
        // to 4.1.
        Assert.Null(worker.Target);
        world.Frames(10);
        Assert.Same(late, worker.Target);
    }

    [Fact]
    public void TheWorkerWalksAtItsLevelsShareOfItsSpeedAndKeepsToItsGround()
    {
        using var fixture = new WorkerFixture();
        var world = fixture.World;
        var target = fixture.Resource(new Vector3(20f, 0f, 0f), ready: true);
        var worker = fixture.Targeted(moveSpeed: 4f, portions: [0f, 0.5f, 1f]);
        worker.Ground = new Game.Characters.StationGround(new Vector2(-3f, -3f), new Vector2(3f, 3f));
        worker.InitWorker([target]);

        // Stopped, it holds its target but stays put.
        world.Frames(20);
        Assert.Equal(Vector3.Zero, worker.Transform.Position);

        worker.SetWorkerLevel(1);
        worker.ActivateWorker(true);
        world.Frames(10);
        // Level 1 takes the share 0.5 of speed 4, so 0.2 seconds cover 0.4 units. Level 2 then
        // adds 4 × 0.2 = 0.8, for 1.2 in all.
        Assert.Equal(2f * 0.2f, worker.Transform.Position.X, 3);
        worker.SetWorkerLevel(2);
        world.Frames(10);
        Assert.Equal((2f * 0.2f) + (4f * 0.2f), worker.Transform.Position.X, 3);

        // A target beyond the ground is walked to as far as the edge, and along it as the target moves.
        world.Frames(200);
        // Four seconds at full speed would cover 16 units, so only the ground's edge at x = 3 can
        // have held it there.
        AssertNear(new Vector3(3f, 0f, 0f), worker.Transform.Position);
        target.Transform.Position = new Vector3(20f, 0f, 1.5f);
        world.Frames(100);
        AssertNear(new Vector3(3f, 0f, 1.5f), worker.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
