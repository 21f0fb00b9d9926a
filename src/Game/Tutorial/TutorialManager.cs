using Engine;
using Game.Core;
using Game.Support;

namespace Game.Tutorial;

/// <summary>
/// Leads a first-time player through a fixed list of steps, one object each, and remembers when the
/// last one is done so the tutorial never runs again.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const string TutIndexKey = SaveKeys.TutorialIndex;
    public const string TutDoneKey = SaveKeys.TutorialDone;

    /// <summary>The steps in order; each must be an <see cref="ITutorialTarget"/>.</summary>
    public Behaviour[] TutorialTargets = [];

    /// <summary>The line each step shows beside its arrow, by step.</summary>
    public string[] TutorialTexts = [];

    public TutorialText? Label;

    [NotCopied]
    private readonly List<ITutorialTarget> TutorialSteps = new();

    [NotCopied]
    private Action<ITutorialTarget>? finishStep;

    // Each world keeps its own subscribers and store, so games built side by side never hear each other finish.
    private static readonly PerWorld<Action?> onTutorialFinish = new();
    private static readonly PerWorld<Engine.Services.PreferenceStore?> store = new();

    /// <summary>Raised once, when the last step has finished.</summary>
    public static Action? OnTutorialFinish
    {
        get => onTutorialFinish.Value;
        set => onTutorialFinish.Value = value;
    }

    private static readonly PerWorld<TutorialManager?> current = new();

    /// <summary>Whether the tutorial was ever finished, as stored.</summary>
    public static bool HasTutorialFinished => store.Value?.GetBool(TutDoneKey) ?? false;

    public int StepCount => TutorialSteps.Count;

    private int CurrentTutorialIndex
    {
        get => World.Prefs.GetInt(TutIndexKey);
        set => World.Prefs.SetInt(TutIndexKey, value);
    }

    /// <summary>Whether the finished tutorial can be played again (the settings' replay button).</summary>
    public static bool CanReplay => current.Value is { IsDestroyed: false } manager && HasTutorialFinished && manager.TutorialTargets.Length > 0;

    /// <summary>
    /// Plays the finished tutorial again from its first step. Progress stays as it is: steps whose goal is already
    /// reached (a bought area) pass at once, and the stored replay mark keeps its end from paying the reward twice,
    /// even across a restart. Refused while the tutorial still runs.
    /// </summary>
    public static bool Replay()
    {
        if (!CanReplay)
        {
            return false;
        }

        var manager = current.Value!;
        manager.World.Prefs.SetBool(SaveKeys.TutorialReplay, true);
        manager.World.Prefs.SetBool(TutDoneKey, false);
        manager.CollectSteps();
        manager.CurrentTutorialIndex = 0;
        manager.StartStep();
        return true;
    }

    protected override void OnCreate()
    {
        store[World] = World.Prefs;
        onTutorialFinish[World] = null;
        current[World] = this;
        if (HasTutorialFinished)
        {
            return;
        }

        CollectSteps();
    }

    protected override void OnDestroyed()
    {
        if (current[World] == this)
        {
            current[World] = null;
        }
    }

    private void CollectSteps()
    {
        TutorialSteps.Clear();
        foreach (var target in TutorialTargets)
        {
            TutorialSteps.Add((ITutorialTarget)target);
        }
    }

    protected override void OnStart()
    {
        if (HasTutorialFinished || TutorialSteps.Count == 0)
        {
            return;
        }

        CurrentTutorialIndex = 0;
        StartStep();
    }

    private void StartStep()
    {
        var index = CurrentTutorialIndex;
        DiagnosticLines.TutorialStarted(World.Log, index);
        var step = TutorialSteps[index];
        step.OnTutorialStart();
        finishStep ??= FinishStep;
        step.OnFinish += finishStep;
        if (Label != null && index < TutorialTexts.Length)
        {
            Label.Show(TutorialTexts[index], step);
        }
    }

    private void FinishStep(ITutorialTarget Target)
    {
        var index = CurrentTutorialIndex + 1;
        CurrentTutorialIndex = index;
        Target.OnFinish -= finishStep;
        if (index < TutorialSteps.Count)
        {
            StartStep();
            return;
        }

        Label?.Hide();
        World.Prefs.SetBool(TutDoneKey, true);
        onTutorialFinish[World]?.Invoke();
    }
}
