/*
 * Plays the farm from the outside. Each test hands a HostRun a script of waits, taps, drags and
 * dumps, expects the exit code 0, and only then reads the JSON dumps the script wrote on its way.
 * A dump is a snapshot of coins, goods, preferences, object states and screen points, so a script
 * has to wait long enough after an action for its result to be in the next dump. Count and Object
 * pick single values out of a dump, and a test that runs the same HostRun twice checks what
 * outlives a restart.
 */
using System.Text.Json;
using Game.Tests.Host;

namespace Game.Tests.Farm;

public class FarmPlayTests
{
    [Fact]
    public void ANewPlayerBuysTheGrassPlotCutsGrassAndClosesTheStation()
    {
        using var run = new HostRun();
        // The first wait carries the run past the boot scene, since a tap sent earlier would find
        // no farm to hit. One script makes four dumps, so the later states build on the same
        // purchase and harvest.
        Assert.Equal(0, run.Run(
            "wait 3.5\ntap Area_Grass\nwait 0.5\ndump bought.json\n" +
            "tap Station_Grass\nwait 1.5\ndump playing.json\n" +
            "drag 270 700 420 520 1.5\ndrag 420 520 150 700 1.5\nwait 1.5\ndump cut.json\n" +
            "tap CloseButton\nwait 1.5\ndump closed.json\n"));

        var bought = run.Dump("bought.json");
        // A new player has 50 coins and the grass plot costs 30, so 20 must remain. A change to
        // either number in the game data has to be repeated here.
        Assert.Equal(50 - 30, Count(bought, "Coin"));
        Assert.Contains(bought.GetProperty("analytics").EnumerateArray(), e => e.GetString() == "UnlockedGround_Grass");
        Assert.Contains(bought.GetProperty("analytics").EnumerateArray(), e => e.GetString() == "UnlockedCount_1");
        // Buying swaps two objects: the plot for sale goes inactive and its station becomes
        // active. Both stay listed in the dump, which is why the flag is read instead of the name
        // being looked for.
        Assert.False(Object(bought, "Area_Grass").GetProperty("active").GetBoolean());
        Assert.True(Object(bought, "Station_Grass").GetProperty("active").GetBoolean());

        // A new player is in the tutorial: the drag hint shows, the close button and upgrades wait for the harvest.
        var playing = run.Dump("playing.json");
        // The input layer is 1 while a station is played and 0 on the map, as the last dump of
        // this test checks.
        Assert.Equal(1, playing.GetProperty("inputLayer").GetInt32());
        Assert.Equal("Station_Grass", playing.GetProperty("currentGame").GetString());
        Assert.False(Object(playing, "CloseButton").GetProperty("active").GetBoolean());

        var cut = run.Dump("cut.json");
        Assert.True(Count(cut, "Grass") > 0, "grass flew into the inventory");
        Assert.True(Object(cut, "CloseButton").GetProperty("active").GetBoolean());
        Assert.True(Object(cut, "UpgradePanel").GetProperty("active").GetBoolean());

        var closed = run.Dump("closed.json");
        Assert.Equal(0, closed.GetProperty("inputLayer").GetInt32());
        // The property must be present and hold a JSON null; GetProperty would throw if it were
        // left out.
        Assert.Equal(JsonValueKind.Null, closed.GetProperty("currentGame").ValueKind);
        // A purchase is saved as the integer 1 under "Buy_" followed by the plot's id, so changing
        // the id in the game data would lose the purchase of an existing player.
        Assert.True(closed.GetProperty("prefs").TryGetProperty("Buy_6f1c2a4e-8b3d-4c5e-9a7f-1b2c3d4e5f60", out var flag) && flag.GetInt32() == 1);
    }

    /// <summary>
    /// One sideways, one vertical and one slanted drag, so a swapped or mirrored axis fails at
    /// least one case.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(0, -100)]
    [InlineData(-80, 60)]
    public void DraggingTheMapMovesTheWorldWithTheFinger(int dx, int dy)
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run($"wait 3.5\ndump before.json\ndrag 270 600 {270 + dx} {600 + dy} 0.5\nwait 2\ndump after.json\n"));

        var before = Object(run.Dump("before.json"), "Shop").GetProperty("screen");
        var after = Object(run.Dump("after.json"), "Shop").GetProperty("screen");
        // The check below projects the shop's movement onto the finger's and asks for more than
        // half the finger's way. For a drag of (100, 0) the sum moved.X * 100 must exceed 5000, so
        // the shop has to go more than 50 to the right. Drift across the drag does not count.
        var moved = (X: after[0].GetDouble() - before[0].GetDouble(), Y: after[1].GetDouble() - before[1].GetDouble());

        // As on a phone, the ground under the finger goes where the finger goes.
        Assert.True((moved.X * dx) + (moved.Y * dy) > 0.5 * ((dx * dx) + (dy * dy)), $"the finger moved ({dx}, {dy}), the shop ({moved.X:0.0}, {moved.Y:0.0})");
    }

    [Fact]
    public void APlotThePlayerCannotAffordSaysSoAndStaysForSale()
    {
        using var run = new HostRun();
        // The look brings the plot into view first, because a tap needs it on screen. The dump
        // follows after only 0.2 s, while the toast is still listed.
        Assert.Equal(0, run.Run("wait 3.5\nlook Area_Carrot\ntap Area_Carrot\nwait 0.2\ndump dump.json\n"));
        var dump = run.Dump();
        // The whole list is compared, so a second toast or a repeated one fails too.
        Assert.Equal(["not enough COIN"], dump.GetProperty("toasts").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal(50, Count(dump, "Coin"));
        Assert.True(Object(dump, "Area_Carrot").GetProperty("active").GetBoolean());
    }

    [Fact]
    public void BoughtPlotsLevelsAndStoragesSurviveARestart()
    {
        using var run = new HostRun();
        // With --dev the space key adds coins, which pay for the one upgrade tapped here. The dump
        // comes last, after the station is closed, so it holds what the next run should start
        // with.
        Assert.Equal(0, run.Run("wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.5\ndrag 270 700 420 520 1.5\nwait 1.5\nkey space\ntap UpgradeMG\nwait 0.3\ntap CloseButton\nwait 1\ndump before.json\n", "--dev"));
        // The same HostRun is used again, so this run starts from the data the first one saved. It
        // does without --dev, as it only looks.
        Assert.Equal(0, run.Run("wait 3.5\ndump after.json\n"));
        var before = run.Dump("before.json");
        var after = run.Dump("after.json");
        // Goods and coins are compared with the dump from before the restart, so the test does not
        // depend on how much one drag harvests.
        Assert.Equal(Count(before, "Grass"), Count(after, "Grass"));
        Assert.Equal(Count(before, "Coin"), Count(after, "Coin"));
        Assert.False(Object(after, "Area_Grass").GetProperty("active").GetBoolean());
        Assert.True(Object(after, "Station_Grass").GetProperty("active").GetBoolean());
        Assert.Equal(1, after.GetProperty("prefs").GetProperty("MiniGame_6f1c2a4e-8b3d-4c5e-9a7f-1b2c3d4e5f60").GetInt32());
    }

    [Fact]
    public void AStationEnteredAfterWalkingACharacterAroundIsFramedAsAlways()
    {
        using var run = new HostRun();
        // Each press needs its own script line; forty of them cover the three plots bought below.
        var coins = string.Concat(Enumerable.Repeat("key space\n", 40));
        // The order matters: the cookie station is framed once untouched, then the two drags in
        // the egg station walk its character about, then the cookie station is entered again. Both
        // dumps follow the same 3 s wait, so the camera has had equal time to settle.
        Assert.Equal(0, run.Run(
            "wait 3.5\n" + coins + "tap Area_Grass\nwait 0.5\nlook Area_Egg\ntap Area_Egg\nwait 0.5\nlook Area_Cookie\ntap Area_Cookie\nwait 1\n" +
            "look Station_Cookie\ntap Station_Cookie\nwait 3\ndump first.json\ntap CloseButton\nwait 2\n" +
            "look Station_Egg\ntap Station_Egg\nwait 1.5\ndrag 270 700 420 700 1.5\ndrag 270 700 270 550 1.5\ntap CloseButton\nwait 2\n" +
            "look Station_Cookie\ntap Station_Cookie\nwait 3\ndump again.json\n",
            "--dev"));

        // The follow camera's walk after the picker must not stay in the view of the next station.
        var first = run.Dump("first.json");
        var again = run.Dump("again.json");
        Assert.Equal("Station_Cookie", again.GetProperty("currentGame").GetString());
        // Three points are compared as text, so the framing must match to the last digit written.
        // Spots apart from the station's own point also show a change of zoom or angle.
        foreach (var name in new[] { "Station_Cookie", "Spot_Cookie_0", "Spot_Cookie_3" })
        {
            Assert.Equal(Object(first, name).GetProperty("screen").ToString(), Object(again, name).GetProperty("screen").ToString());
        }
    }

    /// <summary>
    /// Throws when the dump lists no such kind, so a missing entry is not taken for a count of
    /// zero.
    /// </summary>
    private static int Count(JsonElement dump, string kind) => dump.GetProperty("inventory").GetProperty(kind).GetInt32();

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a name looked up here must be
    /// unique in the scene.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
}
