using Engine;

namespace Game.Content.Models;

/// <summary>
/// The meshes, clips, sprites and sounds the builders make once and share between every copy. They are kept
/// on the world that built them, so a finished game's content goes with it and two games never share one.
/// </summary>
internal sealed class ContentCache
{
    private readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    public T Get<T>(string key, Func<T> make)
        where T : class
    {
        if (!made.TryGetValue(key, out var value))
        {
            value = make();
            made[key] = value;
        }

        return (T)value;
    }
}

internal static class ContentCacheExtensions
{
    /// <summary>What <paramref name="make"/> builds, made on the first ask in this world and shared after.</summary>
    public static T Cached<T>(this World world, string key, Func<T> make)
        where T : class => world.State<ContentCache>().Get(key, make);
}
