namespace Game.Core;

/// <summary>An object that serves as one step of the tutorial.</summary>
public interface ITutorialTarget
{
    void OnTutorialStart();

    /// <summary>Raised with the target itself, so the tutorial can leave exactly that step.</summary>
    event Action<ITutorialTarget>? OnFinish;
}
