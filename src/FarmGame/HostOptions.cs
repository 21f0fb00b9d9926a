namespace FarmGame;

/// <summary>The command line, parsed.</summary>
public sealed record HostOptions
{
    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Headless { get; init; }

    public string? ScriptPath { get; init; }

    public string? RecordPath { get; init; }

    public float FrameTime { get; init; } = 0.0166667f;

    /// <summary>The wall-clock time the run starts at, in seconds since 1970-01-01 UTC; null for the system clock.</summary>
    public long? Now { get; init; }

    public bool Reset { get; init; }

    /// <summary>The development aids' keys act (the space bar adds coins); never on unless asked for.</summary>
    public bool DevelopmentKeys { get; init; }

    public bool ShowVersion { get; init; }

    public bool ShowHelp { get; init; }
}
