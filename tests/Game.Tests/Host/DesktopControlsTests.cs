/*
 * Plays key, wheel and drag commands through headless scripts and judges them mainly by the JSON
 * dumps the scripts write. A script dumps the game at chosen moments, and the test compares
 * positions, panels, coins or goods between dumps with the small readers at the end of the class.
 * Waits give views and movement time to settle before a dump, so shortening one can change what a
 * comparison sees. The cutter is measured in world units, the map's plots in screen pixels.
 */
using System.Numerics;
using System.Text.Json;

namespace Game.Tests.Host;

/// <summary>The keyboard and the wheel, played through the host's scripts as the window feeds them.</summary>
public class DesktopControlsTests
{
    /// <summary>
    /// Preference key that, set to 1 in prefs.json before a run, starts it with the grass plot
    /// already bought, so Station_Grass can be tapped without buying the plot first.
    /// </summary>
    private const string GrassPlot = "Buy_6f1c2a4e-8b3d-4c5e-9a7f-1b2c3d4e5f60";

    private const string IntoTheGrassField = "wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.5\n";

    // The tutorial's first plot, mown, sold at the shop: its reward panel is up.
    private const string ToTheRewardPanel =
        IntoTheGrassField + "drag 270 700 420 520 1.5\ndrag 420 520 150 700 1.5\nwait 1.5\n" +
        "key escape\nwait 1.5\nlook Shop\ntap Shop\nwait 0.5\ntap Sell_Grass\nwait 3\ndump shown.json\n";

    [Fact]
    public void KeysSteerTheCutterAsADragDoesAndItMows()
    {
        using var run = new HostRun();
        var steps = new[] { "w", "right", "s", "a" };
        // Each key is held for 0.6 seconds and given 0.2 to rest, then dumped, so dumps i and i +
        // 1 bracket key i: 'right', at index 1, is judged between 1.json and 2.json.
        var script = IntoTheGrassField + "dump 0.json\n" +
            string.Concat(steps.Select((key, i) => $"keydown {key}\nwait 0.6\nkeyup {key}\nwait 0.2\ndump {i + 1}.json\n")) +
            "keydown up\nkeydown left\nwait 0.5\nkeyup up\nkeyup left\nwait 1.5\ndump last.json\n";
        Assert.Equal(0, run.Run(script));

        // Screen up is ahead (+z), right is +x, as the same drag would run.
        var expected = new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };
        for (var i = 0; i < steps.Length; i++)
        {
            var moved = World(run.Dump($"{i + 1}.json"), "Cutter") - World(run.Dump($"{i}.json"), "Cutter");
            // Both vectors have length one, so a dot product above 0.99 allows about 8 degrees off
            // the expected direction.
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected[i]) > 0.99f, $"'{steps[i]}' moved the cutter by {moved}");
            Assert.InRange(moved.Length(), 2f, 5f);
        }

        // Two keys at once run diagonally, and the run stops with the keys.
        var last = run.Dump("last.json");
        // Start minus end, the reverse of the cutter's run: going up (+z) and left (-x) gives a
        // positive X and a negative Z here. The message negates it again to show the real
        // movement.
        var diagonal = World(run.Dump("4.json"), "Cutter") - World(last, "Cutter");
        Assert.True(diagonal.X > 1f && diagonal.Z < -1f, $"up and left moved the cutter by {-diagonal}");
        Assert.Equal("Station_Grass", last.GetProperty("currentGame").GetString());
        Assert.True(Grass(last) > 10, $"the cutter's run mowed {Grass(last)} grass");
    }

    [Fact]
    public void AKeyHeldWhenTheStationOpensSteersOnceTheViewHasFlownIn()
    {
        using var run = new HostRun();

        // The tap that opened the station came up while the cutter was still locked: it must not stand in the keys' way.
        Assert.Equal(0, run.Run("wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nkeydown d\nwait 1.1\ndump a.json\nwait 0.3\nkeyup d\ndump b.json\n"));
        // a.json is taken 1.1 seconds into the hold and b.json just after the release, 0.3 seconds
        // later, so the movement measured comes from a key that was pressed once, before the view
        // had flown in.
        var moved = World(run.Dump("b.json"), "Cutter") - World(run.Dump("a.json"), "Cutter");
        Assert.True(moved.X > 1f, $"the held key moved the cutter by {moved}");
    }

    [Fact]
    public void KeysPanTheMapTheWayTheyPointAndStopAtItsEdges()
    {
        using var run = new HostRun();
        // The 8 second hold runs the map into a corner; the last hold then pushes the same way
        // with the other two keys, 's' and 'left', and must change nothing.
        Assert.Equal(0, run.Run(
            "wait 3.5\ndump start.json\nkeydown w\nwait 0.4\nkeyup w\nwait 1.5\ndump up.json\n" +
            "keydown d\nwait 0.4\nkeyup d\nwait 1.5\ndump right.json\n" +
            "keydown down\nkeydown a\nwait 8\nkeyup down\nkeyup a\nwait 2\ndump edge.json\nkeydown s\nkeydown left\nwait 2\nkeyup s\nkeyup left\nwait 2\ndump past.json\n"));
        var start = Screen(run.Dump("start.json"), "Area_Grass");
        var up = Screen(run.Dump("up.json"), "Area_Grass");

        // W shows what lies further up the screen: the farm slides down, as if dragged down; D shows the right.
        Assert.True(up.Y - start.Y > 40f && Math.Abs(up.X - start.X) < 30f, $"W moved the plot from {start} to {up}");
        var before = Screen(run.Dump("up.json"), "Area_IceCream");
        var right = Screen(run.Dump("right.json"), "Area_IceCream");
        Assert.True(before.X - right.X > 40f && Math.Abs(before.Y - right.Y) < 1f, $"D moved the plot from {before} to {right}");
        Assert.Equal(Screens(run.Dump("edge.json")), Screens(run.Dump("past.json")));
    }

    [Fact]
    public void TheWheelZoomsTheMapAboutItsMiddleBetweenLimits()
    {
        using var run = new HostRun();
        // Wheel 40 and wheel -80 run into the near and far limits; the extra notches and the minus
        // key after them must then leave the scale as it was.
        Assert.Equal(0, run.Run(
            "wait 3.5\ndump start.json\nwheel 3\nwait 2\ndump in.json\nwheel 40\nwait 3\ndump closest.json\nwheel 10\nwait 2\ndump closer.json\n" +
            "wheel -80\nwait 3\ndump widest.json\nwheel -5\nkeydown minus\nwait 0.5\nkeyup minus\nwait 2\ndump wider.json\n" +
            "keydown plus\nwait 0.5\nkeyup plus\nwait 2\ndump plus.json\n"));

        // A zoom of the field of view scales every point's offset from the screen's middle by one factor.
        var middle = new Vector2(270f, 480f);
        var start = Screen(run.Dump("start.json"), "Shop") - middle;
        float Scale(string dump)
        {
            var offset = Screen(run.Dump(dump), "Shop") - middle;
            // The cross product divided by the length of start is the shop's distance from the
            // line through the middle, so this allows less than 2 pixels of sideways drift.
            Assert.True(Math.Abs((offset.X * start.Y) - (offset.Y * start.X)) < 2f * start.Length(), $"{dump}: the shop left the line through the middle");
            return offset.Length() / start.Length();
        }

        // Takes the whole field of view in degrees and returns the tangent of half of it: dividing
        // by 360 rather than 180 does the halving. Scale goes as the inverse of this tangent, so
        // from 50 degrees the limit at 34 gives 0.466 / 0.306, about 1.53, and the limit at 62
        // gives about 0.78.
        static float Tangent(float degrees) => MathF.Tan(degrees * MathF.PI / 360f);
        // Three notches multiply the scale by 1.12 each, about 1.40 in all, which stays short of
        // the near limit.
        Assert.Equal(MathF.Pow(1.12f, 3f), Scale("in.json"), 1);
        Assert.Equal(Tangent(50f) / Tangent(34f), Scale("closest.json"), 1);
        Assert.Equal(Scale("closest.json"), Scale("closer.json"), 2);
        Assert.Equal(Tangent(50f) / Tangent(62f), Scale("widest.json"), 1);
        Assert.Equal(Scale("widest.json"), Scale("wider.json"), 2);
        Assert.True(Scale("plus.json") > Scale("wider.json") * 1.2f, "+ did not come closer");

    }

    [Fact]
    public void AStationIsFramedAsAlwaysWhateverTheMapsZoomAndTheZoomComesBackAfterIt()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        // Starts past the tutorial with 100 coins and the plot owned, so the station opens
        // straight from the map.
        File.WriteAllText(Path.Combine(run.DataDirectory, "prefs.json"), "{\"TutorialDone\": 1, \"SaveData0\": 100, \"" + GrassPlot + "\": 1}");
        Assert.Equal(0, run.Run(
            "wait 3.5\ntap Station_Grass\nwait 2\ndump plain.json\nkey escape\nwait 2\nwheel -4\nwait 2\ndump zoomed.json\n" +
            "tap Station_Grass\nwait 2\ndump station.json\nkey escape\nwait 2\ndump back.json\n"));
        Assert.Equal("Station_Grass", run.Dump("station.json").GetProperty("currentGame").GetString());
        // plain.json was taken before the map was zoomed and station.json after zooming out, so
        // equal cutter positions show that the map's zoom does not carry into the station.
        Assert.Equal(Screen(run.Dump("plain.json"), "Cutter"), Screen(run.Dump("station.json"), "Cutter"));
        Assert.NotEqual(Screens(run.Dump("plain.json")), Screens(run.Dump("zoomed.json")));
        Assert.Equal(Screens(run.Dump("zoomed.json")), Screens(run.Dump("back.json")));
    }

    [Theory]
    [InlineData("key enter\n", true)]
    [InlineData("key space\n", true)]
    [InlineData("keydown alt\nkey enter\nkeyup alt\n", false)]
    [InlineData("key w\nkey escape\n", false)]
    public void EnterOrSpaceCollectsTheRewardPanelButAltEnterDoesNot(string keys, bool collects)
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run(ToTheRewardPanel + keys + "wait 3\ndump after.json\n"));
        var shown = run.Dump("shown.json");
        var after = run.Dump("after.json");
        Assert.True(Active(shown, "FinishPanel"));
        // The panel stays up exactly when the keys are not meant to collect, and the coins rise by
        // the tutorial bonus only when it closes.
        Assert.Equal(!collects, Active(after, "FinishPanel"));
        Assert.Equal(Coins(shown) + (collects ? Game.Tests.Durability.FarmRules.Shipped.TutorialBonus : 0), Coins(after));
    }

    [Fact]
    public void NoKeyBuysAnUpgradeOrSellsGoods()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run(
            IntoTheGrassField + "drag 270 700 420 520 1.5\nwait 1.5\nkey space\nwait 0.2\n" +
            "dump open.json\nkey enter\nwait 1\nkey escape\nwait 1.5\nlook Shop\ntap Shop\nwait 0.5\ndump shop.json\nkey enter\nwait 1\ndump after.json\n",
            "--dev"));
        // The one press of space, which adds coins under --dev, lands before open.json, so that
        // dump is the baseline for coins and level. Grass is compared from shop.json, taken just
        // before enter is pressed in the shop.
        var open = run.Dump("open.json");
        Assert.True(Active(open, "UpgradePanel"));
        var shop = run.Dump("shop.json");
        var after = run.Dump("after.json");
        Assert.True(Active(shop, "ShopPanel"));
        Assert.Equal(Coins(open), Coins(after));
        Assert.Equal(Grass(shop), Grass(after));
        Assert.Equal(Level(open), Level(after));
    }

    /// <summary>
    /// A new farm starts with 50 coins; space adds 100 with --dev.
    /// </summary>
    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 150)]
    public void SpaceAddsCoinsOnlyWithTheDevelopmentSwitch(bool dev, int coins)
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.5\nkey space\nwait 0.2\ndump dump.json\n", dev ? ["--dev"] : []));
        Assert.Equal(coins, Coins(run.Dump()));
    }

    [Theory]
    [InlineData("keydown w\nkeydown w\n", "script.txt:2: 'w' is already down")]
    [InlineData("keyup left\n", "script.txt:1: 'left' is already up")]
    [InlineData("keydown shift\n", "script.txt:1: unknown key 'shift'")]
    [InlineData("wheel up\n", "script.txt:1: 'up' is not a number of wheel notches")]
    [InlineData("wheel 1e9\n", "script.txt:1: '1e9' is not a number of wheel notches")]
    [InlineData("wheel\n", "script.txt:1: wheel takes 1 argument, not 0")]
    public void HeldKeysAndTheWheelAreCheckedLikeEveryLine(string script, string error)
    {
        using var run = new HostRun();
        Assert.Equal(2, run.Run(script));
        Assert.Contains(error, run.Errors);
    }

    [Fact]
    public void ARecordingKeepsHeldKeysAndTheWheelAndReplaysThem()
    {
        using var run = new HostRun();
        var recording = run.PathOf("recorded.txt");
        Assert.Equal(0, run.Run("wait 3.5\nkeydown a\nwait 0.4\nwheel 2.5\nkeyup a\nkey s\nwait 1\ndump first.json\n", "--record", recording));
        var recorded = File.ReadAllLines(recording);
        Assert.Contains("keydown a", recorded);
        Assert.Contains("wheel 2.5", recorded);
        Assert.Contains("keyup a", recorded);
        Assert.Contains("key s", recorded);

        var lines = recorded.ToList();
        // The dump goes right after the last wait, the point where the first run took its own.
        // Without any wait line FindLastIndex gives -1 and the dump would go to the top.
        lines.Insert(lines.FindLastIndex(l => l.StartsWith("wait", StringComparison.Ordinal)) + 1, "dump second.json");
        File.WriteAllLines(recording, lines);
        Assert.Equal(0, run.RunArgs("--headless", "--script", recording, "--data-dir", run.DataDirectory, "--seed", "7"));
        Assert.Equal(Screens(run.Dump("first.json")), Screens(run.Dump("second.json")));
    }

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a lookup works only for names
    /// unique in the dump.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);

    private static bool Active(JsonElement dump, string name) => Object(dump, name).GetProperty("active").GetBoolean();

    private static Vector2 Screen(JsonElement dump, string name)
    {
        var at = Object(dump, name).GetProperty("screen");
        return new Vector2(at[0].GetSingle(), at[1].GetSingle());
    }

    /// <summary>
    /// Joins the raw JSON text in dump order, so two dumps match only if the objects' screen values
    /// agree to the last digit and come in the same sequence.
    /// </summary>
    private static string Screens(JsonElement dump) => string.Join(' ', dump.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("screen").ToString()));

    private static Vector3 World(JsonElement dump, string name)
    {
        var at = Object(dump, name).GetProperty("world");
        return new Vector3(at[0].GetSingle(), at[1].GetSingle(), at[2].GetSingle());
    }

    /// <summary>
    /// A missing key reads as level 0 rather than failing.
    /// </summary>
    private static int Level(JsonElement dump) =>
        dump.GetProperty("prefs").TryGetProperty("MiniGame_6f1c2a4e-8b3d-4c5e-9a7f-1b2c3d4e5f60", out var level) ? level.GetInt32() : 0;

    private static int Coins(JsonElement dump) => dump.GetProperty("inventory").GetProperty("Coin").GetInt32();

    private static int Grass(JsonElement dump) => dump.GetProperty("inventory").GetProperty("Grass").GetInt32();
}
