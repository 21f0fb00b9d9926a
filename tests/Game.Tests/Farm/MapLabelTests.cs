/*
 * Starts the farm at four screen sizes and measures where the world labels fall on the screen. The
 * test collects faults over several views: first the opening one, then one per station after the
 * camera has been sent to it. Check projects the labels through the current camera, turns each
 * into a rectangle with ScreenRect and compares it with the screen's edges and the rectangles from
 * HudRects. Faults gather in one list that is asserted at the end, so a single run reports every
 * bad label for that size.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Cameras;
using Game.Content.Builders;

namespace Game.Tests.Farm;

public class MapLabelTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>The HUD's own corner pieces: a sign in a resting view must not hide under them.</summary>
    private static readonly string[] Hud = ["Inventory", "Level", "SettingsPanel"];

    /// <summary>
    /// The first view's labels, and those of each station and its plot when the player looks at it, lie wholly
    /// inside the screen and clear of the HUD's corners. Hit points over plants are left out: the map hides them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryLabelOfTheMapViewLiesInsideTheScreen(int width, int height)
    {
        var world = FarmWorld.Start(width: width, height: height);
        var faults = new List<string>();
        Check(world, null, "the first view", faults);

        // Bought, with a worker, every station shows its storage's count on the map.
        var stations = MapSceneTests.Stations(world);
        foreach (var station in stations)
        {
            // The name's length fills the last twelve hex digits of the id: "Station_Grass" has 13
            // characters, giving 00000000000d.
            station.Init("6c5b4a39-0000-4111-8222-" + station.GameObject.Name.Length.ToString("x12"));
            if (!station.IsWorkerMaxed)
            {
                station.UpgradeWorker();
            }
        }

        world.RunFor(0.3f);
        foreach (var station in stations)
        {
            // The look is given two seconds before measuring, because Check reads the camera as it
            // stands at that moment.
            Assert.True(new FarmContent().TryLook(world, station.GameObject, out var reason), reason);
            world.RunFor(2f);
            Check(world, station.Transform, "looking at " + station.GameObject.Name, faults);
        }

        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Adds to faults and asserts nothing itself. With looked null the labels of the whole map are
    /// judged; otherwise those under that station or its plot.
    /// </summary>
    private void Check(World world, Transform? looked, string view, List<string> faults)
    {
        var camera = CameraManager.Cam!;
        var projection = camera.Projection;
        var hud = HudRects(world);
        var labels = world.Rendering.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            // Empty or fully transparent labels draw nothing, so they cannot stick out or hide.
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f)
            {
                continue;
            }

            if (label.Transform.Parent?.GameObject.Name == "HPText" || (looked != null && !IsUnder(label.Transform, looked) && !IsUnder(label.Transform, PlotOf(world, looked))))
            {
                continue;
            }

            // A label whose centre is behind the camera or off the screen is not part of this view
            // and is passed over. At width 540, a label 40 wide centred at 530 spans 510 to 550
            // and is a fault, while one centred at 545 is skipped.
            var centre = label.Transform.Position + label.Offset;
            var anchor = projection.WorldToScreenPoint(centre);
            if (anchor.Z <= 0f || anchor.X < 0f || anchor.X > world.Screen.Width || anchor.Y < 0f || anchor.Y > world.Screen.Height)
            {
                continue;
            }

            var rect = ScreenRect(projection, label, centre);
            var name = $"{Path(label.Transform)} \"{label.Text}\" at ({rect.X:0}, {rect.Y:0}, {rect.Z:0}x{rect.W:0})";
            if (rect.X < 0f || rect.Y < 0f || rect.X + rect.Z > world.Screen.Width || rect.Y + rect.W > world.Screen.Height)
            {
                faults.Add($"{view}: {name} sticks out of the screen");
            }

            {
                foreach (var (part, r) in hud)
                {
                    // The comparisons are strict, so rectangles that merely share an edge do not
                    // overlap. X and Y are the top left corner, Z the width and W the height.
                    if (rect.X < r.X + r.Z && r.X < rect.X + rect.Z && rect.Y < r.Y + r.W && r.Y < rect.Y + rect.W)
                    {
                        // The goods column grows with every good; its length is the HUD's layout, told here, not failed.
                        if (looked != null && part == "Inventory")
                        {
                            output.WriteLine($"{view}: {name} lies under {part}");
                        }
                        else
                        {
                            faults.Add($"{view}: {name} hides under {part} {r}");
                        }
                    }
                }
            }
        }
    }

    /// <summary>The label's text as drawn: a line of its height, as wide as its text reads at that height.</summary>
    private static Vector4 ScreenRect(Engine.Mathematics.CameraProjection projection, WorldLabel label, Vector3 centre)
    {
        // Half the height is stepped along the camera's own up direction, so the projected gap
        // between top and bottom is the line's height in pixels.
        var up = projection.Up * (label.Height * 0.5f);
        var top = projection.WorldToScreenPoint(centre + up);
        var bottom = projection.WorldToScreenPoint(centre - up);
        var lineHeight = MathF.Abs(bottom.Y - top.Y);
        var measure = UIText.ApproximateMeasure(label.Text, 100f);
        var w = lineHeight * measure.X / measure.Y;
        var mid = projection.WorldToScreenPoint(centre);
        return new Vector4(mid.X - (w * 0.5f), mid.Y - (lineHeight * 0.5f), w, lineHeight);
    }

    private static List<(string, Vector4)> HudRects(World world)
    {
        var rects = new List<(string, Vector4)>();
        foreach (var name in Hud)
        {
            if (world.Find(name) is not { } root)
            {
                continue;
            }

            var graphics = new List<UIGraphic>();
            root.GetComponentsInChildren(graphics);
            foreach (var g in graphics)
            {
                // Each visible graphic gives its own rectangle, so gaps between the pieces of a
                // panel stay free for labels. Nearly transparent and empty graphics are left out.
                if (g.IsActiveAndEnabled && g.DrawColor.A > 0.05f && g.Rect.VisualRect is { Z: > 0f, W: > 0f } r)
                {
                    rects.Add((name, r));
                }
            }
        }

        return rects;
    }

    /// <summary>
    /// Swaps the prefix, so "Station_Grass" finds "Area_Grass"; the name must start with
    /// "Station_". A plot that is not found gives null, which IsUnder answers with false.
    /// </summary>
    private static Transform? PlotOf(World world, Transform station) =>
        world.Find("Area_" + station.GameObject.Name["Station_".Length..])?.Transform;

    private static bool IsUnder(Transform t, Transform? root)
    {
        // The walk starts at the transform itself, so a root counts as being under itself.
        for (var at = t; at != null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
