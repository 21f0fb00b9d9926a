/*
 * Drives animators frame by frame and checks the states they choose, the calls they make on
 * entering and leaving, and the poses they write. Each test builds a controller in code, has it
 * put on an object in a fresh world, sets parameters between frames and reads the outcome after
 * the next frame. Walker supplies the controller that several tests share, Build the object whose
 * children the clips address by name, and Pose the constant clips that make blends easy to
 * compute. Enter and exit order is read from a list that JournalState instances append to.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Tests.Core;
using Engine.Tests.Mathematics;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Clip and blend lengths are multiples of this step: the 0.5 s throw takes five frames and the
    /// 0.4 s blend four, so expected values come from counting frames.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void BoolsAndTriggersDriveTransitionsAndTakenTriggersAreConsumed()
    {
        var (world, animator, _) = Build(Walker());
        world.RunFrame(Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        animator.SetBool("Walk", true);
        world.RunFrame(Frame);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));

        // Any-state: the throw interrupts walking; its clip of 0.5 s then returns through its exit time.
        animator.SetTrigger("Throw");
        world.RunFrame(Frame);
        Assert.Equal("Throw", animator.GetCurrentStateName(0));
        Assert.False(animator.IsTriggerSet("Throw"));

        // The frame that enters a state leaves its time at 0, so four more frames make 0.4 s of
        // the 0.5 s clip, which is 0.8.
        world.Frames(4, Frame);
        Assert.Equal("Throw", animator.GetCurrentStateName(0));
        MathAssert.Near(0.8f, animator.GetNormalizedTime(0));
        // The fifth frame reaches the end of the clip and returns to Idle. Walk is still true, but
        // Idle's own transition is only taken in the frame after, so Idle shows for one frame.
        world.RunFrame(Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        world.RunFrame(Frame);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));

        animator.SetBool("Walk", false);
        world.RunFrame(Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        // A trigger no transition from here tests waits until one does.
        animator.SetTrigger("Wave");
        world.Frames(3, Frame);
        Assert.True(animator.IsTriggerSet("Wave"));
        animator.ResetTrigger("Wave");
        Assert.False(animator.IsTriggerSet("Wave"));
    }

    [Fact]
    public void AnyStateTransitionsDoNotRestartTheirOwnStateUnlessAllowed()
    {
        var journal = new List<string>();
        var controller = new AnimatorController("Picker");
        controller.AddBool("Picked");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle");
        var held = layer.AddState("Held", new AnimationClip("Hold", 1f, WrapMode.Loop));
        held.AddBehaviour(() => new JournalState(journal));
        var toHeld = layer.AddAnyStateTransition(held).WhenTrue("Picked");
        var (world, animator, _) = Build(controller);

        animator.SetBool("Picked", true);
        // The first frame enters Held at time 0 and the next four bring the 1 s clip to 0.4.
        // Picked stays true throughout, so a restart would show as extra journal entries and a
        // time back at 0.
        world.Frames(5, Frame);
        Assert.Equal(["Held:enter"], journal);
        MathAssert.Near(0.4f, animator.GetNormalizedTime(0));

        // The flag is changed on the controller while the animator is already running, and takes
        // effect there. Picked is still true, so each of the two frames leaves and re-enters Held,
        // which adds two exit and enter pairs and leaves the time at 0.
        toHeld.CanTransitionToSelf = true;
        world.Frames(2, Frame);
        Assert.Equal(["Held:enter", "Held:exit", "Held:enter", "Held:exit", "Held:enter"], journal);
        Assert.Equal(0f, animator.GetNormalizedTime(0));
    }

    [Fact]
    public void FloatAndIntConditionsCompareWithTheirThresholds()
    {
        var controller = new AnimatorController("Mover");
        controller.AddFloat("Speed");
        controller.AddInt("Mode");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var run = layer.AddState("Run");
        var special = layer.AddState("Special");
        // Between the two thresholds the current state holds. A speed of 0.5 is not greater than
        // 0.5 and stays Idle, 0.6 starts Run, 0.3 is not less than 0.1 and stays Run, and 0.05
        // returns to Idle.
        idle.AddTransition(run).WhenGreater("Speed", 0.5f);
        run.AddTransition(idle).WhenLess("Speed", 0.1f);
        idle.AddTransition(special).WhenEquals("Mode", 2);
        var (world, animator, _) = Build(controller);

        (float Speed, string State)[] steps = [(0.5f, "Idle"), (0.6f, "Run"), (0.3f, "Run"), (0.05f, "Idle")];
        foreach (var (speed, state) in steps)
        {
            animator.SetFloat("Speed", speed);
            world.RunFrame(Frame);
            Assert.Equal(state, animator.GetCurrentStateName(0));
        }

        // Speed is still 0.05, so the transition to Run cannot compete and Mode alone decides.
        animator.SetInteger("Mode", 2);
        world.RunFrame(Frame);
        Assert.Equal("Special", animator.GetCurrentStateName(0));
        Assert.Equal(2, animator.GetInteger("Mode"));
    }

    [Fact]
    public void LayersBlendOverTheLayersBelowByTheirWeightAndLeaveTheRestPose()
    {
        var (world, animator, root) = Build(Walker());
        var arms = root.Transform.Find("Arms")!;
        // Carry already plays a clip holding y scale 2, but its weight starts at 0, so nothing of
        // it may show.
        world.RunFrame(Frame);
        Assert.Equal(Vector3.One, arms.LocalScale);
        Assert.Equal(0f, animator.GetLayerWeight(1));

        animator.SetLayerWeight(1, 1f);
        world.RunFrame(Frame);
        MathAssert.Near(new Vector3(1f, 2f, 1f), arms.LocalScale);

        // Half the way from the rest scale 1 to the clip's 2 is 1.5. Blending from the 2 written
        // in the last frame would give 2 again.
        animator.SetLayerWeight(1, 0.5f);
        world.RunFrame(Frame);
        MathAssert.Near(new Vector3(1f, 1.5f, 1f), arms.LocalScale);

        // With the weight gone the scale must return to 1, not stay at the last blended 1.5.
        animator.SetLayerWeight(animator.GetLayerIndex("Carry"), 0f);
        world.RunFrame(Frame);
        Assert.Equal(Vector3.One, arms.LocalScale);
    }

    [Fact]
    public void StateBehavioursHearEnterAndExitInOrderAndBlendsMixThePoses()
    {
        var journal = new List<string>();
        var controller = new AnimatorController("Door");
        controller.AddBool("Open");
        var layer = controller.AddLayer("Base");
        var shut = layer.AddState("Shut", Pose("Shut", 0f));
        var open = layer.AddState("Open", Pose("Open", 10f));
        shut.AddBehaviour(() => new JournalState(journal));
        open.AddBehaviour(() => new JournalState(journal));
        shut.AddTransition(open).WhenTrue("Open").BlendOver(0.4f);
        open.AddTransition(shut).WhenFalse("Open");
        var (world, animator, root) = Build(controller);
        var panel = root.Transform.Find("Panel")!;

        world.RunFrame(Frame);
        Assert.Equal(["Shut:enter"], journal);

        animator.SetBool("Open", true);
        // The frame that starts a blend enters Open at once but does not leave Shut. The blend has
        // no weight yet, so the panel is still at 0.
        world.RunFrame(Frame);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(["Shut:enter", "Open:enter"], journal);
        Assert.Equal(0f, panel.LocalPosition.X);

        // Two frames are 0.2 s of the 0.4 s blend, so the panel is halfway between 0 and 10. Until
        // the blend ends, Shut stays the current state and Open is only the next one.
        world.Frames(2, Frame);
        MathAssert.Near(5f, panel.LocalPosition.X);
        Assert.Equal("Shut", animator.GetCurrentStateName(0));
        Assert.Equal("Open", animator.GetNextState(0)!.Name);

        // The blend completes at 0.4 s, and only then is Shut left, so its exit comes after Open's
        // enter.
        world.Frames(2, Frame);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Open", animator.GetCurrentStateName(0));
        Assert.Equal(["Shut:enter", "Open:enter", "Shut:exit"], journal);
        MathAssert.Near(10f, panel.LocalPosition.X);

        // Without a duration the cut leaves the old state before entering the new one.
        animator.SetBool("Open", false);
        world.RunFrame(Frame);
        Assert.Equal(["Shut:enter", "Open:enter", "Shut:exit", "Open:exit", "Shut:enter"], journal);
        Assert.Equal(0f, panel.LocalPosition.X);
    }

    [Fact]
    public void CopiesShareTheControllerButNotTheirState()
    {
        var journal = new List<string>();
        var controller = Walker();
        var behaviours = new List<JournalState>();
        // The factory keeps every behaviour it makes, so the test can count them and read the
        // calls of each one separately.
        controller.Layers[0].FindState("Idle")!.AddBehaviour(() =>
        {
            var state = new JournalState(journal);
            behaviours.Add(state);
            return state;
        });
        var world = TestWorld.Create();
        var template = world.CreateTemplate("Animal");
        world.CreateObject("Arms", template.Transform);
        template.AddComponent<Animator>().Controller = controller;

        var first = world.Instantiate(template).GetComponent<Animator>()!;
        var second = world.Instantiate(template).GetComponent<Animator>()!;
        // Only the first copy is changed. Both run the same frames, so parameters, weights or
        // states kept on the shared controller would show up in the second.
        first.SetBool("Walk", true);
        first.SetLayerWeight(1, 1f);
        world.Frames(2, Frame);

        Assert.Equal("Walk", first.GetCurrentStateName(0));
        Assert.Equal("Idle", second.GetCurrentStateName(0));
        Assert.False(second.GetBool("Walk"));
        Assert.Equal(0f, second.GetLayerWeight(1));

        // The first copy made its state behaviour first: it entered Idle and left it; the second only entered.
        Assert.Equal(2, behaviours.Count);
        Assert.Equal(2, behaviours[0].Calls);
        Assert.Equal(1, behaviours[1].Calls);
        Assert.Same(first.Controller, second.Controller);
    }

    [Fact]
    public void MisnamedOrMistypedParametersAndForeignStatesFailAtOnce()
    {
        var controller = Walker();
        var layer = controller.Layers[0];
        // This is Hold from the Carry layer, a state the base layer does not own. The four calls
        // below try an unknown parameter, a number test on a bool, this foreign state and a state
        // name already taken.
        var other = controller.Layers[1].States[0];
        Assert.Throws<ArgumentException>(() => layer.States[0].AddTransition(layer.States[1]).WhenTrue("Wlak"));
        Assert.Throws<ArgumentException>(() => layer.States[0].AddTransition(layer.States[1]).WhenGreater("Walk", 1f));
        Assert.Throws<ArgumentException>(() => layer.States[0].AddTransition(other));
        Assert.Throws<ArgumentException>(() => layer.AddState("Idle"));

        var (_, animator, _) = Build(controller);
        Assert.Throws<ArgumentException>(() => animator.SetBool("Throw", true));
        // The message must quote the misspelt name, so that the caller can find the typing error.
        var error = Assert.Throws<ArgumentException>(() => animator.SetTrigger("Thorw"));
        Assert.Contains("Thorw", error.Message);
        Assert.Throws<ArgumentException>(() => animator.Play("Swim"));
        // Walker has layers 0 and 1, so 2 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(2, 1f));
    }

    /// <summary>Idle ⇄ Walk on "Walk"; any state → Throw on "Throw", back to Idle at its end; a "Carry" layer scaling "Arms".</summary>
    private static AnimatorController Walker()
    {
        var controller = new AnimatorController("Walker");
        controller.AddBool("Walk");
        controller.AddTrigger("Throw");
        // No transition tests Wave, which lets a test watch a trigger stay set.
        controller.AddTrigger("Wave");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var walk = layer.AddState("Walk", new AnimationClip("Walk", 1f, WrapMode.Loop));
        var toss = layer.AddState("Throw", new AnimationClip("Throw", 0.5f));
        idle.AddTransition(walk).WhenTrue("Walk");
        walk.AddTransition(idle).WhenFalse("Walk");
        layer.AddAnyStateTransition(toss).WhenTriggered("Throw");
        // Exit time counts clip lengths, not seconds: 1 is the end of the 0.5 s clip.
        toss.AddTransition(idle).AfterExitTime(1f);

        // Weight 0 keeps this layer out of the pose until a test raises it. Its clip has a
        // constant curve for y alone, so the result depends on the weight and not on the moment,
        // and x and z keep their rest scale.
        var carry = controller.AddLayer("Carry", 0f);
        var hold = new AnimationClip("Hold", 1f, WrapMode.Loop);
        hold.AddScale("Arms", null, Curve.Constant(2f), null);
        carry.AddState("Hold", hold);
        return controller;
    }

    /// <summary>
    /// A constant curve makes the panel's x depend only on the blend weight, not on how long either
    /// state has played.
    /// </summary>
    private static AnimationClip Pose(string name, float x)
    {
        var clip = new AnimationClip(name, 1f, WrapMode.Loop);
        clip.AddPosition("Panel", Curve.Constant(x), null, null);
        return clip;
    }

    /// <summary>
    /// Both children exist whichever controller is passed, so the clips find their targets by name.
    /// No frame runs here: a test's first frame is also the animator's first.
    /// </summary>
    private static (World World, Animator Animator, GameObject Root) Build(AnimatorController controller)
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("Model");
        world.CreateObject("Arms", root.Transform);
        world.CreateObject("Panel", root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (world, animator, root);
    }
}
