/*
 * Holds a playing clip and a running two-layer animator to zero allocated bytes per frame. One
 * clip with position, rotation, colour and fill tracks serves both, and the bytes are counted on
 * this thread over a hundred frames.
 */
using Engine.Animation;
using Engine.Mathematics;
using Engine.Tests.Core;
using TestSupport;

namespace Engine.Tests.Animation;

public class SteadyStateTests
{
    [Fact]
    public void PlayingClipsAndRunningAnimatorsAllocateNothingPerFrame()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("Model");
        var arm = world.CreateObject("Arm", root.Transform);
        world.CreateObject("Head", arm.Transform).AddComponent<FakeImage>();

        var bob = new AnimationClip("Bob", 0.5f, WrapMode.PingPong);
        bob.AddPosition("Arm", Curve.Linear(0f, 0f, 0.5f, 1f), null, null);
        bob.AddEulerRotation("Arm", null, Curve.Linear(0f, 0f, 0.5f, 90f), null);
        bob.AddColor("Arm/Head", Curve.Linear(0f, 0f, 0.5f, 1f), null, null, null);
        bob.AddFill("Arm/Head", Curve.Linear(0f, 0f, 0.5f, 1f));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(bob);
        player.Play("Bob");

        var controller = new AnimatorController("Loop");
        controller.AddBool("Fast");
        var layer = controller.AddLayer("Base");
        var slow = layer.AddState("Slow", bob);
        var fast = layer.AddState("Fast", bob, 2f);
        slow.AddTransition(fast).WhenTrue("Fast").BlendOver(0.1f);
        fast.AddTransition(slow).WhenFalse("Fast").BlendOver(0.1f);
        controller.AddLayer("Over", 0.5f).AddState("Wave", bob);
        // This one has no "Arm/Head": the missing target is looked for again each frame, without allocating.
        var other = world.CreateObject("Other");
        world.CreateObject("Arm", other.Transform);
        var animator = other.AddComponent<Animator>();
        animator.Controller = controller;

        // These frames stay uncounted, so one-time work of the first frames is left out. Fast is
        // still false in them, so even the first blend falls into the measured part.
        world.Frames(20);
        var before = ThreadAllocations.Start();
        for (var i = 0; i < 100; i++)
        {
            // Ten frames true and ten false are 0.2 s each. A 0.1 s blend fits in with time to
            // spare, so blending and settled frames are both measured, five rounds of each.
            animator.SetBool("Fast", i % 20 < 10);
            world.RunFrame(0.02f);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
    }
}
