/*
 * Each tap asks the UI manager to close the mini game, and the first tap after a tutorial step
 * starts here also finishes that step.
 */
using Engine;
using Engine.Animation;
using Game.Core;

namespace Game.UI;

/// <summary>The button that ends the station being played; also a step of the first-time tutorial.</summary>
public sealed class CloseBtn : Behaviour, ITutorialTarget
{
    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private bool IsInTutorial;

    public event Action<ITutorialTarget>? OnFinish;

    public Transform? TutorialPointer => Transform;

    public void OnTutorialStart()
    {
        IsInTutorial = true;
        GameObject.SetActive(true);
        Anim?.PlayQueued("HomeBtn_Tutorial");
    }

    public void Click()
    {
        if (IsInTutorial)
        {
            // Cleared before the event: the tutorial manager starts the next step inside it, and
            // if that were this button again, clearing later would lose the new flag.
            IsInTutorial = false;
            OnFinish?.Invoke(this);
            Anim?.Stop();
        }

        UIManager.Instance?.CloseMiniGame();
    }

    protected override void OnCreate() => Anim = GetComponent<ClipPlayer>();
}
