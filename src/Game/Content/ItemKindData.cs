/*
 * Matches the Game.Content.Data record in shape, yet is a distinct, non-interchangeable type.
 */
using System.Numerics;
using Engine.Mathematics;
using Game.Core;

namespace Game.Content;

public sealed record ItemKindData(InventoryItemTypes Type, string Name, int Price, Color Color);
