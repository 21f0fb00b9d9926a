using BenchmarkDotNet.Attributes;
using Bench.Farm;

namespace Bench;

/// <summary>
/// Headless frames of 1/60 s of the full farm (as in <see cref="FullFarmBenchmarks"/>) with the player at each
/// place in turn: on the map, mowing each field, carrying the animals of each barn, tapping each oven's plate, and
/// selling at the shop, the keeper looking after the rest. The progress file is on disk in a folder of its own, as
/// the host keeps it. Measured after three minutes of play, so every pool and every cache of texts has reached the
/// size it keeps; the set-up and the clean-up check that the player's work, the goods it brings in and the file's
/// writes all went on. The empty world's frame, the floor, is in <see cref="FullFarmBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FullFarmStationBenchmarks
{
    private const int WarmUpFrames = 10_800;

    private StationPlay play = null!;
    private StationPlay.Progress before;
    private string dataDirectory = string.Empty;

    public static IEnumerable<string> Stations => StationPlay.Names();

    [ParamsSource(nameof(Stations))]
    public string Station { get; set; } = StationPlay.Map;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("farm-bench-").FullName;
        play = StationPlay.Start(Station, dataDirectory);
        var start = play.Read();
        play.Farm.Run(WarmUpFrames);
        before = play.Read();
        play.RequirePlayed(start, before);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var after = play.Read();
        play.RequirePlayed(before, after);
        play.Farm.CheckInvariants();
        play.Farm.World.Prefs.WaitForWrite();
        Console.WriteLine($"// {Station}: {play.What} {before.Work} → {after.Work}, {play.Goods} {before.Goods} → {after.Goods}, file writes {before.FileWrites} → {after.FileWrites} in {play.Farm.World.Time.FrameCount} frames");
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark(Description = "Full farm, the player at a station, progress file on disk, 1 frame")]
    public void StationFrame() => play.Farm.World.RunFrame(Farm.FullFarm.Dt);
}
