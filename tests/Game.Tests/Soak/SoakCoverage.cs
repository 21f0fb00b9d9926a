/*
 * Tallies what a soak run reached and renders it as a readable summary. The counters are plain
 * public fields that the code driving a run raises directly. Add folds another tally into this
 * one, so several runs can be reported as one, and ToString writes the totals followed by the
 * per-station and per-intent counts.
 */
using System.Globalization;
using System.Text;
using Game.Core;

namespace Game.Tests.Soak;

/// <summary>What a soak run reached, so a run that never leaves the tutorial cannot pass for a thorough one.</summary>
internal sealed class SoakCoverage
{
    public long Frames;
    public bool TutorialFinished;
    public int PlotsBought;
    public int ShopOpenings;
    public int Sales;
    public long CoinsFromSales;
    public int StationUpgrades;
    public int WorkerUpgrades;
    public int StorageCollections;
    public int Spaces;
    public int FocusChanges;
    public int Resizes;
    public long Flights;
    public readonly int[] StationEntries = new int[FarmParts.KindCount];
    /// <summary>
    /// Indexed by the intent's numeric value, so the SoakIntent values must run from 0 without
    /// gaps.
    /// </summary>
    public readonly int[] Intents = new int[Enum.GetValues<SoakIntent>().Length];

    /// <summary>
    /// Counts distinct kinds, not visits: entries of 0, 3 and 1 give 2.
    /// </summary>
    public int StationsEntered
    {
        get
        {
            var entered = 0;
            foreach (var count in StationEntries)
            {
                entered += count > 0 ? 1 : 0;
            }

            return entered;
        }
    }

    /// <summary>
    /// Counts add up, but the tutorial flag holds once either tally has it, and plots keep the
    /// larger figure: 3 and 5 merge to 5, not 8. A new field must be merged here too, or its value
    /// from the other tally is lost.
    /// </summary>
    public void Add(SoakCoverage other)
    {
        Frames += other.Frames;
        TutorialFinished |= other.TutorialFinished;
        PlotsBought = Math.Max(PlotsBought, other.PlotsBought);
        ShopOpenings += other.ShopOpenings;
        Sales += other.Sales;
        CoinsFromSales += other.CoinsFromSales;
        StationUpgrades += other.StationUpgrades;
        WorkerUpgrades += other.WorkerUpgrades;
        StorageCollections += other.StorageCollections;
        Spaces += other.Spaces;
        FocusChanges += other.FocusChanges;
        Resizes += other.Resizes;
        Flights += other.Flights;
        for (var i = 0; i < StationEntries.Length; i++)
        {
            StationEntries[i] += other.StationEntries[i];
        }

        for (var i = 0; i < Intents.Length; i++)
        {
            Intents[i] += other.Intents[i];
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Frames} frames; tutorial finished: {TutorialFinished}; plots bought: {PlotsBought}; ");
        text.Append(CultureInfo.InvariantCulture, $"shop opened {ShopOpenings}x, {Sales} sales for {CoinsFromSales} coins; upgrades: {StationUpgrades} station, {WorkerUpgrades} worker; ");
        text.Append(CultureInfo.InvariantCulture, $"{StorageCollections} storage collections; {Spaces} space presses; {FocusChanges} focus changes; {Resizes} resizes; {Flights} flights\n  stations entered:");
        // Starts at kind 1, so entries under kind 0 are not printed, though StationsEntered looks
        // at that slot as well.
        for (var k = 1; k < StationEntries.Length; k++)
        {
            text.Append(CultureInfo.InvariantCulture, $" {(InventoryItemTypes)k} {StationEntries[k]}");
        }

        text.Append("\n  intents:");
        for (var i = 0; i < Intents.Length; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $" {(SoakIntent)i} {Intents[i]}");
        }

        return text.ToString();
    }
}
