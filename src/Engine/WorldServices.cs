using Engine.Services;

namespace Engine;

/// <summary>The services a host hands to the engine: progress, log, analytics and random numbers.</summary>
public sealed record WorldServices(PreferenceStore Prefs, Log Log, Analytics Analytics, GameRandom Random)
{
    /// <summary>Services that keep everything in memory, for tests and tools.</summary>
    public static WorldServices InMemory(int seed = 1)
    {
        var log = new Log();
        return new WorldServices(PreferenceStore.InMemory(), log, new Analytics(null, static () => 0.0, log), new GameRandom(seed));
    }
}
