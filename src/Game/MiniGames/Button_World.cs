using Engine;
using Game.Core;
using Game.MiniGames;

namespace Game.MiniGames;

/// <summary>
/// A button standing in the world rather than on the screen: the barn's feed prompt and the oven's ready
/// button. It takes taps on the map and inside a station alike.
/// </summary>
public sealed class Button_World : Behaviour, IClickable
{
    public MG_Barn? TargetBarn;

    public MG_Cookie? TargetFactory;

    public int ClickLayer => 1;

    /// <summary>With both targets set, the barn is served first.</summary>
    public void Click()
    {
        TargetBarn?.SpawnFood();
        TargetFactory?.ReadyBtnSelect();
    }
}
