using Game.MiniGames;

namespace Game.Core;

/// <summary>Every kind of goods, coins first. The names are shown to players and sent as analytics, so keep their spelling.</summary>
public enum InventoryItemTypes
{
    Coin = 0,
    Grass = 1,
    Egg = 2,
    Carrot = 3,
    Milk = 4,
    Cotton = 5,
    Cookie = 6,
    IceCream = 7,
    Wheat = 8,
    Yarn = 9,
}
