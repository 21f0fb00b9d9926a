using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Game.Content.Data;

namespace Game.Tests.Farm;

/// <summary>The shipped game data as a tree, for tests that change a field and see what the load makes of it.</summary>
internal static class ShippedData
{
    public static JsonObject Tree() =>
        JsonNode.Parse(File.ReadAllText(GameData.DefaultPath), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!.AsObject();

    /// <summary>Sets the field at a dotted path to <paramref name="value"/> (JSON text), or removes it for none.</summary>
    public static JsonObject With(this JsonObject root, string field, string? value)
    {
        var parts = field.Split('.');
        var holder = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            holder = holder[parts[i]]!.AsObject();
        }

        if (value == null)
        {
            holder.Remove(parts[^1]);
        }
        else
        {
            holder[parts[^1]] = JsonNode.Parse(value);
        }

        return root;
    }

    /// <summary>Loads <paramref name="root"/> from a file of its own, which must fail, and gives the failure's message.</summary>
    public static string LoadError(JsonObject root)
    {
        var path = Path.Combine(Path.GetTempPath(), "game-data-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, root.ToJsonString());
        try
        {
            return Assert.Throws<GameDataException>(() => GameData.Load(path)).Message;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
