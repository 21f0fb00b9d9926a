using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// The upgrade panel as the HUD sees it: it slides in for the station being played and away again. What an
/// upgrade costs and buys is the economy's; the panel registers with the HUD as <see cref="UIManager.upgradePanel"/>.
/// </summary>
public interface IUpgradePanel
{
    GameObject GameObject { get; }

    /// <summary>The station whose next levels the panel offers.</summary>
    IStation? Target { get; set; }

    /// <summary>Slides the panel in (true) or out (false).</summary>
    void Activate(bool Active);

    /// <summary>Puts the panel away at once, without the slide.</summary>
    void Hide();

    /// <summary>Shows the target's levels and prices as they are now.</summary>
    void UpdateBtn();
}
