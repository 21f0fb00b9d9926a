using Engine;
using Engine.Input;
using Engine.UI;
using Game.UI;

namespace Game.Flow;

/// <summary>
/// On a desktop, Escape does what the on-screen close buttons do, topmost first: it folds the settings panel,
/// else leaves a station or the shop. Enter or Space confirms the COLLECT of the reward panel or of the time-away
/// panel (the panels whose main button only gives); no key ever presses a button that spends or sells. The keys
/// that steer are <see cref="Core.KeyboardSteering"/>.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    protected override void OnUpdate()
    {
        var input = World.Input;

        // Alt+Enter is the window's fullscreen switch, not a confirmation.
        if ((input.WasKeyPressed(Key.Enter) && !input.IsKeyHeld(Key.Alt)) || input.WasKeyPressed(Key.Space))
        {
            Confirm();
        }

        if (input.WasKeyPressed(Key.Escape))
        {
            Close();
        }
    }

    private static void Confirm()
    {
        var ui = UIManager.Instance;
        if (ui?.Panel is { GameObject.ActiveInHierarchy: true, IsClosing: false } reward
            && reward.GameObject.Find("FinishClose")?.GetComponent<UIButton>() is { } collect)
        {
            collect.Submit();
        }
        else if (ui?.AwayPanel is { GameObject.ActiveInHierarchy: true, CollectButton: { IsActiveAndEnabled: true } gather })
        {
            gather.Submit();
        }
    }

    private static void Close()
    {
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
