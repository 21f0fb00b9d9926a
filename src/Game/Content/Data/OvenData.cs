using System.Numerics;
using Game.Core;

namespace Game.Content.Data;

/// <summary>
/// One oven-like station (the cookie oven, the ice-cream maker): where it stands, what its dough costs, how
/// many spots its plate has room for, and per level the items on the plate and the making time in whole
/// seconds, and what it makes. Per-level tables hold one entry more than the upgrade prices, level 0 included.
/// </summary>
public sealed record OvenData(
    Vector3 Position,
    InventoryItemTypes Source,
    int Spots,
    int[] CookieCounts,
    int[] BakeSeconds,
    int[] MGUpgradesCost,
    InventoryItemTypes Product = InventoryItemTypes.Cookie)
{
    public static OvenData Read(GameDataReader oven, InventoryItemTypes product)
    {
        var costs = oven.Ints("mgUpgradesCost", 0, 0);
        var counts = oven.Ints("cookieCounts", 1, 1);
        var seconds = oven.Ints("bakeSeconds", 1, 0);
        RequireLevels(oven, "cookieCounts", counts.Length, costs.Length);
        RequireLevels(oven, "bakeSeconds", seconds.Length, costs.Length);

        var most = 0;
        foreach (var count in counts)
        {
            most = Math.Max(most, count);
        }

        var spots = oven.Int("spots", 1, 64);
        if (spots < most)
        {
            throw oven.Fail("spots", $"{spots} places on the plate; cookieCounts asks for {most}");
        }

        var source = oven.Enum<InventoryItemTypes>("source");
        if (source == InventoryItemTypes.Coin || source == product)
        {
            throw oven.Fail("source", $"must be goods another station makes, not coins or this station's own {product}");
        }

        return new OvenData(oven.Vector3("position"), source, spots, counts, seconds, costs, product);
    }

    private static void RequireLevels(GameDataReader oven, string name, int length, int upgrades)
    {
        if (length != upgrades + 1)
        {
            throw oven.Fail(name, $"has {length} entries; the {upgrades} upgrades of mgUpgradesCost need {upgrades + 1}, level 0 included");
        }
    }
}
