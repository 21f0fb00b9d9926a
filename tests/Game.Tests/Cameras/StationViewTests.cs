/*
 * Enters each station of the farm at several screen sizes and checks what the player can see
 * there. Enter starts a farm, opens one station and lets the camera settle; world points are then
 * projected through the game's camera and compared with the rectangles from Covers, which lists
 * the visible screen elements. One test wants all the parts a station uses on screen and
 * uncovered, the other wants at least three of its props in plain sight. Overlaps that are allowed
 * on purpose are written to the test output instead of failing.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Cameras;
using Game.MiniGames;
using Game.Tests.Farm;
using Xunit.Abstractions;

namespace Game.Tests.Cameras;

/// <summary>
/// What the player sees on entering a station: every part used there is on the screen, projected through the
/// game's own camera, and no screen element is drawn over it but those the layout puts there on purpose.
/// </summary>
public class StationViewTests(ITestOutputHelper output)
{
    /// <summary>Screen elements a station's parts may lie under: the goods slots, the close button and the upgrade panel.</summary>
    private static readonly string[] MeantToCover = ["Inventory", "CloseButton", "UpgradePanel"];

    public static TheoryData<string, int, int> Views()
    {
        // Nine stations at four sizes, two upright and two wide, make 36 cases.
        var data = new TheoryData<string, int, int>();
        foreach (var station in new[] { "Grass", "Carrot", "Wheat", "Cotton", "Egg", "Milk", "Yarn", "Cookie", "IceCream" })
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 720), (1920, 1080) })
            {
                data.Add(station, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void EverythingTheStationUsesIsOnTheScreenAndUncovered(string kind, int width, int height)
    {
        var (world, station) = Enter(kind, width, height);
        var camera = CameraManager.Cam!;
        // The projection is only meaningful once the lock-on move is over; during it the points
        // would be measured from a passing pose.
        Assert.False(CameraManager.Instance!.IsLocking);

        var parts = new List<Vector3>();
        station.CollectViewParts(parts);
        // Guards against an empty or nearly empty list, with which the loop below would find no
        // faults and pass.
        Assert.True(parts.Count >= 4, $"{kind} names {parts.Count} parts");
        var covers = Covers(world);
        // Faults are collected rather than asserted one by one, so a failure names all the parts
        // that are wrong in this view.
        var faults = new List<string>();
        foreach (var part in parts)
        {
            var p = camera.Projection.WorldToScreenPoint(part);
            // Z is the depth in front of the camera; a point behind it can still project to x and
            // y within the screen, so it is ruled out first.
            if (p.Z <= 0f || p.X < 0f || p.X > width || p.Y < 0f || p.Y > height)
            {
                faults.Add($"{part} is off the screen at ({p.X:0}, {p.Y:0})");
                continue;
            }

            foreach (var (name, rect) in covers)
            {
                // In these rectangles Z is the width and W the height. The loop does not stop at a
                // hit, so a part under two elements is reported for both.
                if (p.X >= rect.X && p.X <= rect.X + rect.Z && p.Y >= rect.Y && p.Y <= rect.Y + rect.W)
                {
                    if (MeantToCover.Contains(name))
                    {
                        output.WriteLine($"{kind} {width}x{height}: {part} at ({p.X:0}, {p.Y:0}) lies under {name}");
                    }
                    else
                    {
                        faults.Add($"{part} at ({p.X:0}, {p.Y:0}) is covered by {name}");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"Station_{kind} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    public static TheoryData<string, int, int> PhoneAndLaptopViews()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var row in Views())
        {
            // The width alone picks the size, since no two sizes share one: 540 x 960 and 1280 x
            // 720 remain, 18 cases in all.
            if ((int)row[1] is 540 or 1280)
            {
                data.Add((string)row[0], (int)row[1], (int)row[2]);
            }
        }

        return data;
    }

    /// <summary>The bare ground round what the player uses holds some of the station's farm things, in plain sight.</summary>
    [Theory]
    [MemberData(nameof(PhoneAndLaptopViews))]
    public void EachStationViewShowsItsProps(string kind, int width, int height)
    {
        var (world, station) = Enter(kind, width, height);
        var camera = CameraManager.Cam!;
        var covers = Covers(world);
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        station.GameObject.GetComponentsInChildren(renderers);
        var seen = new List<string>();
        // Props are recognised by the name prefix of the object that carries the mesh; renaming
        // those objects would leave nothing to count.
        foreach (var prop in renderers.Where(r => r.GameObject.Name.StartsWith("Prop_", StringComparison.Ordinal)))
        {
            // A prop is judged by the centre of its world bounds, so one that is cut off at the
            // edge still counts if its middle is visible.
            var p = camera.Projection.WorldToScreenPoint(Game.Content.Builders.FarmMap.WorldBounds(prop.Transform, prop.Mesh!.Bounds).Center);
            var onScreen = p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height;
            // Here an element from MeantToCover hides a prop like any other: plain sight allows no
            // exceptions.
            if (onScreen && !covers.Any(c => p.X >= c.Rect.X && p.X <= c.Rect.X + c.Rect.Z && p.Y >= c.Rect.Y && p.Y <= c.Rect.Y + c.Rect.W))
            {
                seen.Add(prop.GameObject.Name);
            }
        }

        output.WriteLine($"{kind} {width}x{height}: {string.Join(", ", seen)}");
        Assert.True(seen.Count >= 3, $"Station_{kind} at {width}x{height} shows {seen.Count} props in plain sight: {string.Join(", ", seen)}");
    }

    /// <summary>The farm with only the <paramref name="kind"/> station bought, entered and settled.</summary>
    private static (World World, MiniGame Station) Enter(string kind, int width, int height)
    {
        var world = FarmWorld.Start(width: width, height: height);
        var station = Station(world, "Station_" + kind);
        // The id ends in the length of the name as twelve hex digits, for example 000000000005 for
        // Grass. Carrot and Cotton get the same id, but only one station is initialised per call.
        station.Init("7a6b5c4d-0000-4111-8222-" + kind.Length.ToString("x12"));
        station.Click();
        // Gives the lock-on move time to finish, which the callers rely on when they project
        // points.
        world.RunFor(1.5f);
        return (world, station);
    }

    internal static MiniGame Station(World world, string name)
    {
        // Only the roots of the active scene are searched, so a station has to stand at the top
        // level. A missing one throws with its name, which says more than a null reference later
        // on.
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            if (root.Name == name)
            {
                return root.GetComponent<MiniGame>()!;
            }
        }

        throw new InvalidOperationException(name + " is not in the farm");
    }

    /// <summary>
    /// The drawn rectangles of every visible screen element, named by the top element they belong to; the input
    /// surface and other invisible catchers draw nothing and cover nothing.
    /// </summary>
    private static List<(string Name, Vector4 Rect)> Covers(World world)
    {
        var registry = UIRegistry.Of(world);
        var found = new List<(string, Vector4)>();
        var graphics = new List<UIGraphic>();
        for (var i = 0; i < registry.CanvasCount; i++)
        {
            var canvas = registry.GetCanvas(i);
            // Canvases in the world are part of the view itself, so only active screen canvases
            // can count as covers.
            if (canvas.Mode != CanvasMode.Screen || !canvas.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            // One list serves all canvases and is emptied first, so graphics of the previous
            // canvas are not named after this one.
            graphics.Clear();
            canvas.GameObject.GetComponentsInChildren(graphics);
            foreach (var graphic in graphics)
            {
                // Anything with less than 5% opacity is treated as invisible; this is what leaves
                // out transparent graphics that only catch input.
                if (!graphic.IsActiveAndEnabled || graphic.DrawColor.A < 0.05f)
                {
                    continue;
                }

                var rect = graphic.Rect.VisualRect;
                if (rect.Z > 0f && rect.W > 0f)
                {
                    found.Add((TopName(canvas.Transform, graphic.Transform), rect));
                }
            }
        }

        return found;
    }

    private static string TopName(Transform canvas, Transform element)
    {
        var top = element;
        // Climbs until the parent is the canvas: an icon deep inside UpgradePanel yields
        // UpgradePanel, the name MeantToCover is matched against. A graphic on the canvas object
        // itself never meets that stop and yields the name of its root.
        while (top.Parent != null && top.Parent != canvas)
        {
            top = top.Parent;
        }

        return top.GameObject.Name;
    }
}
