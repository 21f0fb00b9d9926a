using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>One line of the time-away panel: goods made while the game was closed, and where they now wait.</summary>
public readonly record struct TimeAwayGood(InventoryItemTypes Type, int Amount, Transform Destination, bool InStorage);
