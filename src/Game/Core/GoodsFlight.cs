namespace Game.Core;

/// <summary>
/// One lot of goods the inventory has taken in but not yet counted as held. The number tells two lots of the same
/// kind and amount apart, so each lands exactly once.
/// </summary>
public readonly record struct GoodsFlight(int Id, InventoryItemTypes Type, int Amount);
