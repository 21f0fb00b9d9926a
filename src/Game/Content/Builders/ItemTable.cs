using Game.Content.Models;
using Game.Content.Data;
using Game.Core;

namespace Game.Content.Builders;

/// <summary>The item data of the ten kinds, with their icons painted from the data file's colours.</summary>
public static class ItemTable
{
    public static InventoryItemData Build(GameData data)
    {
        var types = new InventoryItemTypes[data.Items.Count];
        var entries = new ItemData[data.Items.Count];
        for (var i = 0; i < data.Items.Count; i++)
        {
            var item = data.Items[i];
            types[i] = item.Type;
            entries[i] = new ItemData(item.Name, item.Price, IconPainter.Paint(item.Type, item.Color));
        }

        return new InventoryItemData(types, entries);
    }
}
