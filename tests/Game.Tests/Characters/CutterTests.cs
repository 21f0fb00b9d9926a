/*
 * Drives a PlayerController_Cutter through simulated frames and pointer positions, and checks what
 * it damages and how it moves. Each test takes its world, cutter and touch input from Scene, then
 * activates the cutter's object, and unlocks input only where steering matters. A press needs two
 * steps in order: the pointer is placed on the screen, then MouseDown is called on the touch
 * input, and the frames that follow carry out the movement.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Characters;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;

namespace Game.Tests.Characters;

public class CutterTests
{
    [Fact]
    public void TheCutterHitsWhatItTouchesOnEveryPhysicsStepWithoutATouchOnTheScreen()
    {
        var (world, cutter, _) = Scene();
        cutter.GameObject.SetActive(true);
        var target = world.CreateObject("Target");
        // The ball reaches from x = 0.1 to 0.7, so it overlaps a cutter that stands at the origin
        // and never has to move.
        target.Transform.Position = new Vector3(0.4f, 0f, 0f);
        target.AddComponent<SphereCollider>().Radius = 0.3f;
        var hitable = target.AddComponent<FakeHitable>();

        world.Frames(3);
        // One hit per frame, each of 3, the first value Scene passes to CutterData.
        Assert.Equal([3, 3, 3], hitable.Damages);

        // Out of reach, nothing more; locked input changes nothing about cutting.
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Frames(2);
        Assert.Equal(3, hitable.Damages.Count);
        Assert.True(cutter.Locked);
    }

    /// <summary>
    /// Each row holds the drag on the screen, then the expected world direction on X and Z. The
    /// vertical sign flips: a dy of -300 must move the cutter toward z = +1.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-300f, 0f, -1f, 0f)]
    [InlineData(0f, -300f, 0f, 1f)]
    [InlineData(0f, 300f, 0f, -1f)]
    public void ADragSteersTheCutterTheWayTheFingerGoesAndItsModelTurnsToRun(float dx, float dy, float x, float z)
    {
        var (world, cutter, touch) = Scene();
        cutter.GameObject.SetActive(true);
        world.Frames(1);
        cutter.UnlockInput();
        var animator = cutter.CharAnim!;

        world.Pointer(540f, 960f, held: true);
        touch.MouseDown();
        world.Frames(1);
        Assert.True(cutter.MoveObj!.ActiveSelf);
        Assert.True(animator.GetBool("Run"));
        for (var i = 1; i <= 10; i++)
        {
            // Ten equal steps imitate a finger sliding: with dx = 300 the pointer goes from 540 to
            // 570, 600 and so on up to 840.
            world.Pointer(540f + (dx * i / 10f), 960f + (dy * i / 10f), held: true);
            world.Frames(1);
        }

        world.Frames(40);
        var moved = cutter.Transform.Position;
        Assert.True(moved.Length() > 3f, $"moved to {moved}");
        var direction = Vector3.Normalize(moved);
        Assert.Equal(x, direction.X, 1);
        Assert.Equal(z, direction.Z, 1);
        Assert.Equal(0f, moved.Y);
        var facing = cutter.Character!.Transform.Forward;
        Assert.True(Vector3.Dot(facing, new Vector3(x, 0f, z)) > 0.95f, $"faces {facing}");
        Assert.True(animator.IsInState("Run"));

        world.Pointer(540f + dx, 960f + dy, held: false);
        world.Frames(1);
        // Taken one frame after the release, so the comparison below covers only frames in which
        // the pointer was already up.
        var stopped = cutter.Transform.Position;
        world.Frames(10);
        Assert.Equal(stopped, cutter.Transform.Position);
        Assert.False(animator.GetBool("Run"));
        Assert.False(cutter.MoveObj.ActiveSelf);
    }

    [Fact]
    public void APressWithoutADragLeavesTheCutterStanding()
    {
        var (world, cutter, touch) = Scene();
        cutter.GameObject.SetActive(true);
        world.Frames(1);
        cutter.UnlockInput();
        world.Pointer(540f, 960f, held: true);
        touch.MouseDown();
        // A shift of 5 by 2 is small enough to count as a finger resting, so 20 frames must leave
        // the cutter at the origin.
        world.Pointer(545f, 962f, held: true);
        world.Frames(20);
        Assert.Equal(Vector3.Zero, cutter.Transform.Position);
    }

    private static (World, PlayerController_Cutter, TouchInput) Scene()
    {
        PlayerController_Cutter? cutter = null;
        TouchInput? touch = null;
        var world = TestScene.Create(w =>
        {
            touch = w.CreateObject("TouchInput").AddComponent<TouchInput>();
            cutter = CutterBuilder.Build(w, new CutterData(3, 6f, 12f, 0.5f));
        });
        return (world, cutter!, touch!);
    }
}
