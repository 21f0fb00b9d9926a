using Engine;
using Engine.UI;
using Game.Tutorial;

namespace SharedUI;

/// <summary>
/// Plays the first-time tutorial again from its first step, keeping all progress, and folds the settings away so
/// the step is in view. It can be tapped only once the tutorial is finished: while it runs, it is already playing.
/// </summary>
public sealed class ReplayTutorialBtn : Behaviour
{
    public UIButton? button;

    public ExpandController? panel;

    public void OnClick()
    {
        if (TutorialManager.Replay())
        {
            panel?.Fold();
        }
    }

    protected override void OnUpdate()
    {
        if (button != null)
        {
            button.Interactable = TutorialManager.CanReplay;
        }
    }
}
