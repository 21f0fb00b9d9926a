/*
 * Carries one item type's name, price and colour, compared by value.
 */
using System.Numerics;
using Engine.Mathematics;
using Game.Core;

namespace Game.Content.Data;

public sealed record ItemKindData(InventoryItemTypes Type, string Name, int Price, Color Color);
