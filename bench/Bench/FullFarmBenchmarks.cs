using BenchmarkDotNet.Attributes;
using Bench.Farm;
using Engine;
using Game.MiniGames;

namespace Bench;

/// <summary>
/// Headless frames of 1/60 s of the whole farm loaded from a save with every plot bought and every station and
/// worker at its highest level, after a minute of play: the workers harvest, the keeper taps full storages, feeds
/// the barns, throws their animals into the machines and keeps the ovens baking, and goods fly to the HUD. Once with
/// the player on the map and once with the player mowing the grass field, against a frame of an empty world.
/// Each frame includes its physics step when one is due (five frames in six).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FullFarmBenchmarks
{
    private const int SteadyStateFrames = 3_600;

    private World empty = null!;
    private FullFarm farm = null!;
    private FarmKeeper keeper = null!;
    private GrassMower? mower;
    private long workBefore;
    private float travelledBefore;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => empty = BenchWorld.Create(static _ => { });

    [GlobalSetup(Target = nameof(FarmFrame))]
    public void SetupFarm() => StartFarm(mowing: false);

    [GlobalSetup(Target = nameof(MowingFrame))]
    public void SetupMowing() => StartFarm(mowing: true);

    [GlobalCleanup(Targets = [nameof(FarmFrame), nameof(MowingFrame)])]
    public void Cleanup()
    {
        BenchWorld.Require(Work() > workBefore, "the keeper kept the stations busy during the run");
        BenchWorld.Require(mower == null || (mower.Travelled > travelledBefore && farm.Grass.IsPlaying), "the player kept mowing during the run");
        Console.WriteLine($"// keeper: {keeper.StorageTaps} storage taps, {keeper.Feeds} feeds, {keeper.Throws} throws, {keeper.OvenTaps} oven taps, {keeper.BatchesOut} batches out in {farm.World.Time.FrameCount} frames");
    }

    [Benchmark(Baseline = true, Description = "Empty world, 1 frame")]
    public void EmptyFrame() => empty.RunFrame(FullFarm.Dt);

    [Benchmark(Description = "Full farm, workers harvesting, keeper collecting, 1 frame")]
    public void FarmFrame() => farm.World.RunFrame(FullFarm.Dt);

    [Benchmark(Description = "Full farm, player mowing the grass field, 1 frame")]
    public void MowingFrame() => farm.World.RunFrame(FullFarm.Dt);

    private void StartFarm(bool mowing)
    {
        farm = FullFarm.Start();
        keeper = farm.AddKeeper();
        mower = mowing ? farm.StartMowing() : null;
        farm.Run(SteadyStateFrames);
        BenchWorld.Require(Work() > 0, "the keeper taps, feeds and bakes");
        workBefore = Work();
        travelledBefore = mower?.Travelled ?? 0f;
    }

    private long Work() => keeper.StorageTaps + keeper.Throws + keeper.OvenTaps;
}
