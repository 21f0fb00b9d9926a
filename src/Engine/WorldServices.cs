using Engine.Services;

namespace Engine;

/// <summary>
/// The services a host hands to the engine: progress, log, analytics, random numbers and the wall-clock time the
/// run starts at (in seconds since 1970-01-01 UTC; the system clock when not given).
/// </summary>
public sealed record WorldServices(PreferenceStore Prefs, Log Log, Analytics Analytics, GameRandom Random, long? StartUnixSeconds = null)
{
    /// <summary>The wall-clock start of in-memory worlds: fixed, so no test ever reads the real clock by accident.</summary>
    public const long InMemoryStartUnixSeconds = 1_800_000_000;

    /// <summary>Services that keep everything in memory, for tests and tools.</summary>
    public static WorldServices InMemory(int seed = 1)
    {
        var log = new Log();
        return new WorldServices(PreferenceStore.InMemory(), log, new Analytics(null, static () => 0.0, log), new GameRandom(seed), InMemoryStartUnixSeconds);
    }
}
