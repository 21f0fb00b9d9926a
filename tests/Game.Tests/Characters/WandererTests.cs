/*
 * Checks the wandering worker: where its goals fall, how long it pauses, what its trigger hits,
 * and what stopping and resuming keep. Each worker test builds a WorkerFixture, gives the worker a
 * centre and half sizes through Init, activates it and samples its state frame by frame. One test
 * leaves the worker out and compares RandomPoint with a second generator of the same seed.
 */
using System.Numerics;
using Engine.Services;
using Game.Characters;

namespace Game.Tests.Characters;

public class WandererTests
{
    /// <summary>
    /// The rows cover a full rectangle, one shrunk to a line along Z, and one shrunk to a single
    /// point.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(0f, 3f)]
    [InlineData(0f, 0f)]
    public void EveryPointIsInsideTheRectangleAtItsCentresHeight(float hx, float hz)
    {
        using var fixture = new WorkerFixture();
        // High speed and no pause make the worker reach many goals in the 600 frames, enough to
        // judge their spread.
        var worker = fixture.Wanderer(moveSpeed: 20f, waitRange: new Vector2(0f, 0f));
        var center = new Vector3(5f, 1.5f, -3f);
        worker.Init(center, new Vector2(hx, hz));
        worker.ActivateWorker(true);

        var goals = new HashSet<Vector3>();
        var lowX = float.MaxValue;
        var highX = float.MinValue;
        for (var frame = 0; frame < 600; frame++)
        {
            // Tested before the frame runs, so the place and goal right after Init are covered
            // too.
            AssertInside(worker.Transform.Position);
            AssertInside(worker.Goal);
            goals.Add(worker.Goal);
            lowX = MathF.Min(lowX, worker.Goal.X);
            highX = MathF.Max(highX, worker.Goal.X);
            fixture.World.RunFrame(0.02f);
        }

        if (hx > 0f && hz > 0f)
        {
            // The goals spread over the rectangle rather than sticking to one spot or one side.
            Assert.True(goals.Count > 20, $"only {goals.Count} goals");
            // The goals must span more than half the width: with hx = 2 the rectangle is 4 wide
            // and the spread has to exceed 2.
            Assert.True(highX - lowX > hx, $"goals spread over {highX - lowX} of {2 * hx}");
        }
        else if (hx == 0f && hz == 0f)
        {
            Assert.Equal(center, Assert.Single(goals));
        }

        void AssertInside(Vector3 point)
        {
            Assert.InRange(point.X, center.X - hx, center.X + hx);
            Assert.InRange(point.Z, center.Z - hz, center.Z + hz);
            Assert.Equal(center.Y, point.Y);
        }
    }

    [Fact]
    public void APointDrawsItsXOffsetBeforeItsZOffset()
    {
        var random = new GameRandom(7);
        var replay = new GameRandom(7);

        var point = RandomPoint.InArea(random, new Vector3(1f, 2f, 3f), new Vector2(4f, 0.5f));

        // Equal seeds give equal sequences, so these draws must be made in the same order as in
        // InArea. Drawn the other way round, the first number would be scaled to 0.5 instead of 4
        // and the points would differ.
        var u = replay.Range(-4f, 4f);
        var w = replay.Range(-0.5f, 0.5f);
        Assert.Equal(new Vector3(1f + u, 2f, 3f + w), point);
    }

    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.3f)]
    public void PausesAtEachGoalLastWithinTheWaitRange(float min, float max)
    {
        const float Dt = 0.01f;
        using var fixture = new WorkerFixture();
        var worker = fixture.Wanderer(moveSpeed: 40f, waitRange: new Vector2(min, max));
        worker.Init(Vector3.Zero, new Vector2(3f, 3f));
        worker.ActivateWorker(true);

        var pauses = new List<float>();
        // Negative means no pause is being timed. The first waiting frame sets 0, later ones add
        // Dt, and the frame that ends the pause adds the last Dt: three waiting frames give 0,
        // 0.01, 0.02 and a recorded 0.03.
        var waited = -1f;
        for (var frame = 0; frame < 20000 && pauses.Count < 25; frame++)
        {
            fixture.World.RunFrame(Dt);
            if (worker.IsWaiting)
            {
                waited = waited < 0f ? 0f : waited + Dt;
            }
            else if (waited >= 0f)
            {
                pauses.Add(waited + Dt);
                waited = -1f;
            }
        }

        Assert.Equal(25, pauses.Count);
        foreach (var pause in pauses)
        {
            // A pause can end only on a frame, so it may run up to one Dt over its drawn length. A
            // range of 1 to 1 therefore accepts 0.999 to 1.011.
            Assert.InRange(pause, min - 0.001f, max + Dt + 0.001f);
        }

        // A fixed range has no spread to test. For 0 to 0.3 the 25 pauses must differ by more than
        // 0.12.
        if (max - min > 0.2f)
        {
            Assert.True(pauses.Max() - pauses.Min() > (max - min) * 0.4f, "pauses should be drawn, not fixed");
        }
    }

    [Fact]
    public void WithNoWaitTheNextGoalIsTakenWithoutStandingAFrame()
    {
        using var fixture = new WorkerFixture();
        var worker = fixture.Wanderer(moveSpeed: 5f, waitRange: Vector2.Zero);
        worker.Init(Vector3.Zero, new Vector2(3f, 3f));
        worker.ActivateWorker(true);

        for (var frame = 0; frame < 500; frame++)
        {
            fixture.World.RunFrame(0.02f);
            Assert.False(worker.IsWaiting);
        }
    }

    [Fact]
    public void TheTriggerHitsWhatTheWorkerPassesOnEveryPhysicsStepOfTheContact()
    {
        using var fixture = new WorkerFixture(cutterDamage: 4);
        var world = fixture.World;
        var worker = fixture.Wanderer(moveSpeed: 3f, waitRange: new Vector2(0f, 0.2f));
        worker.SetWorkerLevel(1);
        // A half depth of 0 keeps the walk on the X axis, so the worker passes straight over the
        // plant at the origin.
        worker.Init(Vector3.Zero, new Vector2(4f, 0f));
        worker.ActivateWorker(true);
        var hitable = fixture.Hitable(Vector3.Zero, worker.Transform, radius: 0.3f);

        // The worker's ball of 0.8 sits 0.4 up; the plant's of 0.3 on the ground.
        var reach = MathF.Sqrt((1.1f * 1.1f) - (0.4f * 0.4f));

        var stepsInContact = 0;
        for (var frame = 0; frame < 500; frame++)
        {
            world.RunFrame(0.02f);
            // Reach is √(1.21 - 0.16), about 1.02. Taking 0.1 off counts only frames that are
            // surely in contact; borderline ones fall into the allowance of 60 extra hits below.
            if (MathF.Abs(worker.Transform.Position.X) < reach - 0.1f)
            {
                stepsInContact++;
            }
        }

        Assert.True(stepsInContact > 10, "the worker never walked over the plant");
        // Cutter damage 4 times the level 1 share of 0.5.
        Assert.All(hitable.Damages, damage => Assert.Equal(2, damage));
        Assert.All(hitable.AttackerPositions, at => Assert.True(MathF.Abs(at.X) <= reach + 0.001f, $"hit from {at}"));
        Assert.InRange(hitable.Damages.Count, stepsInContact, stepsInContact + 60);
    }

    [Fact]
    public void AStoppedWorkerSwitchesItsTriggerOffStandsStillAndResumesTowardTheSameGoal()
    {
        using var fixture = new WorkerFixture();
        var world = fixture.World;
        var worker = fixture.Wanderer(moveSpeed: 1f);
        worker.SetWorkerLevel(2);
        // An area of no size holds the worker on top of the plant, so each active frame gives
        // exactly one hit: 5, none while stopped, then 3 more.
        worker.Init(Vector3.Zero, Vector2.Zero);
        worker.ActivateWorker(true);
        var hitable = fixture.Hitable(Vector3.Zero, worker.Transform);
        world.Frames(5);
        Assert.Equal(5, hitable.Damages.Count);

        worker.ActivateWorker(false);
        world.Frames(10);
        Assert.False(worker.CutCol!.Enabled);
        Assert.Equal(5, hitable.Damages.Count);

        worker.ActivateWorker(true);
        world.Frames(3);
        Assert.True(worker.CutCol.Enabled);
        Assert.Equal(8, hitable.Damages.Count);

        // Mid-way toward a far goal: stopping freezes it there, and the goal is kept.
        worker.Init(Vector3.Zero, new Vector2(30f, 30f));
        var goal = worker.Goal;
        world.Frames(5);
        worker.ActivateWorker(false);
        var stoppedAt = worker.Transform.Position;
        world.Frames(50);
        Assert.Equal(stoppedAt, worker.Transform.Position);
        // Being stopped is a different state from pausing at a goal.
        Assert.False(worker.IsWaiting);

        worker.ActivateWorker(true);
        world.Frames(5);
        Assert.Equal(goal, worker.Goal);
        Assert.True(Vector3.Distance(worker.Transform.Position, goal) < Vector3.Distance(stoppedAt, goal));
    }
}
