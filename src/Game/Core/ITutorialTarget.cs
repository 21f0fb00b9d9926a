using Engine;

namespace Game.Core;

/// <summary>An object that serves as one step of the tutorial.</summary>
public interface ITutorialTarget
{
    void OnTutorialStart();

    /// <summary>Raised with the target itself, so the tutorial can leave exactly that step.</summary>
    event Action<ITutorialTarget>? OnFinish;

    /// <summary>
    /// What the step's line of text stands beside right now: its arrow in the world, or the screen element to tap.
    /// Null, or an inactive object, while the step has nothing on show, which hides the line.
    /// </summary>
    Transform? TutorialPointer => null;
}
