using Engine.Rendering;
using Game.Core;

namespace Game.Core;

/// <summary>The table of every kind of goods; a kind it does not list falls back to its first entry.</summary>
public sealed class InventoryItemData
{
    public InventoryItemData(InventoryItemTypes[] types, ItemData[] data)
    {
        if (types.Length == 0 || types.Length != data.Length)
        {
            throw new ArgumentException("The item table needs one entry per listed kind, and at least one.");
        }

        Types = types;
        Data = data;
    }

    public InventoryItemTypes[] Types { get; }

    public ItemData[] Data { get; }

    public ItemData GetData(InventoryItemTypes Type)
    {
        var index = Array.IndexOf(Types, Type);
        return Data[index < 0 ? 0 : index];
    }

    public Sprite? GetIcon(InventoryItemTypes Type) => GetData(Type).Icon;
}
