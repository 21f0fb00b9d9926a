/*
 * Runs ten kill lanes side by side, each in its own folder under one temporary root, and passes
 * only if none of them throws. A lane's exception becomes a message in a shared list, and the
 * assertion waits until the lanes have finished. The totals printed afterwards are read from the
 * lanes and are reached only when that assertion holds.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Game.Tests.Durability;

public class SaveDurabilityTests(ITestOutputHelper output)
{
    private const int Seed = 90_210;
    private const int Lanes = 10;
    private const int KillsPerLane = 20;

    [Fact]
    public void KillingTheGameAtAnyMomentKeepsEveryFlushAndTheNextStartLoadsIt()
    {
        var root = Path.Combine(Path.GetTempPath(), "farm-kill-" + Guid.NewGuid().ToString("N"));
        var rules = FarmRules.Shipped;
        var seeds = new Random(Seed);
        var lanes = new KillLane[Lanes];
        for (var i = 0; i < Lanes; i++)
        {
            // Seeds are drawn here, in lane order and before anything runs in parallel, so lane i
            // gets the same seed on each run whatever the thread timing.
            lanes[i] = new KillLane(Path.Combine(root, "lane" + i), rules, seeds.Next(), $"seed {Seed}, lane {i}");
        }

        var clock = Stopwatch.StartNew();
        try
        {
            var failures = new List<string>();
            Parallel.ForEach(lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                // An exception leaving the body would keep Parallel.ForEach from starting further
                // lanes, so it is caught here and the others play on.
                try
                {
                    lane.Run(KillsPerLane);
                }
                catch (Exception e)
                {
                    // Lanes fail on different threads, and List is not safe for concurrent adds.
                    lock (failures)
                    {
                        failures.Add(e.Message);
                    }
                }
            });

            Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        }
        finally
        {
            // An IOException thrown from this finally block would replace the assertion's failure,
            // so it is swallowed.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        var runs = 0;
        var kills = 0;
        var starts = 0;
        var plots = new List<int>();
        var midWrite = 0;
        var phases = new int[3];
        var fractions = new List<double>();
        foreach (var lane in lanes)
        {
            runs += lane.Runs;
            kills += lane.Kills;
            starts += lane.StartsChecked;
            midWrite += lane.KillsMidWrite;
            plots.Add(lane.PlotsBought);
            for (var p = 0; p < phases.Length; p++)
            {
                phases[p] += lane.KillsByPhase[p];
            }

            fractions.AddRange(lane.KillFractions);
        }

        // The minimum, quartiles and maximum below are picked by position, which needs ascending
        // order: of 8 values, the quartiles are those at indexes 2, 4 and 6.
        fractions.Sort();
        output.WriteLine($"{kills} kills in {runs} runs, {starts} starts checked against the file before them, {clock.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine($"kills in start-up {phases[0]}, while the farm loaded {phases[1]}, in play {phases[2]}; {midWrite} left a write unfinished");
        output.WriteLine($"plots bought at the end, by lane: {string.Join(' ', plots)} of {rules.Areas.Count}");
        output.WriteLine($"kill moments as fractions of a whole run: min {fractions[0]:0.00}, quartiles {fractions[fractions.Count / 4]:0.00} {fractions[fractions.Count / 2]:0.00} {fractions[fractions.Count * 3 / 4]:0.00}, max {fractions[^1]:0.00}");
    }
}
