/*
 * Tests the order in which TutorialManager starts its steps and what it saves. Setup seeds the
 * preferences, loads a scene with three fake steps and runs one frame; a test then calls Finish on
 * the steps and reads their Started flag and the saved values. The saved TutorialIndex counts
 * finished steps, and TutorialDone marks the end.
 */
using Engine;
using Game.Core;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

public class TutorialManagerTests
{
    [Fact]
    public void StepsStartInOrderEachAfterThePreviousReportsDone()
    {
        var (world, steps, _) = Setup();
        Assert.Equal([true, false, false], steps.Select(s => s.Started).ToArray());
        // A report from a step whose turn has not come must not move the tutorial on.
        steps[1].Finish();
        Assert.False(steps[1].Started);
        steps[0].Finish();
        // The repeated report must not count twice: the saved index below is 1, not 2.
        steps[0].Finish();
        Assert.True(steps[1].Started);
        Assert.Equal(1, world.Prefs.GetInt("TutorialIndex"));
        var finished = 0;
        TutorialManager.OnTutorialFinish += () => finished++;
        steps[1].Finish();
        steps[2].Finish();
        Assert.Equal(3, world.Prefs.GetInt("TutorialIndex"));
        Assert.True(world.Prefs.GetBool("TutorialDone"));
        Assert.Equal(1, finished);
        Assert.True(TutorialManager.HasTutorialFinished);
    }

    /// <summary>
    /// A saved index without TutorialDone is not resumed: 2 goes back to 0.
    /// </summary>
    [Fact]
    public void AnUnfinishedTutorialRestartsAtItsFirstStep()
    {
        var (world, steps, _) = Setup(prefs => prefs.SetInt("TutorialIndex", 2));
        Assert.Equal(0, world.Prefs.GetInt("TutorialIndex"));
        Assert.True(steps[0].Started);
    }

    [Fact]
    public void AFinishedTutorialStartsNothing()
    {
        var (_, steps, _) = Setup(prefs => prefs.SetBool("TutorialDone", true));
        Assert.All(steps, s => Assert.False(s.Started));
    }

    private static (World, List<Step>, TutorialManager) Setup(Action<Engine.Services.PreferenceStore>? seed = null)
    {
        var steps = new List<Step>();
        TutorialManager? manager = null;
        var world = new World(WorldServices.InMemory());
        // Preferences must be seeded before the scene loads, because the manager acts on them as
        // it starts.
        seed?.Invoke(world.Prefs);
        world.Scenes.Register(0, "Test", w =>
        {
            for (var i = 0; i < 3; i++)
            {
                steps.Add(w.CreateObject("step" + i).AddComponent<Step>());
            }

            manager = w.CreateObject("Tutorial").AddComponent<TutorialManager>();
            manager.TutorialTargets = steps.ToArray();
        });
        world.Scenes.LoadScene(0);
        world.RunFrame(0.02f);
        return (world, steps, manager!);
    }

    /// <summary>
    /// Finish clears Started and raises the event whether or not the step was started, which lets a
    /// test send early and repeated reports. Started therefore means running now, not started at
    /// some time.
    /// </summary>
    private sealed class Step : Behaviour, ITutorialTarget
    {
        public event Action<ITutorialTarget>? OnFinish;

        public bool Started { get; private set; }

        public void OnTutorialStart() => Started = true;

        public void Finish()
        {
            Started = false;
            OnFinish?.Invoke(this);
        }
    }
}
