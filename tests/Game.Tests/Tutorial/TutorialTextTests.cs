/*
 * Tests the line of text that goes with the tutorial's arrow, in the real farm at several screen
 * sizes. FarmPlayer sends scripted input and the checks read the live world; AssertLine is the
 * central check, covering the words, the place on the screen and the distance from what the step
 * points at. Other tests cover what shares the screen with the line: the drag hint, the panels,
 * the level-up banner and the tap effects. Rectangles are Vector4 values holding x, y, width and
 * height in X, Y, Z and W.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using FarmGame;
using Game.Cameras;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.Tests.Host;
using Game.Tutorial;
using Game.UI;
using TestSupport;

namespace Game.Tests.Tutorial;

public class TutorialTextTests
{
    /// <summary>
    /// Two portrait and two landscape sizes, because the label has to find room beside its target
    /// in both shapes.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EachStepSpeaksItsLineBesideWhatItPointsAtAndOnScreen(int width, int height)
    {
        using var run = new HostRun();
        // Declared after the run whose directory it uses, so it is disposed first, while that
        // directory's owner is still alive.
        using var player = new FarmPlayer(run.DataDirectory, seed: 7, width, height);
        var world = player.World;
        player.Wait(3.5f);
        AssertLine(world, "Tap the field to buy it");
        AssertArrowPointsAtThePlot(world);

        player.Do("tap Area_Grass");
        player.Wait(0.5f);
        AssertLine(world, "Drag to move and mow");

        player.Do("tap Station_Grass");
        player.Wait(1.5f);

        // The drag hint speaks first, where the line would stand; at the first press the line takes over.
        Assert.NotNull(world.Find("DragHint"));
        Assert.Empty(Texts(world));
        // Presses in the middle of the screen, three quarters of the way down (270, 720 at
        // 540x960), and holds. The line is checked before the release, so it must appear while the
        // finger is still down.
        player.Do(string.Create(CultureInfo.InvariantCulture, $"press {width / 2} {height * 3 / 4}"), "frames 2");
        AssertLine(world, "Drag to move and mow");
        player.Do("release");
        var field = world.Find("Station_Grass")!.GetComponent<MG_GrassCutter>()!;
        // One round may not gather enough grass, so mowing repeats until the step ends, at most 6
        // times. The assertion after the loop then reports a mowing failure as such, not as a
        // wrong line.
        for (var round = 0; round < 6 && field.InTutorial; round++)
        {
            Mow(player, width, height);
        }

        Assert.False(field.InTutorial, "the player could not mow the tutorial's grass");
        AssertLine(world, "Close the field");

        player.Do("tap CloseButton");
        player.Wait(1.5f);
        AssertLine(world, "Go to the shop");
        // Turning the view to the shop brings the target on to the screen, so the second check can
        // also test the label's distance from it.
        player.Do("look Shop");
        AssertLine(world, "Go to the shop");

        player.Do("tap Shop");
        player.Wait(1.2f);
        AssertLine(world, "Sell your grass");

        player.Do("tap Sell_Grass");
        player.Wait(0.5f);
        Assert.Null(world.Find("TutorialText"));
        var texts = new List<string>();
        NamedObjects.CollectTexts(world.Find("FinishPanel")!, texts);
        Assert.Contains("For finishing the tutorial", texts);
    }

    /// <summary>
    /// Opening the settings must hide the hint and closing them, with a second tap on the same
    /// button, must bring it back.
    /// </summary>
    [Fact]
    public void TheDragHintWaitsWhileTheSettingsAreOpen()
    {
        using var run = new HostRun();
        using var player = new FarmPlayer(run.DataDirectory, seed: 7);
        var world = player.World;
        player.Wait(3.5f);
        player.Do("tap Area_Grass", "wait 0.5", "tap Station_Grass", "wait 1.5");
        Assert.NotNull(world.Find("DragHint"));

        player.Do("tap Settings", "wait 1");
        Assert.NotNull(world.Find("SfxSwitch"));
        Assert.Null(world.Find("DragHint"));

        player.Do("tap Settings", "wait 1");
        Assert.Null(world.Find("SfxSwitch"));
        Assert.NotNull(world.Find("DragHint"));
    }

    /// <summary>
    /// The tutorial's reward lifts the player a level: the banner that says so waits for the reward panel to close,
    /// rather than lying over the panel's reason line.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheLevelUpBannerCoversNoTextOfTheRewardPanel(int width, int height)
    {
        using var run = new HostRun();
        using var player = new FarmPlayer(run.DataDirectory, seed: 7, width, height);
        var world = player.World;
        player.Wait(3.5f);
        player.Do("tap Area_Grass", "wait 0.5", "tap Station_Grass", "wait 1.5");
        var field = world.Find("Station_Grass")!.GetComponent<MG_GrassCutter>()!;
        for (var round = 0; round < 6 && field.InTutorial; round++)
        {
            Mow(player, width, height);
        }

        player.Do("tap CloseButton", "wait 1.5", "tap Shop", "wait 1.2", "tap Sell_Grass");
        var panel = world.Find("FinishPanel") ?? throw new InvalidOperationException("no reward panel after the tutorial");
        var level = UIManager.Instance!.Level;
        // Steps a single frame at a time, so an overlap lasting just one frame is still caught.
        for (var frame = 0; frame < 240; frame++)
        {
            player.Do("frames 1");
            // Only frames that show both the banner and the panel can fail; a banner that has not
            // appeared yet is what the test hopes for.
            if (world.Find("LevelUp")?.GetComponent<UIRect>() is not { } banner || !panel.ActiveInHierarchy)
            {
                continue;
            }

            var texts = new List<UIText>();
            panel.GetComponentsInChildren(texts);
            foreach (var text in texts.Where(t => t.IsActiveAndEnabled && t.Text.Length > 0))
            {
                Assert.False(Overlap(banner.VisualRect, text.Rect.VisualRect), $"the level-up banner covers '{text.Text}' at {width}x{height}");
            }
        }

        // Without a new level no banner would be due, and the loop above would have passed without
        // testing anything.
        Assert.True(level > 0, "the tutorial's reward brought no new level");
        player.Do("tap FinishClose", "wait 0.5");
        // The banner must have been postponed, not dropped: it shows once the panel is closed.
        Assert.NotNull(world.Find("LevelUp"));
    }

    /// <summary>
    /// The arrow's target lies under the shop panel here, so the line must go while the panel is
    /// open and return after it closes.
    /// </summary>
    [Fact]
    public void ThePanelOverAnArrowHidesItsLineUntilItCloses()
    {
        using var run = new HostRun();
        using var player = new FarmPlayer(run.DataDirectory, seed: 7);
        player.Wait(3.5f);
        player.Do("tap Shop", "wait 1.2");
        Assert.Empty(Texts(player.World));
        player.Do("tap ShopClose", "wait 1.5");
        AssertLine(player.World, "Tap the field to buy it");
    }

    [Fact]
    public void TheLineTheGlowTheSquashAndTheBurstCostNoAllocationPerFrame()
    {
        var world = FarmWorld.Start();
        Assert.Equal(["Tap the field to buy it"], Texts(world));
        var squash = world.Find("Shop")!.GetComponent<TapSquash>()!;
        var burst = ((ShopPanel)UIManager.Instance!.Shop!).Package_pref!.Burst!;

        // The engine allocates once (about 1.5 kB) the first time the shop changes shape; from then on no effect costs anything.
        squash.Play();
        // Lets the first squash run out, so its one-time allocation falls before the count starts.
        world.RunFor(1f);
        var before = ThreadAllocations.Start();
        squash.Play();
        burst.Play(new Vector2(270f, 480f));
        world.RunFor(2f);
        Assert.Equal(0, ThreadAllocations.Since(before));
        // Both effects have ended, so the count covers their whole run and not just their start.
        Assert.False(squash.IsPlaying || burst.IsPlaying);
    }

    [Fact]
    public void AFinishedTutorialShowsNoLine()
    {
        var prefs = Engine.Services.PreferenceStore.InMemory();
        prefs.SetBool(SaveKeys.TutorialDone, true);
        var world = FarmWorld.Start(prefs);
        Assert.Null(world.Find("TutorialText"));
    }

    /// <summary>
    /// The label shows exactly the step's line, whole on the screen; when what the step points at is on the screen,
    /// the label stands next to it without covering it.
    /// </summary>
    private static void AssertLine(World world, string line)
    {
        var label = world.Find("TutorialText") ?? throw new InvalidOperationException($"no tutorial line where '{line}' was due");
        var texts = new List<string>();
        NamedObjects.CollectTexts(label, texts);
        // Compares the full list, so a second text anywhere in the label fails too.
        Assert.Equal([line], texts);

        var rect = label.GetComponent<UIRect>()!;
        var box = rect.VisualRect;
        var size = $"{world.Screen.Width}x{world.Screen.Height}";
        Assert.True(box.X >= 0f && box.Y >= 0f && box.X + box.Z <= world.Screen.Width && box.Y + box.W <= world.Screen.Height, $"'{line}' at {box} leaves the {size} screen");
        // A hit test at the label's middle may find nothing or something beneath, but never the
        // label or one of its children, since the line must let taps through.
        var under = UIRegistry.Of(world).HitTest(rect.ScreenCenter);
        Assert.False(under != null && under.Transform.IsChildOf(label.Transform), $"'{line}' takes the taps meant for what lies under it");

        foreach (var (name, shown) in HudShown(world))
        {
            Assert.False(Overlap(box, shown), $"'{line}' at {box} covers the HUD's '{name}' at {shown}, at {size}");
        }

        var manager = world.Find("TutorialManager")!.GetComponent<TutorialManager>()!;
        // The saved index counts finished steps, so it is also the position of the step now
        // running.
        var step = (ITutorialTarget)manager.TutorialTargets[world.Prefs.GetInt(SaveKeys.TutorialIndex)];
        var pointer = step.TutorialPointer!;
        var placer = label.GetComponent<TutorialText>()!;
        Vector4 target;
        // A pointer on a UI element gives a target with a size. One in the world is raised by the
        // label's own WorldRise, projected to the screen and treated as a rectangle of zero size.
        if (pointer.GameObject.GetComponent<UIRect>() is { } element)
        {
            target = element.VisualRect;
        }
        else
        {
            var screen = world.Rendering.MainCamera!.Projection.WorldToScreenPoint(pointer.Position + (Vector3.UnitY * placer.WorldRise));
            target = new Vector4(screen.X, screen.Y, 0f, 0f);
        }

        // The target counts as on the screen only when it fits entirely. Otherwise the method
        // stops here: there is nothing to stand beside, but the checks on text, screen edges, taps
        // and HUD have already been made.
        var onScreen = target.X >= 0f && target.Y >= 0f && target.X + target.Z <= world.Screen.Width && target.Y + target.W <= world.Screen.Height;
        if (!onScreen)
        {
            return;
        }

        Assert.False(Overlap(box, target), $"'{line}' at {box} covers what it points at, {target}, at {size}");
        // The limit grows with the interface scale: a gap of 20 at scale 0.5 allows 2.5 * 20 * 0.5
        // = 25 pixels.
        var reach = 2.5f * placer.Gap * rect.Scale;
        Assert.True(Distance(box, target) <= reach, $"'{line}' at {box} stands {Distance(box, target):0} px from what it points at, {target}, at {size}");
    }

    /// <summary>The arrow's tip, at the bottom and at the top of its bounce, is drawn over the plot's own soil.</summary>
    private static void AssertArrowPointsAtThePlot(World world)
    {
        var area = world.Find("Area_Grass")!;
        var plot = area.GetComponent<BoxCollider>()!.Size;
        var tip = area.Find("TutorialArrow")!.Transform.Position;
        var camera = world.Rendering.MainCamera!.Projection;
        // The lowest and highest points of the bounce, as heights above the tip's position.
        foreach (var rise in new[] { 0f, 0.7f })
        {
            var screen = camera.WorldToScreenPoint(tip + new Vector3(0f, rise, 0f));
            Assert.True(screen.X >= 0f && screen.Y >= 0f && screen.X < world.Screen.Width && screen.Y < world.Screen.Height, "the first arrow is off the screen");
            // Goes from the tip to its pixel and back along the ray to the ground plane at height
            // 0. This finds the soil the player sees behind the arrow, which differs from the
            // point straight below it when the camera looks down at an angle.
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var ground = GameManager.LineIntersection(Vector3.Zero, Vector3.UnitY, ray.Origin, ray.Direction) - area.Transform.Position;
            // Allows 0.4 of the plot's size to either side of its middle, leaving a margin at the
            // edge: on a plot 5 wide, 2 units instead of 2.5.
            Assert.True(MathF.Abs(ground.X) < plot.X * 0.4f && MathF.Abs(ground.Z) < plot.Z * 0.4f, $"the first arrow, {rise} up its bounce, is drawn over the ground at {ground} from the plot's middle, not over the plot of {plot}");
        }
    }

    /// <summary>Runs the cutter round the field with drags a thumb would make, in fractions of the screen.</summary>
    private static void Mow(FarmPlayer player, int width, int height)
    {
        // A row holds the start x and y, then the end x and y, and begins where the previous row
        // ended. At 540x960 the first becomes a drag from 270 701 to 437 518.
        float[][] drags = [[0.5f, 0.73f, 0.81f, 0.54f], [0.81f, 0.54f, 0.22f, 0.75f], [0.22f, 0.75f, 0.78f, 0.83f], [0.78f, 0.83f, 0.28f, 0.54f]];
        foreach (var d in drags)
        {
            player.Do(string.Create(CultureInfo.InvariantCulture, $"drag {d[0] * width:0} {d[1] * height:0} {d[2] * width:0} {d[3] * height:0} 1.2"));
        }

        player.Wait(1.5f);
    }

    /// <summary>
    /// A missing label gives an empty list, so callers can assert that no line shows without caring
    /// whether the label exists.
    /// </summary>
    private static List<string> Texts(World world)
    {
        var texts = new List<string>();
        if (world.Find("TutorialText") is { } label)
        {
            NamedObjects.CollectTexts(label, texts);
        }

        return texts;
    }

    /// <summary>What the HUD's corners show a player: the goods' slots, the level badge with its caption, the settings and close buttons.</summary>
    private static IEnumerable<(string Name, Vector4 Rect)> HudShown(World world)
    {
        // One list serves all the roots. Clearing it is harmless to the caller, because names and
        // rectangles are yielded, not the list.
        var graphics = new List<UIGraphic>();
        foreach (var root in new[] { "Inventory", "Level", "Settings", "CloseButton" })
        {
            // Some roots come and go with the state of the game, so a missing or inactive one is
            // skipped and is not an error.
            if (world.Find(root) is not { } hud || !hud.ActiveInHierarchy)
            {
                continue;
            }

            graphics.Clear();
            hud.GetComponentsInChildren(graphics);
            foreach (var graphic in graphics.Where(g => g.IsActiveAndEnabled && g.Color.A > 0f))
            {
                var rect = graphic.Rect.VisualRect;
                if (graphic is UIText text)
                {
                    if (text.Text.Length == 0)
                    {
                        continue;
                    }

                    // A caption's rectangle is wider than its letters; only the letters count.
                    var letters = text.PreferredSize * graphic.Rect.Scale;
                    if (text.Alignment == UIAlignment.MiddleCenter && letters.X < rect.Z)
                    {
                        // Narrows the rectangle to the centred letters and leaves its height
                        // alone. A caption 100 wide at x 10 with letters 40 wide becomes 40 wide
                        // at x 40.
                        rect = new Vector4(rect.X + ((rect.Z - letters.X) * 0.5f), rect.Y, letters.X, rect.W);
                    }
                }

                yield return (graphic.GameObject.Name, rect);
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap. A target of zero
    /// size still counts when it lies inside the other rectangle: the point (50, 20) in a box of
    /// 100 by 40 at the origin.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    /// <summary>
    /// Measures the gap between the nearest edges, taking 0 on an axis where the rectangles share
    /// ground. From a box of 100 by 40 at the origin to the point (130, 80) the gaps are 30 and 40,
    /// so the distance is 50.
    /// </summary>
    private static float Distance(Vector4 box, Vector4 target)
    {
        var dx = MathF.Max(0f, MathF.Max(box.X - (target.X + target.Z), target.X - (box.X + box.Z)));
        var dy = MathF.Max(0f, MathF.Max(box.Y - (target.Y + target.W), target.Y - (box.Y + box.W)));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
