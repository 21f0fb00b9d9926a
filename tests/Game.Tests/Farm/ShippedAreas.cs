using System.Text.Json;

namespace Game.Tests.Farm;

/// <summary>The plots of the shipped game data, read as the game reads them.</summary>
internal static class ShippedAreas
{
    /// <summary>Cheapest first, which is also an order in which each plot is already on sale.</summary>
    public static (string Name, int Cost)[] CheapestFirst()
    {
        using var doc = Read();
        var list = new List<(string, int)>();
        foreach (var area in doc.RootElement.GetProperty("areas").EnumerateArray())
        {
            list.Add((area.GetProperty("station").GetString()!, area.GetProperty("cost").GetInt32()));
        }

        list.Sort(static (a, b) => a.Item2.CompareTo(b.Item2));
        return list.ToArray();
    }

    /// <summary>The identity text of the plot whose station makes <paramref name="station"/>, as its stored keys use it.</summary>
    public static string IdOf(string station)
    {
        using var doc = Read();
        foreach (var area in doc.RootElement.GetProperty("areas").EnumerateArray())
        {
            if (area.GetProperty("station").GetString() == station)
            {
                return area.GetProperty("id").GetString()!;
            }
        }

        throw new ArgumentException($"no plot makes {station}", nameof(station));
    }

    private static JsonDocument Read()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "gamedata.json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        return JsonDocument.Parse(File.ReadAllText(path), options);
    }
}
