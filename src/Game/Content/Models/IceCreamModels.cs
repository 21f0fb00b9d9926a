using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Content.Models;

/// <summary>
/// The ice-cream parlour's low-poly models: a pastel stall with a pink freezer behind the counter of
/// <see cref="OvenModels"/>, mint trays, empty waffle cones to fill and the finished scoops.
/// </summary>
public static class IceCreamModels
{
    public static readonly Color Pink = Color.FromHex("#f7a8c8");
    public static readonly Color PinkDeep = Color.FromHex("#ec7fab");
    public static readonly Color Mint = Color.FromHex("#a8e6cf");
    public static readonly Color MintDeep = Color.FromHex("#7cd1b3");
    public static readonly Color Waffle = Color.FromHex("#d9a35b");
    public static readonly Color Cream = Color.FromHex("#fff4e6");
    public static readonly Color Frost = Color.FromHex("#c8f4ff");

    private static readonly Color Floor = Color.FromHex("#fde8f0");
    private static readonly Color Chrome = Color.FromHex("#d6dde3");
    private static readonly Color Cherry = Color.FromHex("#d8283e");

    /// <summary>
    /// The stall is shallower than the bakery, its back wall at z 2.6, so that it stays inside the yard's back
    /// fence when it stands at the yard's far end; the freezer's inside, where the tray goes, is at z 1.8.
    /// </summary>
    public static OvenLook Look() =>
        new("parlour", Parlour(), FreezerMouth(), Frost, Tray, EmptyCone(), Scoop(), Pink, new Vector3(0f, 1.3f, 1.8f), new Vector3(0f, 1.8f, 1.5f), new Vector3(6.6f, 3.6f, 2.2f),
            Bounds.FromMinMax(new Vector3(-0.9f, 1.1f, 1.35f), new Vector3(0.9f, 2.3f, 2.25f)));

    public static Mesh Parlour()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.06f, 0.1f), new Vector3(6.6f, 0.12f, 5.4f), Floor);

        // A checked strip of tiles along the front of the floor, the parlour's welcome mat.
        for (var i = 0; i < 8; i++)
        {
            b.AddBox(new Vector3(-2.8f + (i * 0.8f), 0.13f, -2.4f), new Vector3(0.4f, 0.02f, 0.4f), i % 2 == 0 ? Pink : Mint);
        }

        b.AddBox(new Vector3(0f, 1.7f, 2.45f), new Vector3(6.4f, 3.2f, 0.3f), Mint);
        b.AddBox(new Vector3(-3.05f, 1.7f, 1.6f), new Vector3(0.3f, 3.2f, 1.9f), Mint);
        b.AddBox(new Vector3(3.05f, 1.7f, 1.6f), new Vector3(0.3f, 3.2f, 1.9f), Mint);
        b.AddBox(new Vector3(0f, 0.3f, 2.28f), new Vector3(6.2f, 0.36f, 0.06f), MintDeep);
        foreach (var x in new[] { -3.05f, 3.05f })
        {
            b.AddBox(new Vector3(x, 1.7f, 0.65f), new Vector3(0.36f, 3.3f, 0.36f), Cream);
            b.AddBox(new Vector3(x, 1.7f, 2.5f), new Vector3(0.36f, 3.3f, 0.36f), Cream);
        }

        b.AddBox(new Vector3(0f, 3.3f, 2.5f), new Vector3(6.8f, 0.3f, 0.4f), Cream);

        // A pink-and-white awning with a scalloped edge, over the back only so the map's camera sees the freezer.
        for (var i = 0; i < 8; i++)
        {
            var x = -2.975f + (i * 0.85f);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
            b.AddBox(new Vector3(x, 3.55f, 2.1f), new Vector3(0.85f, 0.08f, 1.0f), tilt, i % 2 == 0 ? Pink : Cream);
            b.AddSphere(new Vector3(x, 3.66f, 1.62f), 0.2f, 6, 3, i % 2 == 0 ? Pink : Cream);
        }

        AddFreezer(b);
        AddCounter(b);
        AddSign(b);

        // A tub of spare cones and a milk churn beside the counter.
        b.AddCylinder(new Vector3(-2.5f, 0.12f, -0.3f), 0.36f, 0.36f, 0.6f, 9, MintDeep, smooth: false);
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.Tau / 4f;
            var at = new Vector3(-2.5f + (MathF.Cos(angle) * 0.16f), 0.95f, -0.3f + (MathF.Sin(angle) * 0.16f));
            b.AddMesh(Primitives.Cone("spare-cone", 0.12f, 0.36f, 6), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(at), Waffle);
        }

        b.AddCylinder(new Vector3(2.55f, 0.12f, -0.2f), 0.3f, 0.3f, 0.7f, 9, Chrome, smooth: false);
        b.AddCylinder(new Vector3(2.55f, 0.82f, -0.2f), 0.3f, 0.16f, 0.18f, 9, Chrome, smooth: false);
        b.AddCylinder(new Vector3(2.55f, 1.0f, -0.2f), 0.18f, 0.18f, 0.08f, 9, Color.FromHex("#8fa2b4"), smooth: false);
        return b.Build("parlour");
    }

    /// <summary>The freezer's frosty opening, drawn unlit on its own so it reads as cold light in any weather.</summary>
    public static Mesh FreezerMouth()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.5f, 1.23f), new Vector3(1.1f, 0.55f, 0.1f), Color.White);
        return b.Build("freezer-mouth");
    }

    /// <summary>A mint tray with round holders, just large enough for the first <paramref name="count"/> places.</summary>
    public static Mesh Tray(int count, int level)
    {
        var (centre, size) = OvenModels.PlateRect(count);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(centre.X, 0.03f, centre.Y), new Vector3(size.X, 0.06f, size.Y), Mint);
        b.AddBox(new Vector3(centre.X, 0.08f, centre.Y + (size.Y * 0.5f)), new Vector3(size.X, 0.1f, 0.08f), MintDeep);
        b.AddBox(new Vector3(centre.X, 0.08f, centre.Y - (size.Y * 0.5f)), new Vector3(size.X, 0.1f, 0.08f), MintDeep);
        b.AddBox(new Vector3(centre.X + (size.X * 0.5f), 0.08f, centre.Y), new Vector3(0.08f, 0.1f, size.Y), MintDeep);
        b.AddBox(new Vector3(centre.X - (size.X * 0.5f), 0.08f, centre.Y), new Vector3(0.08f, 0.1f, size.Y), MintDeep);
        for (var i = 0; i < count; i++)
        {
            var at = OvenModels.SpotPosition(i);
            b.AddCylinder(new Vector3(at.X, 0.05f, at.Z), 0.2f, 0.2f, 0.04f, 10, Cream, smooth: false);
        }

        return b.Build("parlour-tray-" + level);
    }

    /// <summary>An empty waffle cone standing in its holder, waiting for its scoop.</summary>
    public static Mesh EmptyCone()
    {
        var b = new MeshBuilder();
        AddCone(b);
        return b.Build("empty-cone");
    }

    /// <summary>The cone with a strawberry scoop, a little mint one on top and a cherry.</summary>
    public static Mesh Scoop()
    {
        var b = new MeshBuilder();
        AddCone(b);
        b.AddSphere(new Vector3(0f, 0.5f, 0f), 0.19f, 9, 6, Pink);
        b.AddCylinder(new Vector3(0f, 0.4f, 0f), 0.2f, 0.19f, 0.06f, 9, PinkDeep, smooth: false);
        b.AddSphere(new Vector3(0f, 0.7f, 0f), 0.13f, 8, 5, Mint);
        b.AddSphere(new Vector3(0.02f, 0.85f, 0f), 0.05f, 6, 4, Cherry);
        return b.Build("scoop");
    }

    private static void AddCone(MeshBuilder b)
    {
        var tipDown = Matrix4x4.CreateRotationX(MathF.PI);
        b.AddMesh(Primitives.Cone("cone", 0.17f, 0.42f, 8), tipDown * Matrix4x4.CreateTranslation(0f, 0.44f, 0f), Waffle);
        b.AddCylinder(new Vector3(0f, 0.4f, 0f), 0.18f, 0.18f, 0.04f, 8, Color.FromHex("#c48a45"), smooth: false);
    }

    /// <summary>A pink freezer box on a mint base, chrome taps on its top.</summary>
    private static void AddFreezer(MeshBuilder b)
    {
        b.AddBox(new Vector3(0f, 0.55f, 1.75f), new Vector3(2.6f, 0.9f, 1.1f), MintDeep);
        b.AddBox(new Vector3(0f, 1.02f, 1.75f), new Vector3(2.7f, 0.1f, 1.2f), Cream);
        b.AddBox(new Vector3(0f, 1.72f, 1.8f), new Vector3(2.0f, 1.3f, 1.0f), Pink);
        b.AddBox(new Vector3(0f, 1.5f, 1.28f), new Vector3(1.3f, 0.75f, 0.06f), PinkDeep);
        b.AddBox(new Vector3(0f, 2.4f, 1.8f), new Vector3(2.1f, 0.08f, 1.1f), Cream);
        foreach (var x in new[] { -0.6f, 0f, 0.6f })
        {
            b.AddCylinder(new Vector3(x, 2.44f, 1.8f), 0.12f, 0.1f, 0.3f, 8, Chrome, smooth: false);
            b.AddCylinder(new Vector3(x, 2.15f, 1.25f), 0.05f, 0.05f, 0.2f, 6, Chrome, smooth: false);
        }
    }

    private static void AddCounter(MeshBuilder b)
    {
        var c = OvenModels.CounterCentre;
        b.AddBox(new Vector3(c.X, OvenModels.CounterTop - 0.07f, c.Z), new Vector3(4.4f, 0.14f, 3.0f), Cream);
        b.AddBox(new Vector3(c.X, 0.45f, c.Z - 1.42f), new Vector3(4.2f, 0.7f, 0.08f), Pink);
        for (var i = 0; i < 6; i++)
        {
            b.AddBox(new Vector3(c.X - 1.75f + (i * 0.7f), 0.45f, c.Z - 1.47f), new Vector3(0.3f, 0.66f, 0.03f), Cream);
        }

        foreach (var (x, z) in new[] { (-2f, -1.3f), (2f, -1.3f), (-2f, 1.3f), (2f, 1.3f) })
        {
            b.AddBox(new Vector3(c.X + x, 0.43f, c.Z + z), new Vector3(0.18f, 0.86f, 0.18f), MintDeep);
        }
    }

    /// <summary>A giant cone on the roof's edge, seen from across the map.</summary>
    private static void AddSign(MeshBuilder b)
    {
        var at = new Vector3(2.3f, 3.7f, 2.5f);
        var tipDown = Matrix4x4.CreateRotationX(MathF.PI);
        b.AddMesh(Primitives.Cone("sign-cone", 0.45f, 1.1f, 8), tipDown * Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.1f, 0f)), Waffle);
        b.AddSphere(at + new Vector3(0f, 1.35f, 0f), 0.5f, 10, 6, Pink);
        b.AddSphere(at + new Vector3(0f, 1.85f, 0f), 0.34f, 8, 5, Mint);
    }
}
