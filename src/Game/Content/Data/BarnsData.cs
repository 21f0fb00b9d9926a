using Game.Core;

namespace Game.Content.Data;

/// <summary>
/// The farm's barns, the chicken barn first, and the pace of the one picker that serves them all. Each barn
/// gives goods of its own, so that its station and its objects have names of their own.
/// </summary>
public sealed record BarnsData(float PickerSpeed, BarnData Egg, BarnData Milk, BarnData Yarn)
{
    /// <summary>In the order the scene builds them: egg, milk, yarn.</summary>
    public IReadOnlyList<BarnData> All => [Egg, Milk, Yarn];

    public static BarnsData Read(GameDataReader barns)
    {
        var egg = BarnData.Read(barns.Object("egg"));
        var milk = BarnData.Read(barns.Object("milk"));
        var yarn = BarnData.Read(barns.Object("yarn"));
        Expect(barns, "egg", egg, InventoryItemTypes.Egg);
        Expect(barns, "milk", milk, InventoryItemTypes.Milk);
        Expect(barns, "yarn", yarn, InventoryItemTypes.Yarn);
        return new BarnsData(barns.Float("pickerSpeed", 0.01f), egg, milk, yarn);
    }

    // The key names the product; a barn giving other goods would clash with, or hide, the barn of that name.
    private static void Expect(GameDataReader barns, string key, BarnData barn, InventoryItemTypes product)
    {
        if (barn.Product != product)
        {
            throw barns.Object(key).Fail("product", $"must be {product}, the goods this barn is named for");
        }
    }
}
