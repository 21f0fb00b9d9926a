using System.Diagnostics;
using Engine;
using Engine.Services;

namespace Bench;

/// <summary>
/// How long each frame spends in the progress file's flush, frame by frame, with the file on disk and values changing
/// every frame: the farm's size (100 keys) and ten times that. Each case is also run as the game ran it before, the
/// frame waiting for its write, which is what a flush cost the game thread then. Allocations are counted over every
/// thread (the writes run on the thread pool), per frame.
/// </summary>
internal static class PreferenceStalls
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5000;
        Console.WriteLine($"# progress file flushes, {frames} frames a case, every frame changing every key");
        foreach (var keys in new[] { 100, 1000 })
        {
            Measure(keys, frames, waitForWrite: false);
            Measure(keys, frames, waitForWrite: true);
        }
    }

    private static void Measure(int keyCount, int frames, bool waitForWrite)
    {
        var directory = Directory.CreateTempSubdirectory("farm-bench-stalls-").FullName;
        try
        {
            var log = new Log();
            var store = PreferenceStore.Open(directory, log);
            var keys = new string[keyCount];
            for (var i = 0; i < keyCount; i++)
            {
                keys[i] = "bench.key." + i;
            }

            var times = new double[frames];
            var clock = new Stopwatch();

            // Warm-up: buffers grown, keys sorted, the code jitted.
            for (var frame = 0; frame < 200; frame++)
            {
                Frame(store, keys, frame, clock, waitForWrite);
            }

            store.WaitForWrite();
            var writesBefore = store.FileWrites;
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            for (var frame = 0; frame < frames; frame++)
            {
                times[frame] = Frame(store, keys, 200 + frame, clock, waitForWrite);
            }

            store.WaitForWrite();
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            var writes = store.FileWrites - writesBefore;
            BenchWorld.Require(writes > 0 && log.Lines.Count == 0, "the file was written, without errors");
            BenchWorld.Require(store.Save() && store.GetInt(keys[0]) == 200 + frames - 1, "the last values reached the file");
            Array.Sort(times);
            Console.WriteLine(
                $"  {keyCount} keys, {(waitForWrite ? "waiting for the write (as on the game thread)" : "write off the game thread")}: " +
                $"flush median {Micro(times[frames / 2])}, p99 {Micro(times[frames * 99 / 100])}, max {Micro(times[^1])}; " +
                $"{writes} writes in {frames} frames; {(double)allocated / frames:F1} B allocated a frame, all threads");
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static double Frame(PreferenceStore store, string[] keys, int value, Stopwatch clock, bool waitForWrite)
    {
        foreach (var key in keys)
        {
            store.SetInt(key, value);
        }

        clock.Restart();
        store.FlushIfDirty();
        if (waitForWrite)
        {
            store.WaitForWrite();
        }

        clock.Stop();

        // A frame's worth of other work, so writes overlap frames as they do in play.
        Thread.SpinWait(20_000);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static string Micro(double milliseconds) => $"{milliseconds * 1000.0:F1} µs";
}
