using Engine;
using Game.Core;
using Game.Tutorial;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// Pays the reward panel's coin bonus once, when the first-time tutorial ends. The end of the tutorial is saved
/// at once, so the reward is saved as owed with it until the panel is collected; a game closed or killed while the
/// panel shows pays it at the next start instead of losing it.
/// </summary>
public sealed class TutorialReward : Behaviour
{
    public int Bonus = 50;

    /// <summary>The reward panel's line saying what the coins are for.</summary>
    public string Reason = string.Empty;

    protected override void OnStart()
    {
        // Subscribing at first activation comes after the tutorial manager emptied its event at creation. A finished
        // tutorial still raises it at the end of a replay, which clears the replay mark.
        TutorialManager.OnTutorialFinish += Pay;
        if (TutorialManager.HasTutorialFinished && World.Prefs.GetBool(SaveKeys.TutorialRewardOwed) && InventoryManager.Instance is { } inventory)
        {
            inventory.AddItem(InventoryItemTypes.Coin, Bonus);
            Collected();
        }
    }

    private void Pay()
    {
        // A replay asked for in the settings teaches again but pays once only, at the first time through.
        if (World.Prefs.GetBool(SaveKeys.TutorialReplay))
        {
            World.Prefs.SetBool(SaveKeys.TutorialReplay, false);
            return;
        }

        World.Prefs.SetBool(SaveKeys.TutorialRewardOwed, true);
        UIManager.Instance?.ActivateFinishPanel(Bonus, Collected, Reason);
    }

    // The panel sends its coins on their way in the same frame, and those are saved as they leave.
    private void Collected() => World.Prefs.SetBool(SaveKeys.TutorialRewardOwed, false);
}
