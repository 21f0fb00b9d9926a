using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Content.Models;

/// <summary>
/// The bakery's low-poly models: an open stall with a brick oven under a striped awning, a wooden counter,
/// the baking plates, the dough and the baked cookie, and the badge of the ready button.
/// </summary>
public static class OvenModels
{
    /// <summary>Room between two cookie places on a plate, in both directions.</summary>
    public const float SpotSpacing = 0.8f;

    /// <summary>Places per row of a plate.</summary>
    public const int Columns = 4;

    /// <summary>Height of the counter's top, where a plate rests when it is out.</summary>
    public const float CounterTop = 0.94f;

    public static readonly Vector3 CounterCentre = new(0f, 0f, -1.4f);

    public static readonly Color Brick = Color.FromHex("#b5543c");
    public static readonly Color BrickDark = Color.FromHex("#8e3b2a");
    public static readonly Color Dough = Color.FromHex("#f3e1b8");
    public static readonly Color CookieBrown = Color.FromHex("#c98a4b");
    public static readonly Color Chocolate = Color.FromHex("#5a3420");
    public static readonly Color Tray = Color.FromHex("#b8bec6");
    public static readonly Color Glow = Color.FromHex("#ff8a3d");

    private static readonly Color Floor = Color.FromHex("#d7cbb8");
    private static readonly Color Stripe = Color.FromHex("#fff3dc");
    private static readonly Color Sack = Color.FromHex("#e8dcc0");

    /// <summary>The cookie oven's bakery: the plate bakes inside the brick dome.</summary>
    public static OvenLook Look() =>
        new("bakery", Bakery(), OvenMouth(), Glow, Plate, RawDough(), BakedCookie(), CookieBrown, new Vector3(0f, 1.1f, 2.2f), new Vector3(0f, 1.8f, 1.9f), new Vector3(6.6f, 3.6f, 3.0f),
            Bounds.FromMinMax(new Vector3(-0.7f, 1.07f, 1.7f), new Vector3(0.7f, 1.45f, 2.7f)));

    public static Mesh Bakery()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.06f, 0.3f), new Vector3(6.6f, 0.12f, 6.2f), Floor);

        // An open stall: the back and the sides stand, the front is open to the camera.
        b.AddBox(new Vector3(0f, 1.7f, 3.2f), new Vector3(6.4f, 3.2f, 0.3f), Palette.Wall);
        b.AddBox(new Vector3(-3.05f, 1.7f, 2.0f), new Vector3(0.3f, 3.2f, 2.7f), Palette.Wall);
        b.AddBox(new Vector3(3.05f, 1.7f, 2.0f), new Vector3(0.3f, 3.2f, 2.7f), Palette.Wall);
        foreach (var x in new[] { -3.05f, 3.05f })
        {
            b.AddBox(new Vector3(x, 1.7f, 0.7f), new Vector3(0.36f, 3.3f, 0.36f), Palette.WoodDark);
            b.AddBox(new Vector3(x, 1.7f, 3.25f), new Vector3(0.36f, 3.3f, 0.36f), Palette.WoodDark);
        }

        b.AddBox(new Vector3(0f, 3.3f, 3.25f), new Vector3(6.8f, 0.3f, 0.4f), Palette.WoodDark);
        b.AddBox(new Vector3(0f, 1.9f, 3.02f), new Vector3(6.2f, 0.14f, 0.08f), Palette.Wood);

        // A striped awning over the back wall only, so the map's high camera still sees the oven.
        for (var i = 0; i < 8; i++)
        {
            var x = -2.975f + (i * 0.85f);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
            b.AddBox(new Vector3(x, 3.55f, 2.75f), new Vector3(0.85f, 0.08f, 1.2f), tilt, i % 2 == 0 ? Palette.Roof : Stripe);
        }

        AddOven(b);
        AddCounter(b);

        // Flour sacks and a basket of eggs by the counter.
        b.AddCylinder(new Vector3(-2.5f, 0.12f, -0.3f), 0.38f, 0.3f, 0.75f, 8, Sack, smooth: false);
        b.AddCylinder(new Vector3(-2.45f, 0.86f, -0.3f), 0.18f, 0.05f, 0.2f, 8, Sack, smooth: false);
        b.AddCylinder(new Vector3(-2.0f, 0.12f, 0.25f), 0.3f, 0.26f, 0.6f, 8, Sack, smooth: false);
        b.AddCylinder(new Vector3(2.55f, 0.12f, -0.2f), 0.42f, 0.36f, 0.35f, 9, Palette.Wood, smooth: false);
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            b.AddSphere(new Vector3(2.55f + (MathF.Cos(angle) * 0.2f), 0.55f, -0.2f + (MathF.Sin(angle) * 0.2f)), 0.13f, 6, 4, Color.FromHex("#f4ecd6"));
        }

        return b.Build("bakery");
    }

    /// <summary>The oven's glowing mouth, drawn unlit on its own so it reads as fire in any light.</summary>
    public static Mesh OvenMouth()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.3f, 1.2f), new Vector3(0.95f, 0.55f, 0.1f), Color.White);
        return b.Build("oven-mouth");
    }

    /// <summary>A tray just large enough for the first <paramref name="count"/> places.</summary>
    public static Mesh Plate(int count, int level)
    {
        var (centre, size) = PlateRect(count);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(centre.X, 0.03f, centre.Y), new Vector3(size.X, 0.06f, size.Y), Tray);
        var rim = Color.FromHex("#9aa1aa");
        b.AddBox(new Vector3(centre.X, 0.08f, centre.Y + (size.Y * 0.5f)), new Vector3(size.X, 0.1f, 0.08f), rim);
        b.AddBox(new Vector3(centre.X, 0.08f, centre.Y - (size.Y * 0.5f)), new Vector3(size.X, 0.1f, 0.08f), rim);
        b.AddBox(new Vector3(centre.X + (size.X * 0.5f), 0.08f, centre.Y), new Vector3(0.08f, 0.1f, size.Y), rim);
        b.AddBox(new Vector3(centre.X - (size.X * 0.5f), 0.08f, centre.Y), new Vector3(0.08f, 0.1f, size.Y), rim);

        // Handles, so a plate reads as something carried in and out.
        b.AddBox(new Vector3(centre.X - (size.X * 0.5f) - 0.12f, 0.08f, centre.Y), new Vector3(0.18f, 0.06f, 0.5f), rim);
        b.AddBox(new Vector3(centre.X + (size.X * 0.5f) + 0.12f, 0.08f, centre.Y), new Vector3(0.18f, 0.06f, 0.5f), rim);
        return b.Build("cookie-plate-" + level);
    }

    /// <summary>Where place <paramref name="index"/> sits on the plate, row 0 at the back toward the oven.</summary>
    public static Vector3 SpotPosition(int index)
    {
        var row = index / Columns;
        var column = index % Columns;
        return new Vector3((column - ((Columns - 1) * 0.5f)) * SpotSpacing, 0.06f, 0.8f - (row * SpotSpacing));
    }

    /// <summary>The centre (x, z) and size of a plate holding the first <paramref name="count"/> places.</summary>
    public static (Vector2 Centre, Vector2 Size) PlateRect(int count)
    {
        var columns = Math.Min(Math.Max(count, 1), Columns);
        var rows = (Math.Max(count, 1) + Columns - 1) / Columns;
        var first = SpotPosition(0);
        var last = SpotPosition(((rows - 1) * Columns) + columns - 1);
        var centre = new Vector2((first.X + last.X) * 0.5f, (first.Z + last.Z) * 0.5f);
        return (centre, new Vector2((columns * SpotSpacing) + 0.2f, (rows * SpotSpacing) + 0.2f));
    }

    public static Mesh RawDough()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Sphere("dough", 0.28f, 10, 6), Matrix4x4.CreateScale(1f, 0.45f, 1f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0f), Dough);
        return b.Build("dough");
    }

    public static Mesh BakedCookie()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.3f, 0.27f, 0.12f, 12, CookieBrown);
        for (var i = 0; i < 5; i++)
        {
            var angle = (i * 2.4f) + 0.3f;
            var r = i == 0 ? 0f : 0.16f;
            b.AddBox(new Vector3(MathF.Cos(angle) * r, 0.15f, MathF.Sin(angle) * r), new Vector3(0.07f, 0.04f, 0.07f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), Chocolate);
        }

        return b.Build("cookie");
    }

    /// <summary>A faint ring on the plate where dough is still to go.</summary>
    public static Mesh EmptyRing()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            b.AddBox(new Vector3(MathF.Cos(angle) * 0.24f, 0.015f, MathF.Sin(angle) * 0.24f), new Vector3(0.1f, 0.03f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + (MathF.PI / 2f)), Color.FromHex("#fffaf0"));
        }

        return b.Build("empty-spot");
    }

    /// <summary>The ready button's face: a green disc with a white rim.</summary>
    public static Sprite Badge()
    {
        const int size = 64;
        var texture = new Texture("ready-badge", size, size);
        var green = Color.FromHex("#4caf50");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                var colour = d > 1f ? Color.Clear : d > 0.86f ? Color.White : green;
                texture.SetPixel(x, y, colour);
            }
        }

        texture.MarkChanged();
        return new Sprite("ready-badge", texture);
    }

    private static void AddOven(MeshBuilder b)
    {
        b.AddBox(new Vector3(0f, 0.55f, 2.2f), new Vector3(2.6f, 0.9f, 1.9f), BrickDark);
        b.AddBox(new Vector3(0f, 1.02f, 2.2f), new Vector3(2.7f, 0.1f, 2.0f), Palette.Stone);
        b.AddMesh(Primitives.Sphere("dome", 1f, 12, 8), Matrix4x4.CreateScale(1.2f, 1.0f, 0.95f) * Matrix4x4.CreateTranslation(0f, 1.05f, 2.2f), Brick);

        // Brick courses: a few darker bands across the base.
        for (var i = 0; i < 3; i++)
        {
            b.AddBox(new Vector3(0f, 0.25f + (i * 0.28f), 1.24f), new Vector3(2.62f, 0.04f, 0.04f), Brick);
        }

        b.AddBox(new Vector3(0f, 1.3f, 1.24f), new Vector3(1.2f, 0.75f, 0.08f), BrickDark);
        b.AddCylinder(new Vector3(0.7f, 1.6f, 2.7f), 0.24f, 0.22f, 2.4f, 8, BrickDark, smooth: false);
        b.AddCylinder(new Vector3(0.7f, 4.0f, 2.7f), 0.32f, 0.32f, 0.14f, 8, Palette.Stone, smooth: false);
    }

    private static void AddCounter(MeshBuilder b)
    {
        var c = CounterCentre;
        b.AddBox(new Vector3(c.X, CounterTop - 0.07f, c.Z), new Vector3(4.4f, 0.14f, 3.0f), Palette.Wood);
        b.AddBox(new Vector3(c.X, 0.45f, c.Z - 1.42f), new Vector3(4.2f, 0.7f, 0.08f), Palette.WoodDark);
        foreach (var (x, z) in new[] { (-2f, -1.3f), (2f, -1.3f), (-2f, 1.3f), (2f, 1.3f) })
        {
            b.AddBox(new Vector3(c.X + x, 0.43f, c.Z + z), new Vector3(0.18f, 0.86f, 0.18f), Palette.WoodDark);
        }
    }
}
