using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Game.Content;

namespace Game.Tests.MiniGames;

public class CookieDataTests
{
    [Fact]
    public void TheShippedOvenHasATableEntryForEveryLevelAndRoomForItsLargestPlate()
    {
        var oven = GameData.Load(GameData.DefaultPath).Oven;
        Assert.Equal(Game.Core.InventoryItemTypes.Egg, oven.Source);
        Assert.Equal(oven.MGUpgradesCost.Length + 1, oven.CookieCounts.Length);
        Assert.Equal(oven.MGUpgradesCost.Length + 1, oven.BakeSeconds.Length);
        Assert.True(oven.Spots >= oven.CookieCounts.Max());
    }

    [Theory]
    [InlineData("spots", "3", "oven.spots: 3 places on the plate; cookieCounts asks for")]
    [InlineData("bakeSeconds", "[20, -1, 30, 40]", "oven.bakeSeconds[1]: -1 is out of range")]
    [InlineData("bakeSeconds", "[20, 25, 30]", "oven.bakeSeconds: has 3 entries")]
    [InlineData("cookieCounts", "[4, 6, 8, 12, 14]", "oven.cookieCounts: has 5 entries")]
    [InlineData("cookieCounts", "[0, 6, 8, 12]", "oven.cookieCounts[0]: 0 is out of range")]
    [InlineData("source", "\"Cookie\"", "oven.source: must be goods another station makes")]
    [InlineData("position", null, "oven.position: is missing")]
    public void ABadOvenFieldIsNamed(string field, string? value, string message)
    {
        var root = JsonNode.Parse(File.ReadAllText(GameData.DefaultPath), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        var oven = root["oven"]!.AsObject();
        if (value == null)
        {
            oven.Remove(field);
        }
        else
        {
            oven[field] = JsonNode.Parse(value);
        }

        var path = Path.Combine(Path.GetTempPath(), $"oven-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, root.ToJsonString());
        try
        {
            var error = Assert.Throws<GameDataException>(() => GameData.Load(path));
            Assert.Contains(message, error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
