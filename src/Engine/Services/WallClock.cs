namespace Engine.Services;

/// <summary>
/// The wall-clock time the game reads, in whole seconds since 1970-01-01 UTC: the moment the host says the run
/// started, then running on with the world's real-time clock (simulated time when headless, real time in a
/// window). Injected by the host, so that time away is the same for a given start on every machine.
/// </summary>
public sealed class WallClock
{
    private readonly Clock clock;

    internal WallClock(long startUnixSeconds, Clock clock)
    {
        StartUnixSeconds = startUnixSeconds;
        this.clock = clock;
    }

    /// <summary>The moment the run started.</summary>
    public long StartUnixSeconds { get; }

    public long UnixSeconds => StartUnixSeconds + (long)Math.Floor(clock.RealTime);

    /// <summary>The system clock's time now, for a host that is not told otherwise.</summary>
    public static long SystemUnixSeconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
