using System.Globalization;
using System.Text;
using Game.Content.Data;
using Game.Core;
using Game.MiniGames;

namespace Game.Tests.Durability;

/// <summary>
/// Writes one run's input script for the farm as it was left on disk: a state dump at the very start and one once
/// the farm is in place (each followed by a second dump, whose existence shows the first was written whole), then a
/// random mix of space presses, focus changes, plot purchases, grass cutting and sales, so that the store writes
/// often and every kind of write is in flight at some kill.
/// </summary>
internal static class PlayScript
{
    public const string BootDump = "boot.json";
    public const string BootDone = "boot.done";
    public const string FarmDump = "farm.json";
    public const string FarmDone = "farm.done";

    /// <summary>Game time the farm needs to be in place after the boot scene.</summary>
    private const float FarmLoadSeconds = 3.5f;

    private const int CoinsPerSpace = 100;

    public static string For(SaveSnapshot? onDisk, FarmRules rules, Random random)
    {
        var script = new StringBuilder();
        Line(script, "dump " + BootDump);
        Line(script, "dump " + BootDone);
        Line(script, "wait " + Seconds(FarmLoadSeconds));
        Line(script, "dump " + FarmDump);
        Line(script, "dump " + FarmDone);

        var bought = new HashSet<InventoryItemTypes>();
        foreach (var area in rules.Areas)
        {
            if (onDisk != null && onDisk[FarmRules.BoughtKey(area)] == 1)
            {
                bought.Add(area.Station);
            }
        }

        var tutorialDone = onDisk != null && onDisk[SaveKeys.TutorialDone] == 1;
        var cycles = random.Next(10, 21);
        var tutorialAt = tutorialDone ? -1 : random.Next(cycles);
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            if (cycle == tutorialAt)
            {
                FinishTutorial(script, bought, rules);
                tutorialDone = true;
                continue;
            }

            // Cutting and selling wait for the tutorial, which would otherwise take them as its own steps out of order.
            var canPlay = tutorialDone && bought.Contains(InventoryItemTypes.Grass);
            switch (random.Next(canPlay ? 7 : 5))
            {
                case 0:
                    Spaces(script, random.Next(1, 5));
                    break;
                case 1:
                    Line(script, "focus lost");
                    if (random.Next(2) == 0)
                    {
                        Line(script, "wait " + Seconds(0.05f + (float)random.NextDouble() * 0.3f));
                    }

                    Line(script, "focus gained");
                    break;
                case 2:
                    BuyNext(script, bought, rules, random);
                    break;
                case 3:
                    Line(script, "wait " + Seconds(0.05f + (float)random.NextDouble() * 0.5f));
                    break;
                case 4:
                    Line(script, "frames " + random.Next(1, 6).ToString(CultureInfo.InvariantCulture));
                    Spaces(script, 1);
                    Line(script, "focus lost");
                    Line(script, "focus gained");
                    break;
                case 5:
                    CutGrass(script, random);
                    break;
                default:
                    CutGrass(script, random);
                    Sell(script);
                    break;
            }
        }

        return script.ToString();
    }

    /// <summary>
    /// The tutorial as a new player plays it: the grass plot, a harvest, out of the station, a sale at the shop, and
    /// the reward panel collected. Played whole in every run until a run gets through it.
    /// </summary>
    private static void FinishTutorial(StringBuilder script, HashSet<InventoryItemTypes> bought, FarmRules rules)
    {
        if (!bought.Contains(InventoryItemTypes.Grass))
        {
            Buy(script, Area(rules, InventoryItemTypes.Grass));
            bought.Add(InventoryItemTypes.Grass);
        }

        Line(script, "look Station_Grass");
        Line(script, "tap Station_Grass");
        Line(script, "wait 1.2");
        Line(script, "drag 270 700 420 520 1.5");
        Line(script, "drag 420 520 150 700 1.5");
        Line(script, "wait 1.5");
        Line(script, "key escape");
        Line(script, "wait 1.5");
        Line(script, "look Shop");
        Line(script, "tap Shop");
        Line(script, "wait 0.5");
        Line(script, "tap Sell_Grass");
        Line(script, "wait 0.3");
        Line(script, "tap FinishClose");
        Line(script, "wait 2.5");
    }

    /// <summary>The first plot for sale whose needed goods are already made on the farm, with the coins for it.</summary>
    private static void BuyNext(StringBuilder script, HashSet<InventoryItemTypes> bought, FarmRules rules, Random random)
    {
        var open = new List<AreaData>();
        foreach (var area in rules.Areas)
        {
            var need = rules.NeedOf(area.Station);
            if (!bought.Contains(area.Station) && (need == null || bought.Contains(need.Value)))
            {
                open.Add(area);
            }
        }

        if (open.Count == 0)
        {
            Spaces(script, 1);
            return;
        }

        var chosen = open[random.Next(open.Count)];
        Buy(script, chosen);
        bought.Add(chosen.Station);
    }

    private static void Buy(StringBuilder script, AreaData area)
    {
        // Enough presses to afford it from nothing, so the tap always buys.
        Spaces(script, (area.Cost + CoinsPerSpace - 1) / CoinsPerSpace);
        Line(script, "look Area_" + area.Station);
        Line(script, "tap Area_" + area.Station);
        Line(script, "wait 0.3");
    }

    /// <summary>Into the grass field, a few strokes kept clear of the upgrade buttons at the bottom, and out again.</summary>
    private static void CutGrass(StringBuilder script, Random random)
    {
        Line(script, "look Station_Grass");
        Line(script, "tap Station_Grass");
        Line(script, "wait 1.2");
        var x = 270;
        var y = 650;
        for (var stroke = random.Next(1, 4); stroke > 0; stroke--)
        {
            var toX = random.Next(120, 421);
            var toY = random.Next(450, 721);
            Line(script, string.Create(CultureInfo.InvariantCulture, $"drag {x} {y} {toX} {toY} {Seconds(0.4f + (float)random.NextDouble())}"));
            x = toX;
            y = toY;
        }

        Line(script, "wait 1");
        Line(script, "key escape");
        Line(script, "wait 1.5");
    }

    /// <summary>
    /// Sells grass at the shop. The tap goes to where the first row's sell button stands, not to its name: grass is
    /// the only goods these runs make, so it is the first row, and with none left there is no row to name.
    /// </summary>
    private static void Sell(StringBuilder script)
    {
        Line(script, "look Shop");
        Line(script, "tap Shop");
        Line(script, "wait 0.5");
        Line(script, "tap 398 273");
        Line(script, "wait 0.2");
        Line(script, "key escape");
        Line(script, "wait 0.3");
    }

    private static void Spaces(StringBuilder script, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Line(script, "key space");
        }
    }

    private static AreaData Area(FarmRules rules, InventoryItemTypes station)
    {
        foreach (var area in rules.Areas)
        {
            if (area.Station == station)
            {
                return area;
            }
        }

        throw new InvalidOperationException($"the farm has no plot for {station}");
    }

    private static string Seconds(float seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    private static void Line(StringBuilder script, string line) => script.Append(line).Append('\n');
}
