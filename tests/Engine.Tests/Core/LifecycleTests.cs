/*
 * Checks when behaviours get their callbacks, from scene load through activation, frames and
 * destruction to quitting. Most tests share one list among several Recorders and compare it with
 * the expected order, clearing it after a first frame when only later entries matter.
 * TestWorld.Create takes an optional setup that builds objects as part of a scene load, while
 * objects made after it come to life straight away. Component lookup and parenting are checked
 * here too.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadCreatesEveryActiveObjectBeforeAnyStarts()
    {
        var journal = new List<string>();
        var world = TestWorld.Create(w =>
        {
            w.CreateObject("a").AddComponent<Recorder>().Journal = journal;
            var b = w.CreateObject("b");
            b.AddComponent<Recorder>().Journal = journal;
            w.CreateObject("child", b.Transform).AddComponent<Recorder>().Journal = journal;
            // No callback runs while the scene is still being built, so setup can assign fields
            // that OnCreate will read.
            Assert.Empty(journal);
        });

        // Creation finishes for the whole scene before the first activation, so an activated
        // behaviour can rely on the others having been created.
        Assert.Equal(["a:create", "b:create", "child:create", "a:activated", "b:activated", "child:activated"], journal);
        journal.Clear();
        world.RunFrame(0.02f);
        // A frame of 0.02 s holds exactly one physics step, and each step goes through all three
        // behaviours before the next step begins.
        Assert.Equal(
            ["a:start", "b:start", "child:start", "a:physics", "b:physics", "child:physics", "a:update", "b:update", "child:update", "a:late", "b:late", "child:late"],
            journal);
    }

    [Fact]
    public void InactiveObjectIsCreatedAtItsFirstActivation()
    {
        var journal = new List<string>();
        GameObject? sleeper = null;
        var world = TestWorld.Create(w =>
        {
            sleeper = w.CreateObject("sleeper");
            sleeper.AddComponent<Recorder>().Journal = journal;
            // Switched off before the setup ends, so the object misses the scene's creation round.
            sleeper.SetActive(false);
        });
        world.Frames(2);
        Assert.Empty(journal);

        sleeper!.SetActive(true);
        // The first activation runs both callbacks inside SetActive, without waiting for a frame.
        Assert.Equal(["sleeper:create", "sleeper:activated"], journal);
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        world.RunFrame(0.01f);
        // Creation isn't repeated on the second activation, and start waits for the first frame.
        // There is no physics entry because 0.01 s is shorter than one step.
        Assert.Equal(["sleeper:create", "sleeper:activated", "sleeper:deactivated", "sleeper:activated", "sleeper:start", "sleeper:update", "sleeper:late"], journal);
    }

    [Fact]
    public void DeactivatingAParentStopsChildrenAtOnceAndActiveFlagsFollow()
    {
        var journal = new List<string>();
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        child.AddComponent<Recorder>().Journal = journal;
        world.RunFrame(0.01f);
        journal.Clear();

        parent.SetActive(false);
        // The child keeps its own flag; only the flag that takes its parents into account turns
        // false.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        world.RunFrame(0.01f);
        Assert.Equal(["child:deactivated"], journal);

        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        // With its own flag off, the child stays inactive when the parent returns, so the journal
        // gains nothing.
        Assert.Equal(["child:deactivated"], journal);
    }

    [Fact]
    public void BehaviourSwitchedOffDuringAFrameIsSkippedForTheRestOfIt()
    {
        var journal = new List<string>();
        var world = TestWorld.Create();
        var first = world.CreateObject("first").AddComponent<Recorder>();
        var second = world.CreateObject("second").AddComponent<Recorder>();
        first.Journal = second.Journal = journal;
        world.RunFrame(0.01f);
        journal.Clear();

        first.OnStartDo = null;
        // Switches the second recorder off during the update step, so its late update in that same
        // frame must be skipped.
        var killer = world.CreateObject("killer").AddComponent<Switcher>();
        killer.Target = second;
        world.RunFrame(0.01f);
        Assert.DoesNotContain("second:late", journal);
        Assert.Contains("first:late", journal);
    }

    [Fact]
    public void EmptySlotsAreNotCalled()
    {
        var world = TestWorld.Create();
        world.CreateObject("plain").AddComponent<Plain>();
        world.RunFrame(0.1f);
        // Plain overrides no callback, so it must not be put on the lists that are walked each
        // frame.
        Assert.Empty(world.Lifecycle.UpdateList.ToList());
        Assert.Empty(world.Lifecycle.PhysicsList.ToList());
    }

    [Fact]
    public void PhysicsStepsFollowElapsedTime()
    {
        var world = TestWorld.Create();
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();
        // Steps are 0.02 s and the remainder is carried over: 0.05 s gives two steps and leaves
        // 0.01 s, which the next 0.01 s completes to a third. The 0.005 s after that is too short
        // for another.
        world.RunFrame(0.05f);
        Assert.Equal(2, counter.Steps);
        world.RunFrame(0.01f);
        Assert.Equal(3, counter.Steps);
        world.RunFrame(0.005f);
        Assert.Equal(3, counter.Steps);
        world.RunFrame(10f);
        // Ten seconds would hold 500 steps, but a long frame is capped and adds only 16.
        Assert.Equal(3 + 16, counter.Steps);
        // Inside a physics step DeltaTime reads the fixed step, not the length of the frame.
        Assert.Equal(0.02f, counter.DeltaSeenInStep);
    }

    [Fact]
    public void DestroyRunsAtTheEndOfTheFrameChildrenIncluded()
    {
        var journal = new List<string>();
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.AddComponent<Recorder>().Journal = journal;
        world.CreateObject("child", parent.Transform).AddComponent<Recorder>().Journal = journal;
        world.RunFrame(0.01f);
        journal.Clear();

        world.BeginFrame(0.01f, 0.01f);
        // Drops the entries of this frame's updates, so only those of the destruction remain.
        journal.Clear();
        parent.Destroy();
        Assert.False(parent.IsDestroyed);
        world.EndFrame();
        Assert.True(parent.IsDestroyed);
        // The whole family is deactivated before any of it is destroyed, and the parent comes
        // first in both rounds.
        Assert.Equal(["parent:deactivated", "child:deactivated", "parent:destroyed", "child:destroyed"], journal);
        Assert.DoesNotContain(parent, world.Scenes.ActiveScene!.Roots);
        Assert.Null(world.Find("child"));
    }

    [Fact]
    public void FocusAndQuitReachRunningBehavioursOnly()
    {
        var journal = new List<string>();
        var world = TestWorld.Create();
        world.CreateObject("on").AddComponent<Recorder>().Journal = journal;
        var off = world.CreateObject("off");
        off.AddComponent<Recorder>().Journal = journal;
        off.SetActive(false);
        world.RunFrame(0.01f);
        journal.Clear();

        world.NotifyFocus(false);
        world.NotifyFocus(true);
        world.Quit();
        // The second call must do nothing, so the journal holds a single quit entry.
        world.Quit();
        Assert.Equal(["on:focus False", "on:focus True", "on:quit"], journal);
    }

    [Fact]
    public void LoadingASceneReplacesTheCurrentOneButKeepsMarkedObjects()
    {
        var journal = new List<string>();
        // Made directly, because this test registers its own scenes.
        var world = new World(WorldServices.InMemory());
        world.Scenes.Register(0, "Boot", w =>
        {
            w.CreateObject("boot").AddComponent<Recorder>().Journal = journal;
            var kept = w.CreateObject("kept");
            kept.AddComponent<Recorder>().Journal = journal;
            w.Scenes.KeepAcrossLoads(kept);
        });
        world.Scenes.Register(1, "Game", w => w.CreateObject("game").AddComponent<Recorder>().Journal = journal);
        world.Scenes.LoadScene(0);
        world.RunFrame(0.01f);
        journal.Clear();

        world.BeginFrame(0.01f, 0.01f);
        world.Scenes.LoadScene(1);
        // The load is only requested here. The old scene stays whole until EndFrame, so the rest
        // of the frame can still use it.
        Assert.NotNull(world.Find("boot"));
        world.EndFrame();

        Assert.Null(world.Find("boot"));
        Assert.NotNull(world.Find("kept"));
        Assert.NotNull(world.Find("game"));
        Assert.Equal(1, world.Scenes.ActiveScene!.BuildIndex);
        Assert.Contains("boot:destroyed", journal);
        Assert.DoesNotContain("kept:destroyed", journal);
        // No scene is registered under 7, and the call itself throws instead of failing later at
        // the end of the frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(7));
    }

    [Fact]
    public void ComponentLookupOnSelfChildrenAndParents()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root.Transform);
        var leaf = world.CreateObject("leaf", mid.Transform);
        var deep = leaf.AddComponent<Plain>();
        var top = root.AddComponent<StepCounter>();

        Assert.Same(deep, root.GetComponentInChildren<Plain>());
        Assert.Same(top, leaf.GetComponentInParent<StepCounter>());
        Assert.Null(mid.GetComponent<Plain>());
        // A lookup by base class also finds derived components.
        Assert.Same(deep, mid.GetComponentInChildren<Behaviour>());
        leaf.SetActive(false);
        // Inactive objects are passed over unless the caller asks for them.
        Assert.Null(root.GetComponentInChildren<Plain>());
        Assert.Same(deep, root.GetComponentInChildren<Plain>(includeInactive: true));
        Assert.Same(leaf, root.Find("mid/leaf"));
        // Putting the root under its own descendant would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(leaf.Transform));
    }

    private sealed class Plain : Behaviour
    {
    }

    /// <summary>
    /// Counts physics steps and keeps the delta time seen in the latest one.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float DeltaSeenInStep { get; private set; }

        protected override void OnPhysicsStep()
        {
            Steps++;
            DeltaSeenInStep = World.Time.DeltaTime;
        }
    }

    /// <summary>
    /// Disables its target from within the update step, which puts the change in the middle of a
    /// frame.
    /// </summary>
    private sealed class Switcher : Behaviour
    {
        public Behaviour? Target { get; set; }

        protected override void OnUpdate()
        {
            if (Target != null)
            {
                Target.Enabled = false;
            }
        }
    }
}
