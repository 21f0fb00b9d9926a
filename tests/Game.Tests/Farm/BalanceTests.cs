using System.Text;
using System.Text.Json;
using Game.MiniGames;
using Game.Tests.Host;
using Xunit.Abstractions;

namespace Game.Tests.Farm;

/// <summary>
/// A headless player who only mows grass, sells it and buys the next plot, checked against the pace written
/// down in docs/balance.md: its coins per minute and the plots it can afford in a bounded stretch of play.
/// </summary>
public class BalanceTests(ITestOutputHelper output)
{
    // Coins per minute spent mowing the first grass field that docs/balance.md plans with: 70% of the field's
    // ceiling of 256 plants per (8 s regrowth + 3.8 s sweep).
    private const double EstimatedCoinsPerMowingMinute = 900;

    // The headless sweep is one fixed path, not a player's; within this factor of the estimate the plan holds.
    private const double AllowedFactor = 1.5;

    private const double MowingSecondsPerVisit = 10;

    private const int VisitsPerRound = 5;


    private const double LoadSeconds = 3.5;

    private static readonly (string Name, int Cost)[] Areas = ShippedAreas.CheapestFirst();

    /// <summary>Three plots soon, and every plot within the 45 minutes the balance aims at.</summary>
    [Theory]
    [InlineData(15, 3)]
    [InlineData(45, 9)]
    public void AGrassOnlyPlayerAffordsThePlotsAtTheDocumentedPace(int minutesAllowed, int plotsWanted)
    {
        using var run = new HostRun();

        // The tutorial leads the first round; later rounds are runs of their own on the same save, so each starts from the map.
        Assert.True(run.Run("wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.5\n" + Centre() + Mow() + "tap CloseButton\nwait 1.5\n" + Sell(closeShop: false) + "dump round.json\n") == 0, run.Errors);
        var dump = run.Dump("round.json");
        var played = dump.GetProperty("time").GetDouble() - LoadSeconds;
        var bought = 1;
        var visits = 1;
        var spent = Areas[0].Cost;

        while (played < minutesAllowed * 60 && bought < Math.Min(plotsWanted, Areas.Length))
        {
            var coins = Coins(dump);
            var script = new StringBuilder("wait 3.5\n");
            if (coins >= Areas[bought].Cost)
            {
                script.Append($"look Area_{Areas[bought].Name}\ntap Area_{Areas[bought].Name}\nwait 0.5\ndump round.json\n");
                Assert.True(run.Run(script.ToString()) == 0, run.Errors);
                dump = run.Dump("round.json");
                Assert.Equal(coins - Areas[bought].Cost, Coins(dump));
                Assert.False(Object(dump, "Area_" + Areas[bought].Name).GetProperty("active").GetBoolean());
                spent += Areas[bought].Cost;
                bought++;
            }
            else
            {
                script.Append(Visits(VisitsPerRound)).Append(Sell()).Append("dump round.json\n");
                Assert.True(run.Run(script.ToString()) == 0, run.Errors);
                dump = run.Dump("round.json");
                visits += VisitsPerRound;
                Assert.True(Coins(dump) > coins, $"a round of mowing and selling earned nothing (coins {coins} -> {Coins(dump)})");
            }

            played += dump.GetProperty("time").GetDouble() - LoadSeconds;
        }

        Assert.True(bought >= plotsWanted, $"only {bought} plots after {played / 60:0.0} min of play");

        // Everything earned came from grass; what is still held counts at its price.
        var earned = Coins(dump) + Grass(dump) + spent - 50;
        var perMowingMinute = earned / (visits * MowingSecondsPerVisit / 60);
        output.WriteLine(FormattableString.Invariant($"{bought} plots, {earned} coins earned in {played / 60:0.0} min of play ({earned / (played / 60):0}/min), {perMowingMinute:0}/min while mowing"));
        Assert.InRange(perMowingMinute, EstimatedCoinsPerMowingMinute / AllowedFactor, EstimatedCoinsPerMowingMinute * AllowedFactor);
    }

    private static string Leg(int dx, int dy, double seconds) =>
        FormattableString.Invariant($"drag 300 700 {300 + (dx * 150)} {700 + (dy * 150)} {seconds:0.###}\n");

    // Each visit puts the cutter at the field's near edge; this takes it to the corner the sweeps start from.
    private static string Centre() => Leg(-1, 0, 0.5) + Leg(0, -1, 0.5);

    // The cutter keeps no exact course over many strokes, but every visit starts it at the field's edge again,
    // so a round is several short visits of one sweep each.
    private static string Visits(int count)
    {
        var all = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            all.Append("look Station_Grass\ntap Station_Grass\nwait 1.5\n").Append(Centre()).Append(Mow()).Append("tap CloseButton\nwait 1.5\n");
        }

        return all.ToString();
    }

    // Down the field in four rows and back up, ten seconds of mowing.
    private static string Mow()
    {
        var block = new StringBuilder();
        foreach (var down in new[] { 1, -1 })
        {
            for (var row = 0; row < 2; row++)
            {
                block.Append(Leg(1, 0, 1)).Append(Leg(0, down, 0.25)).Append(Leg(-1, 0, 1)).Append(Leg(0, down, 0.25));
            }
        }

        return block.ToString();
    }

    // A sale offers half of what is held, so three taps sell seven eighths; the tutorial's last step sells all but
    // a few and closes the shop itself.
    private static string Sell(bool closeShop = true) =>
        "look Shop\ntap Shop\nwait 1.2\ntap Sell_Grass\nwait 3\n" +
        (closeShop ? "tap Sell_Grass\nwait 1\ntap Sell_Grass\nwait 1\ntap ShopClose\nwait 3\n" : string.Empty);

    private static int Coins(JsonElement dump) => dump.GetProperty("inventory").GetProperty("Coin").GetInt32();

    private static int Grass(JsonElement dump) => dump.GetProperty("inventory").GetProperty("Grass").GetInt32();

    private static JsonElement Object(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
}
