using System.Globalization;
using Xunit.Abstractions;

namespace Game.Tests.Soak;

/// <summary>
/// Seeded random play of the real farm, headless, with the game's rules checked after every frame. The default
/// run plays four seeds for 200,000 frames in all; FARM_SOAK_FRAMES sets another total (shared by the seeds) and
/// FARM_SOAK_SEED plays one seed alone, which is how a failure is replayed. See docs/soak.md.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    private const long DefaultFrames = 200_000;

    private static readonly int[] DefaultSeeds = [1, 2, 3, 4];

    /// <summary>The seeds of this run: the one FARM_SOAK_SEED names, or the default four.</summary>
    private static int[] Seeds()
    {
        var chosen = Environment.GetEnvironmentVariable("FARM_SOAK_SEED");
        return string.IsNullOrWhiteSpace(chosen) ? DefaultSeeds : [int.Parse(chosen, NumberStyles.Integer, CultureInfo.InvariantCulture)];
    }

    /// <summary>All the frames of this run, shared evenly by its seeds.</summary>
    private static long TotalFrames()
    {
        var text = Environment.GetEnvironmentVariable("FARM_SOAK_FRAMES");
        return string.IsNullOrWhiteSpace(text) ? DefaultFrames : long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void RandomPlayKeepsEveryRule()
    {
        var seeds = Seeds();
        var frames = Math.Max(1, TotalFrames() / seeds.Length);
        var reached = new SoakCoverage();
        var plots = 0;
        foreach (var seed in seeds)
        {
            var run = new SoakRun(seed);
            var started = System.Diagnostics.Stopwatch.StartNew();
            run.Play(frames);
            output.WriteLine(FormattableString.Invariant($"seed {seed}: {frames} frames in {started.Elapsed.TotalSeconds:0.0} s wall time"));
            output.WriteLine(run.Coverage.ToString());
            reached.Add(run.Coverage);
            plots = run.Plots;
        }

        // The default runs must between them have gone everywhere, or their checks watched only part of the game.
        if (ReferenceEquals(seeds, DefaultSeeds) && frames * seeds.Length >= DefaultFrames)
        {
            Assert.True(
                reached.TutorialFinished && reached.PlotsBought == plots && reached.StationsEntered == plots && reached.Sales > 0
                && reached.StationUpgrades > 0 && reached.WorkerUpgrades > 0 && reached.StorageCollections > 0 && reached.FocusChanges > 0 && reached.Resizes > 0,
                $"the soak did not reach every part of the game: {reached}");
        }
    }

    /// <summary>A seed is a replay only if it plays the same game every time.</summary>
    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        var first = new SoakRun(7);
        first.Play(6_000);
        var second = new SoakRun(7);
        second.Play(6_000);
        Assert.NotEmpty(first.Summary);
        Assert.Equal(first.Summary, second.Summary);
    }
}
