using Engine;
using Game.UI;

namespace Game.Tutorial;

/// <summary>Pays the reward panel's coin bonus once, when the first-time tutorial ends.</summary>
public sealed class TutorialReward : Behaviour
{
    public int Bonus = 50;

    protected override void OnStart()
    {
        // Subscribing at first activation comes after the tutorial manager emptied its event at creation.
        if (!TutorialManager.HasTutorialFinished)
        {
            TutorialManager.OnTutorialFinish += Pay;
        }
    }

    private void Pay() => UIManager.Instance?.ActivateFinishPanel(Bonus, null);
}
