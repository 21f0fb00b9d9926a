using Engine;
using Engine.Input;
using Game.Core;

namespace Game.UI;

/// <summary>
/// On a desktop, Escape does what the on-screen close buttons do, topmost first: it folds the settings panel,
/// else leaves a station or the shop.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    protected override void OnUpdate()
    {
        if (!World.Input.WasKeyPressed(Key.Escape))
        {
            return;
        }

        var ui = UIManager.Instance;
        if (ui?.SettingsPanel?.GetComponent<SharedUI.ExpandController>() is { IsExpanded: true, GameObject.ActiveInHierarchy: true } settings)
        {
            settings.Fold();
        }
        else if (GameManager.Instance?.CurrentGame != null)
        {
            // In the tutorial the close button waits for the harvest; Escape waits with it.
            if (ui?.MiniGameClose is { ActiveInHierarchy: true })
            {
                ui.MiniGameClose.GetComponent<CloseBtn>()?.Click();
            }
        }
        else if (ui?.Shop is { GameObject.ActiveSelf: true } shop)
        {
            shop.Close();
        }
    }
}
