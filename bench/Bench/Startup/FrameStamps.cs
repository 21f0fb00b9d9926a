using System.Diagnostics;

namespace Bench.Startup;

/// <summary>
/// What a start-up child reports to the harness that started it: one line on standard output per event, flushed at
/// once, so the harness reads each line the moment it happens and times it against the child's start.
/// </summary>
internal static class FrameStamps
{
    public const string BootFrame = "boot";
    public const string MapFrame = "map";
    public const string LoadMilliseconds = "load-ms";
    public const string PeakWorkingSet = "peak-ws-mb";

    private static long lastFrameEnd;

    /// <summary>The end of a frame of the boot scene: the last one before the map loads is the load's start.</summary>
    public static void BootFrameEnded(bool first)
    {
        lastFrameEnd = Stopwatch.GetTimestamp();
        if (first)
        {
            Say(BootFrame);
        }
    }

    /// <summary>The end of the map's first frame; also says how long it took since the boot's last frame ended.</summary>
    public static void MapFrameEnded()
    {
        var now = Stopwatch.GetTimestamp();
        Say(MapFrame);
        if (lastFrameEnd != 0)
        {
            Say($"{LoadMilliseconds} {Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalMilliseconds:F1}");
        }
    }

    public static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
