/*
 * Checks the oven section of the game data, both as shipped and with one field broken. The first
 * test compares the tables of the two shipped ovens with each other and with their number of
 * upgrades. The second edits the JSON tree in place, loads it and expects an error that names the
 * field at fault.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Game.Content.Data;
using Game.Content;
using Game.Core;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

public class CookieDataTests
{
    [Fact]
    public void TheShippedOvensHaveATableEntryForEveryLevelAndRoomForTheirLargestPlate()
    {
        var ovens = GameData.Load(GameData.DefaultPath).Ovens;
        foreach (var (oven, source, product) in new[] { (ovens.Cookie, InventoryItemTypes.Egg, InventoryItemTypes.Cookie), (ovens.IceCream, InventoryItemTypes.Milk, InventoryItemTypes.IceCream) })
        {
            Assert.Equal(source, oven.Source);
            Assert.Equal(product, oven.Product);
            // Level 0 costs nothing, so the tables indexed by level need one entry more than there
            // are upgrade costs: 3 upgrades need 4 entries.
            Assert.Equal(oven.MGUpgradesCost.Length + 1, oven.CookieCounts.Length);
            Assert.Equal(oven.MGUpgradesCost.Length + 1, oven.BakeSeconds.Length);
            Assert.True(oven.Spots >= oven.CookieCounts.Max());
        }

        // The later station is dearer at every level.
        for (var i = 0; i < ovens.Cookie.MGUpgradesCost.Length; i++)
        {
            Assert.True(ovens.IceCream.MGUpgradesCost[i] > ovens.Cookie.MGUpgradesCost[i]);
        }
    }

    /// <summary>
    /// A null value removes the field, and a null field removes the whole oven. Shortening
    /// mgUpgradesCost to 2 prices is reported at cookieCounts, because 2 upgrades make 3 levels and
    /// the table still has 4 entries.
    /// </summary>
    [Theory]
    [InlineData("cookie", "spots", "3", "ovens.cookie.spots: 3 places on the plate; cookieCounts asks for")]
    [InlineData("cookie", "bakeSeconds", "[20, -1, 30, 40]", "ovens.cookie.bakeSeconds[1]: -1 is out of range")]
    [InlineData("cookie", "bakeSeconds", "[20, 25, 30]", "ovens.cookie.bakeSeconds: has 3 entries")]
    [InlineData("cookie", "cookieCounts", "[4, 6, 8, 12, 14]", "ovens.cookie.cookieCounts: has 5 entries")]
    [InlineData("cookie", "cookieCounts", "[0, 6, 8, 12]", "ovens.cookie.cookieCounts[0]: 0 is out of range")]
    [InlineData("cookie", "source", "\"Cookie\"", "ovens.cookie.source: must be goods another station makes, not coins or this station's own Cookie")]
    [InlineData("cookie", "position", null, "ovens.cookie.position: is missing")]
    [InlineData("iceCream", "source", "\"IceCream\"", "ovens.iceCream.source: must be goods another station makes, not coins or this station's own IceCream")]
    [InlineData("iceCream", "source", "\"Coin\"", "ovens.iceCream.source: must be goods another station makes")]
    [InlineData("iceCream", "source", "\"Cream\"", "ovens.iceCream.source: 'Cream' is not one of")]
    [InlineData("iceCream", "mgUpgradesCost", "[600, 1400]", "ovens.iceCream.cookieCounts: has 4 entries; the 2 upgrades of mgUpgradesCost need 3")]
    [InlineData("iceCream", "spots", "65", "ovens.iceCream.spots: 65 is out of range")]
    [InlineData("iceCream", null, null, "ovens.iceCream: is missing")]
    public void ABadOvenFieldIsNamed(string oven, string? field, string? value, string message)
    {
        var root = ShippedData.Tree();
        var ovens = root["ovens"]!.AsObject();
        // Tested before the value, because the row that removes an oven has null for both.
        if (field == null)
        {
            ovens.Remove(oven);
        }
        else if (value == null)
        {
            ovens[oven]!.AsObject().Remove(field);
        }
        else
        {
            // The value is parsed as JSON, which is why text values in the rows carry their own
            // quotes.
            ovens[oven]![field] = JsonNode.Parse(value);
        }

        // Some rows give only the start of the message, so this looks for a part and not the
        // whole.
        Assert.Contains(message, ShippedData.LoadError(root));
    }
}
