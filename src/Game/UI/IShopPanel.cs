using Engine;

namespace Game.UI;

/// <summary>
/// The shop panel as the HUD sees it: a panel it opens over the map and puts away again. What the panel sells and
/// how is the economy's; the panel registers with the HUD as <see cref="UIManager.Shop"/>.
/// </summary>
public interface IShopPanel
{
    GameObject GameObject { get; }

    /// <summary>Shows the panel, its rows made anew from what the player holds.</summary>
    void OpenShop();

    /// <summary>What the panel's close button does.</summary>
    void Close();
}
