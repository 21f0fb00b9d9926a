/*
 * Plays the HUD through short scripts and checks what the player would then see. Where a moment is
 * enough, a test gives HostRun a script, has it dump the scene at named points and reads the dumps
 * back through Object. The hit point test steps a live FarmPlayer instead, because its limits must
 * hold after each small move. The count text and clip tests build a world directly and look at its
 * components.
 */
using System.Text.Json;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.Tests.Farm;
using Game.Tests.Host;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The HUD as the player meets it: what shows, what takes a tap, what leaves.</summary>
public class ScreenUiTests
{
    /// <summary>
    /// Enters the grass station and steers out to (420, 520) and back to (150, 700), 1.5 seconds a
    /// leg. The wait before the first drag outlasts the camera's flight. The closing newline lets a
    /// test append its own commands.
    /// </summary>
    private const string CutGrass =
        "wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.5\n" +
        "drag 270 700 420 520 1.5\ndrag 420 520 150 700 1.5\nwait 1.5\n";

    [Fact]
    public void AfterAStationClosesItsUpgradePanelIsGoneAndATapOnTheShopOpensTheShop()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run(CutGrass + "dump inside.json\ntap CloseButton\nwait 1.5\ndump closed.json\ntap Shop\nwait 1\ndump shop.json\n"));

        var inside = run.Dump("inside.json");
        // Proves that the station was open; without it the check on the closed panel would also
        // pass if the station had never been entered.
        Assert.True(Object(inside, "UpgradeMG").GetProperty("active").GetBoolean());

        var closed = run.Dump("closed.json");
        Assert.False(Object(closed, "UpgradePanel").GetProperty("active").GetBoolean());

        var shop = run.Dump("shop.json");
        Assert.True(Object(shop, "ShopPanel").GetProperty("active").GetBoolean());
        // The tap must open the shop without raising a notice on the way.
        Assert.Empty(shop.GetProperty("toasts").EnumerateArray());
        Assert.True(Object(shop, "Row_Grass").GetProperty("active").GetBoolean());
    }

    [Fact]
    public void TheDragHintWaitsForTheCameraToFinishFlyingIn()
    {
        using var run = new HostRun();
        // The two dumps fall 0.3 and 1.3 seconds after the tap on the station, one during the
        // camera's flight and one after it.
        Assert.Equal(0, run.Run("wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 0.3\ndump flying.json\nwait 1\ndump settled.json\n"));
        Assert.False(Object(run.Dump("flying.json"), "DragHint").GetProperty("active").GetBoolean());
        Assert.True(Object(run.Dump("settled.json"), "DragHint").GetProperty("active").GetBoolean());
    }

    [Fact]
    public void TheNoticeOfMissingGoodsKeepsClearOfThePlatesBeingTapped()
    {
        using var run = new HostRun();
        // The repeated key presses, made under --dev, are there to fund the plots bought in the
        // script.
        var coins = string.Concat(Enumerable.Repeat("key space\n", 40));
        Assert.Equal(0, run.Run(
            "wait 3.5\n" + coins + "tap Area_Grass\nwait 0.5\nlook Area_Egg\ntap Area_Egg\nwait 0.5\nlook Area_Cookie\ntap Area_Cookie\nwait 1\n" +
            "look Station_Cookie\ntap Station_Cookie\nwait 3\ntap Spot_Cookie_0\nwait 0.3\ndump dump.json\n",
            "--dev"));
        var dump = run.Dump();
        // The toast must be up with the expected words before its place means anything, so the
        // dump follows the last tap by only 0.3 seconds.
        Assert.Contains("not enough EGG", dump.GetProperty("toasts").EnumerateArray().Select(t => t.GetString()));
        var toast = Object(dump, "Toast").GetProperty("screen");
        foreach (var spot in new[] { "Spot_Cookie_0", "Spot_Cookie_3", "Station_Cookie" })
        {
            var at = Object(dump, spot).GetProperty("screen");
            // Only the vertical distance counts: a toast at height 300 is clear of a plate at 390,
            // wherever the two stand sideways.
            Assert.True(Math.Abs(at[1].GetSingle() - toast[1].GetSingle()) > 80f, $"the toast at {toast} lies over {spot} at {at}");
        }
    }

    [Fact]
    public void CountTextsAreMadeOnlyWhenTheCountChanges()
    {
        var world = new World(WorldServices.InMemory());
        var label = world.CreateObject("Count").AddComponent<UIText>();
        // One value serves all the calls below, so that a repeated count can give back the string
        // made before.
        var count = default(CountText);
        label.SetText(count.Times(3));
        var three = label.Text;
        label.SetText(count.Times(3));
        // Compares references, not letters: a second string reading the same would fail, as it
        // would mean a new allocation for an unchanged count.
        Assert.Same(three, label.Text);
        label.SetText(count.Times(4));
        Assert.Equal("4 x", label.Text);
        // The count stays 4 and only the form changes, so remembering the count alone would
        // wrongly leave "4 x" on the label.
        label.SetText(count.Fraction(4, 20));
        var fraction = label.Text;
        Assert.Equal("4/20", fraction);
        label.SetText(count.Fraction(4, 20));
        Assert.Same(fraction, label.Text);
        // Here only the second number changes, which must also make a new text.
        label.SetText(count.Fraction(4, 25));
        Assert.Equal("4/25", label.Text);
    }

    [Fact]
    public void EscapeFoldsTheSettingsPanelAway()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.5\ntap Settings\nwait 1.2\ndump open.json\nkey escape\nwait 1.2\ndump folded.json\n"));
        // A dumped object has an array of coordinates under "screen" while it shows and a JSON
        // null once the panel is folded, so the kind of the value tells the two apart.
        Assert.True(Object(run.Dump("open.json"), "SfxSwitch").GetProperty("screen").ValueKind == JsonValueKind.Array);
        Assert.Equal(JsonValueKind.Null, Object(run.Dump("folded.json"), "SfxSwitch").GetProperty("screen").ValueKind);
    }

    [Fact]
    public void HitPointNumbersStayFewKeepOffTheCutterHideAfterAWhileAndNeverShowOnTheMap()
    {
        using var run = new HostRun();
        // The run only lends its data directory. Disposal goes in reverse order, so the player
        // closes before the run does.
        using var player = new FarmPlayer(run.DataDirectory, seed: 7);
        player.Do("wait 3.5", "tap Area_Grass", "wait 0.5", "tap Station_Grass", "wait 1.5");
        var world = player.World;
        var numbers = new List<HPText>();
        // Hidden numbers are included because none need be showing yet; the list is taken once and
        // checked again after each move.
        world.Find("Station_Grass")!.GetComponentsInChildren(numbers, includeInactive: true);
        var cutter = GameManager.Instance!.Player_Cutter!.Transform;
        var mostShown = 0;
        var start = new System.Numerics.Vector2(270f, 700f);
        var end = new System.Numerics.Vector2(420f, 520f);
        player.Do("press 270 700");
        // Ninety small moves along a straight line, the 45th at (345, 610), so the limit and the
        // overlap are checked all along the cut and not just at its end.
        for (var i = 1; i <= 90; i++)
        {
            var at = System.Numerics.Vector2.Lerp(start, end, i / 90f);
            player.Do(FormattableString.Invariant($"move {at.X:0} {at.Y:0}"));
            var seen = numbers.Where(Visible).ToList();
            mostShown = Math.Max(mostShown, seen.Count);
            Assert.True(seen.Count <= HPText.MaxShown, $"{seen.Count} numbers show at once");
            foreach (var number in seen)
            {
                Assert.False(OverCharacter(number, cutter), $"a number at {Screen(number)} covers the cutter at {Screen(cutter.Position)}");
            }
        }

        player.Do("release");
        // Without this the checks in the loop would pass on a cut that showed no numbers.
        Assert.True(mostShown > 0, "cutting showed no number at all");
        player.Wait(1.6f);
        Assert.DoesNotContain(numbers, Visible);

        // Cut again, then leave at once: the map shows none of them.
        player.Do("drag 420 520 150 700 1", "tap CloseButton", "wait 0.5");
        Assert.Null(GameManager.Instance.CurrentGame);
        Assert.DoesNotContain(numbers, Visible);
    }

    /// <summary>
    /// A number counts as shown only if its text component exists, is active and enabled, and holds
    /// at least one character.
    /// </summary>
    private static bool Visible(HPText number) => number.text is { IsActiveAndEnabled: true, Text.Length: > 0 };

    private static System.Numerics.Vector3 Screen(System.Numerics.Vector3 world) => Game.Cameras.CameraManager.Cam!.Projection.WorldToScreenPoint(world);

    private static System.Numerics.Vector3 Screen(HPText number) => Screen(number.text!.Transform.Position + number.text.Offset);

    /// <summary>
    /// Tests the label's anchor point against a box around a character 1.7 units tall. Screen
    /// heights grow downwards, so the head has the smaller Y. With feet at (270, 600) and the head
    /// at height 500, half is 40 and the box spans 230 to 310 across and 500 to 600 down.
    /// </summary>
    private static bool OverCharacter(HPText number, Transform character)
    {
        var label = Screen(number);
        var feet = Screen(character.Position);
        var head = Screen(character.Position + (System.Numerics.Vector3.UnitY * 1.7f));
        var half = (feet.Y - head.Y) * 0.4f;
        return label.X > feet.X - half && label.X < feet.X + half && label.Y > head.Y && label.Y < feet.Y;
    }

    /// <summary>Every clip of every object on the farm (and of the HUD's templates) moves something the player sees.</summary>
    [Fact]
    public void EveryClipTrackDrivesSomethingThatIsRead()
    {
        var world = FarmWorld.Start();
        var ui = UIManager.Instance!;
        // The shop is opened and given a moment before the roots are gathered, since its panel is
        // read for a template below.
        ui.OpenShopPanel(() => { });
        world.RunFor(0.2f);
        var roots = new List<GameObject>();
        foreach (var scene in new[] { world.Scenes.ActiveScene!, world.Scenes.Persistent })
        {
            roots.AddRange(scene.Roots);
        }

        // The templates are added as roots of their own, so their clips are checked even where no
        // scene root leads to them.
        roots.AddRange([ui.Slot_pref!.GameObject, ui.Item_pref!.GameObject, ((ShopPanel)ui.Shop!).Package_pref!.GameObject]);
        var faults = new List<string>();
        var checkedTracks = 0;
        foreach (var root in roots)
        {
            var players = new List<ClipPlayer>();
            root.GetComponentsInChildren(players, includeInactive: true);
            foreach (var player in players)
            {
                for (var i = 0; i < player.ClipCount; i++)
                {
                    checkedTracks += Check(player.Transform, player.GetClipAt(i), faults);
                }
            }

            var animators = new List<Animator>();
            root.GetComponentsInChildren(animators, includeInactive: true);
            foreach (var animator in animators)
            {
                // An animator without a controller yields an empty list and is passed over.
                foreach (var state in animator.Controller?.Layers.SelectMany(l => l.States) ?? [])
                {
                    if (state.Clip != null)
                    {
                        checkedTracks += Check(animator.Transform, state.Clip, faults);
                    }
                }
            }
        }

        // Guards against a search that finds next to nothing and so has no faults to report.
        Assert.True(checkedTracks > 20, $"only {checkedTracks} tracks were found");
        Assert.Empty(faults);
    }

    /// <summary>
    /// Adds a fault for each track whose path leads to no object under the root, or whose property
    /// does nothing on the object found. Returns the number of tracks looked at, faulty ones
    /// included, and does not stop at the first fault.
    /// </summary>
    private static int Check(Transform root, AnimationClip clip, List<string> faults)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.FindTarget(root);
            if (target == null)
            {
                faults.Add($"{clip.Name} on {root.GameObject.Name}: no '{track.Path}'");
            }
            else if (!track.Drives(target))
            {
                faults.Add($"{clip.Name} on {root.GameObject.Name}: {track.Property} of '{track.Path}' is read by nothing");
            }
        }

        return clip.Tracks.Count;
    }

    /// <summary>
    /// Single throws if the name is missing or occurs twice, so a check that an object is inactive
    /// also proves that it is in the dump.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
}
