using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Services;

namespace Bench;

/// <summary>
/// A frame in which 1,000 preference values change, against one in which none do. However many values change,
/// the frame's flush starts at most one write, which runs off the game thread; the frame pays only for the snapshot.
/// The same frame waiting for its write shows what the write itself costs (what every such frame paid when the
/// write ran on the game thread), and the same changes in a store without a file what the snapshot adds.
/// Allocations are counted over every thread, so the writes' own count too.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceBenchmarks
{
    private const int Writes = 1_000;

    private string directory = null!;
    private World world = null!;
    private PrefsWriter writer = null!;
    private World inMemory = null!;
    private PrefsWriter inMemoryWriter = null!;
    private int writesAtStart;
    private int framesWithWrites;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("farm-bench-prefs-").FullName;
        var log = new Log();
        var services = new WorldServices(PreferenceStore.Open(directory, log), log, new Analytics(null, static () => 0.0, log), new GameRandom(1));
        world = BenchWorld.Create(services, w =>
        {
            writer = w.CreateObject("writer").AddComponent<PrefsWriter>();
            writer.MakeKeys(Writes);
        });

        var prefs = world.Prefs;
        var before = prefs.FileWrites;
        FrameWith1000Writes();
        prefs.WaitForWrite();
        BenchWorld.Require(prefs.FileWrites == before + 1, $"1,000 changes in a frame write the file once (wrote {prefs.FileWrites - before} times)");
        BenchWorld.Require(prefs.Entries.Count == Writes && !prefs.IsDirty, "every change reached the file");
        FrameWithoutWrites();
        prefs.WaitForWrite();
        BenchWorld.Require(prefs.FileWrites == before + 1, "a frame without changes writes nothing");
        Console.WriteLine($"// {Writes} SetInt calls in one frame: {prefs.FileWrites - before} file write; data directory {directory}");

        inMemory = BenchWorld.Create(w =>
        {
            inMemoryWriter = w.CreateObject("writer").AddComponent<PrefsWriter>();
            inMemoryWriter.MakeKeys(Writes);
            inMemoryWriter.WritesPerFrame = Writes;
        });
        FrameWith1000WritesInMemory();
        BenchWorld.Require(inMemory.Prefs.Entries.Count == Writes, "the store without a file takes the changes");

        writesAtStart = prefs.FileWrites;
        framesWithWrites = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Prefs.Save();
        var written = world.Prefs.FileWrites - writesAtStart;
        Directory.Delete(directory, recursive: true);

        // One write at a time: frames that change values while a write is under way are written by a later one.
        BenchWorld.Require(written >= 1 && written <= framesWithWrites + 1, $"at most one file write per frame with changes ({written} writes in {framesWithWrites} frames)");
        Console.WriteLine($"// {framesWithWrites} frames with {Writes} changes each wrote the file {written} times");
    }

    [Benchmark(Baseline = true, Description = "Frame, no SetInt")]
    public void FrameWithoutWrites()
    {
        writer.WritesPerFrame = 0;
        world.RunFrame(Clock.FixedStep);
    }

    [Benchmark(Description = "Frame, 1,000 SetInt + flush")]
    public void FrameWith1000Writes()
    {
        writer.WritesPerFrame = Writes;
        world.RunFrame(Clock.FixedStep);
        framesWithWrites++;
    }

    [Benchmark(Description = "Frame, 1,000 SetInt + flush, waiting for the write")]
    public void FrameWith1000WritesWaited()
    {
        writer.WritesPerFrame = Writes;
        world.RunFrame(Clock.FixedStep);
        world.Prefs.WaitForWrite();
        framesWithWrites++;
    }

    [Benchmark(Description = "Frame, 1,000 SetInt, store without a file")]
    public void FrameWith1000WritesInMemory() => inMemory.RunFrame(Clock.FixedStep);
}
