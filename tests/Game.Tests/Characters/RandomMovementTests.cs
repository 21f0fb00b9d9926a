/*
 * Checks how RandomMovement places its object in a rectangle, walks it to goals, pauses there and
 * turns a separate model. Scene builds a root that carries the mover and a child model that
 * carries the animator, so position is read from the root and turning from the model. The tests
 * run frames until a state such as waiting is reached, then call UpdateArea or SetMove and look at
 * the goal, the Walk flag and the pending UpdateDestination call.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Game.Characters;

namespace Game.Tests.Characters;

public class RandomMovementTests
{
    [Fact]
    public void ItJumpsIntoItsAreaWalksToGoalsAndTurnsItsModelTowardThem()
    {
        // At 0.5 a second the mover covers only about half a unit while the model's turn is
        // measured, so the first goal is still ahead when it is compared again.
        var (world, mover, model, anim) = Scene(new Vector3(4f, 0.5f, -2f), speed: 0.5f);
        world.RunFrame(0.02f);
        AssertInside(new Vector3(4f, 0.5f, -2f), mover.Transform.Position);
        Assert.True(anim.GetBool("Walk"));
        var goal = mover.Goal;
        var heading = Vector3.Normalize(goal - mover.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, mover.Facing), heading) > 0.9999f);

        // The model turns smoothly: part of the way after a frame, all of it after a second.
        var start = Rotation.Angle(model.Transform.Rotation, mover.Facing);
        world.RunFrame(0.02f);
        var afterOne = Rotation.Angle(model.Transform.Rotation, mover.Facing);
        // One frame should close about a tenth of the angle: from 100 degrees, 85 to 95 remain. At
        // that rate 50 more frames leave less than one degree even of a half turn.
        Assert.InRange(afterOne, start * 0.85f, start * 0.95f);
        world.Frames(50);
        Assert.Equal(goal, mover.Goal);
        Assert.True(Rotation.Angle(model.Transform.Rotation, mover.Facing) < 1f);

        // 2000 frames are 40 seconds, or 20 units of walking, well over the 7.2 unit diagonal of
        // the area, so the cap only ends a run that never arrives.
        for (var frame = 0; frame < 2000 && !mover.IsWaiting; frame++)
        {
            world.RunFrame(0.02f);
        }

        Assert.True(mover.IsWaiting);
        Assert.Equal(mover.Goal, mover.Transform.Position);
        Assert.False(anim.GetBool("Walk"));
        Assert.True(mover.IsCallPending(nameof(RandomMovement.UpdateDestination)));
    }

    [Fact]
    public void MovingTheAreaWhileWaitingCancelsThePauseAndWalksInTheNewArea()
    {
        var (world, mover, _, anim) = Scene(Vector3.Zero);
        for (var frame = 0; frame < 1000 && !mover.IsWaiting; frame++)
        {
            world.RunFrame(0.02f);
        }

        Assert.True(mover.IsWaiting);

        var center = new Vector3(30f, 0f, 30f);
        // No frame runs between this call and the checks, so the pause must be cancelled and the
        // object moved within the call itself.
        mover.UpdateArea(center);
        Assert.False(mover.IsCallPending(nameof(RandomMovement.UpdateDestination)));
        Assert.False(mover.IsWaiting);
        Assert.True(anim.GetBool("Walk"));
        AssertInside(center, mover.Transform.Position);
        AssertInside(center, mover.Goal);
    }

    [Fact]
    public void StoppingHoldsItOnTheSpotWhileTheModelFinishesTurningAndRestartingTakesANewGoal()
    {
        var (world, mover, model, anim) = Scene(Vector3.Zero);
        world.Frames(3);
        // Resetting the model gives it a turn to finish, which shows that turning goes on after
        // walking has stopped.
        model.Transform.Rotation = Quaternion.Identity;
        mover.SetMove(false);
        var stoppedAt = mover.Transform.Position;
        var goal = mover.Goal;

        // Three seconds is longer than the longest pause of 2 seconds, so a leftover timer would
        // have set it walking again.
        world.Frames(150);
        Assert.Equal(stoppedAt, mover.Transform.Position);
        Assert.False(anim.GetBool("Walk"));
        Assert.False(mover.IsCallPending(nameof(RandomMovement.UpdateDestination)));
        Assert.True(Rotation.Angle(model.Transform.Rotation, mover.Facing) < 1f);

        mover.SetMove(true);
        Assert.True(anim.GetBool("Walk"));
        world.Frames(3);
        Assert.NotEqual(stoppedAt, mover.Transform.Position);
        Assert.NotEqual(goal, mover.Goal);
    }

    private static (World World, Wanderer Mover, GameObject Model, Animator Anim) Scene(Vector3 start, float speed = 2f)
    {
        Wanderer? mover = null;
        GameObject? model = null;
        Animator? anim = null;
        var world = TestScene.Create(w =>
        {
            var root = w.CreateObject("Hen");
            root.Transform.Position = start;
            model = w.CreateObject("Model", root.Transform);
            var controller = new AnimatorController("hen");
            controller.AddBool("Walk");
            anim = model.AddComponent<Animator>();
            anim.Controller = controller;
            mover = root.AddComponent<Wanderer>();
            mover.Graphics = model;
            mover.MoveSpeed = speed;
            mover.MoveArea = new Vector2(3f, 2f);
            mover.WaitRange = new Vector2(1f, 2f);
        });
        return (world, mover!, model!, anim!);
    }

    /// <summary>
    /// The half sizes 3 and 2 repeat the MoveArea set in Scene and must change with it. Height has
    /// to match exactly, as goals are drawn on X and Z only.
    /// </summary>
    private static void AssertInside(Vector3 center, Vector3 point)
    {
        Assert.InRange(point.X, center.X - 3f, center.X + 3f);
        Assert.InRange(point.Z, center.Z - 2f, center.Z + 2f);
        Assert.Equal(center.Y, point.Y);
    }

    private sealed class Wanderer : RandomMovement
    {
    }
}
