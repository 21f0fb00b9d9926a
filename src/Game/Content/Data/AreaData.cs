using System.Numerics;
using Game.Core;

namespace Game.Content.Data;

/// <summary>A plot for sale: which station it unlocks, its fixed identity, its price and its size on the ground.</summary>
public sealed record AreaData(InventoryItemTypes Station, Guid Id, int Cost, Vector2 Size);
