using System.Text.Json;

namespace Game.Tests.Farm;

/// <summary>The plots of the shipped game data, read as the game reads them.</summary>
internal static class ShippedAreas
{
    /// <summary>Cheapest first, which is also an order in which each plot is already on sale.</summary>
    public static (string Name, int Cost)[] CheapestFirst()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "gamedata.json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(path), options);
        var list = new List<(string, int)>();
        foreach (var area in doc.RootElement.GetProperty("areas").EnumerateArray())
        {
            list.Add((area.GetProperty("station").GetString()!, area.GetProperty("cost").GetInt32()));
        }

        list.Sort(static (a, b) => a.Item2.CompareTo(b.Item2));
        return list.ToArray();
    }
}
