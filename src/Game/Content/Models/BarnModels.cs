using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Content.Models;

/// <summary>
/// The barns' low-poly models: the barn with its trim and gable roof and the machine with its chute, both in a
/// barn's colours, the yard fence, a heap of feed, the nest-box storage and the parts of a chicken.
/// </summary>
public static class BarnModels
{
    public static readonly Color Trim = Color.FromHex("#f8f1e4");
    public static readonly Color RoofGrey = Color.FromHex("#5b5f66");
    public static readonly Color Metal = Color.FromHex("#b8bec6");
    public static readonly Color Feather = Color.FromHex("#fbf7ee");
    public static readonly Color Comb = Color.FromHex("#e0392f");
    public static readonly Color Beak = Color.FromHex("#f2a83b");
    public static readonly Color Straw = Color.FromHex("#e8c867");

    /// <summary>Width (x), depth (z) and wall height of the barn; its door faces −z.</summary>
    public static readonly Vector3 BarnSize = new(6f, 3.2f, 4f);

    public static Mesh Barn(BarnLook look)
    {
        var (wall, door, trim, roof) = (look.Wall, look.Door, look.Trim, look.Roof);
        var b = new MeshBuilder();
        var (w, h, d) = (BarnSize.X, BarnSize.Y, BarnSize.Z);
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(w + 0.4f, 0.2f, d + 0.4f), Palette.Stone);
        b.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), wall);

        // Gable ends: stacked, narrowing boxes read as a triangle in low poly.
        for (var i = 0; i < 5; i++)
        {
            var width = w * (1f - ((i + 0.5f) / 5f));
            b.AddBox(new Vector3(0f, h + 0.2f + (i * 0.4f), 0f), new Vector3(width, 0.4f, d - 0.1f), wall);
        }

        var pitch = MathF.Atan2(2f, w * 0.5f);
        var slope = MathF.Sqrt(4f + (w * w * 0.25f)) + 0.5f;
        b.AddBox(new Vector3(-w * 0.25f, h + 1.05f, 0f), new Vector3(slope, 0.18f, d + 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pitch), roof);
        b.AddBox(new Vector3(w * 0.25f, h + 1.05f, 0f), new Vector3(slope, 0.18f, d + 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -pitch), roof);

        // The big door with its white cross brace, and the hay loft window above it.
        var front = (-d * 0.5f) - 0.03f;
        b.AddBox(new Vector3(0f, 1.1f, front), new Vector3(2.2f, 2.2f, 0.06f), door);
        b.AddBox(new Vector3(0f, 1.1f, front - 0.03f), new Vector3(2.4f, 0.14f, 0.05f), trim);
        b.AddBox(new Vector3(0f, 2.25f, front - 0.03f), new Vector3(2.4f, 0.14f, 0.05f), trim);
        b.AddBox(new Vector3(-1.15f, 1.1f, front - 0.03f), new Vector3(0.14f, 2.3f, 0.05f), trim);
        b.AddBox(new Vector3(1.15f, 1.1f, front - 0.03f), new Vector3(0.14f, 2.3f, 0.05f), trim);
        var brace = MathF.Atan2(2.1f, 2.2f);
        b.AddBox(new Vector3(0f, 1.1f, front - 0.05f), new Vector3(3f, 0.12f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, brace), trim);
        b.AddBox(new Vector3(0f, 1.1f, front - 0.05f), new Vector3(3f, 0.12f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -brace), trim);
        b.AddBox(new Vector3(0f, h + 0.55f, front), new Vector3(0.9f, 0.8f, 0.06f), trim);
        b.AddBox(new Vector3(0f, h + 0.55f, front - 0.02f), new Vector3(0.7f, 0.6f, 0.06f), Straw);
        for (var side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * ((w * 0.5f) - 0.07f), h * 0.5f, front - 0.02f), new Vector3(0.14f, h, 0.06f), trim);
        }

        return b.Build("barn-" + look.Name);
    }

    /// <summary>A steel hopper on legs with a chute out of its front; its mouth is at about 2.2 units.</summary>
    public static Mesh Machine(BarnLook look)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(2.2f, 0.1f, 2.2f), Palette.Stone);
        for (var corner = 0; corner < 4; corner++)
        {
            var x = corner % 2 == 0 ? -0.8f : 0.8f;
            var z = corner < 2 ? -0.8f : 0.8f;
            b.AddBox(new Vector3(x, 0.6f, z), new Vector3(0.16f, 1.2f, 0.16f), RoofGrey);
        }

        b.AddBox(new Vector3(0f, 1.55f, 0f), new Vector3(1.9f, 0.9f, 1.9f), Metal);
        b.AddCylinder(new Vector3(0f, 2f, 0f), 1.05f, 1.3f, 0.35f, 8, Metal, smooth: false);
        b.AddBox(new Vector3(0f, 1.55f, -0.97f), new Vector3(1.4f, 0.12f, 0.04f), look.Door);
        b.AddBox(new Vector3(0f, 0.75f, -1.2f), new Vector3(0.8f, 0.1f, 1.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f), Metal);
        b.AddBox(new Vector3(0f, 0.3f, -1.75f), new Vector3(1f, 0.3f, 0.6f), Straw);
        return b.Build("machine-" + look.Name);
    }

    /// <summary>A low post-and-rail fence round a rectangle of <paramref name="halfSize"/>, open at the front middle.</summary>
    public static Mesh Fence(Vector2 halfSize)
    {
        var b = new MeshBuilder();
        var (hx, hz) = (halfSize.X, halfSize.Y);
        Rail(b, new Vector3(-hx, 0f, -hz), new Vector3(-1f, 0f, -hz));
        Rail(b, new Vector3(1f, 0f, -hz), new Vector3(hx, 0f, -hz));
        Rail(b, new Vector3(-hx, 0f, -hz), new Vector3(-hx, 0f, hz));
        Rail(b, new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz));
        return b.Build("barn-fence");
    }

    public static Mesh FeedHeap(Color feed)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.42f, 0.36f, 0.12f, 8, Palette.Wood, smooth: false);
        b.AddSphere(new Vector3(0f, 0.14f, 0f), 0.3f, 7, 4, feed);
        b.AddSphere(new Vector3(0.12f, 0.2f, 0.05f), 0.16f, 6, 3, feed * 1.1f);
        return b.Build("feed-heap");
    }

    /// <summary>A wooden nest box with straw and a few eggs in it.</summary>
    public static Mesh NestBox(Color product)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(1.8f, 0.7f, 1.3f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.72f, 0f), new Vector3(1.6f, 0.06f, 1.1f), Straw);
        b.AddSphere(new Vector3(-0.4f, 0.8f, 0f), 0.17f, 7, 5, product);
        b.AddSphere(new Vector3(0.1f, 0.8f, 0.15f), 0.17f, 7, 5, product);
        b.AddSphere(new Vector3(0.45f, 0.8f, -0.1f), 0.17f, 7, 5, product);
        b.AddBox(new Vector3(0f, 0.1f, -0.66f), new Vector3(1.8f, 0.2f, 0.04f), Palette.WoodDark);
        return b.Build("nest-box");
    }

    /// <summary>A plump body with a tail tuft and folded wings, facing +z.</summary>
    public static Mesh ChickenBody()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, 0.42f, 0f), 0.3f, 9, 6, Feather);
        b.AddSphere(new Vector3(0f, 0.55f, -0.25f), 0.14f, 6, 4, Feather);
        b.AddBox(new Vector3(-0.27f, 0.44f, -0.02f), new Vector3(0.08f, 0.2f, 0.32f), Feather * 0.92f);
        b.AddBox(new Vector3(0.27f, 0.44f, -0.02f), new Vector3(0.08f, 0.2f, 0.32f), Feather * 0.92f);
        return b.Build("chicken-body");
    }

    /// <summary>Head with comb, wattle and eyes; the beak is a part of its own so it can peck.</summary>
    public static Mesh ChickenHead()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.16f, 8, 5, Feather);
        b.AddBox(new Vector3(0f, 0.17f, 0.02f), new Vector3(0.05f, 0.1f, 0.16f), Comb);
        b.AddSphere(new Vector3(0f, -0.12f, 0.1f), 0.045f, 5, 3, Comb);
        b.AddBox(new Vector3(-0.1f, 0.04f, 0.1f), new Vector3(0.03f, 0.04f, 0.03f), Palette.WoodDark);
        b.AddBox(new Vector3(0.1f, 0.04f, 0.1f), new Vector3(0.03f, 0.04f, 0.03f), Palette.WoodDark);
        return b.Build("chicken-head");
    }

    public static Mesh ChickenBeak()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cone("beak", 0.05f, 0.12f, 5), Matrix4x4.CreateRotationX(MathF.PI * 0.5f), Beak);
        return b.Build("chicken-beak");
    }

    /// <summary>A thin leg hanging from its hip at the origin, with a three-toed foot.</summary>
    public static Mesh ChickenLeg()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.09f, 0f), new Vector3(0.04f, 0.18f, 0.04f), Beak);
        b.AddBox(new Vector3(0f, -0.18f, 0.05f), new Vector3(0.12f, 0.02f, 0.14f), Beak);
        return b.Build("chicken-leg");
    }

    private static void Rail(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var posts = Math.Max(1, (int)MathF.Ceiling(length / 1.2f));
        for (var i = 0; i <= posts; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)posts);
            b.AddBox(p + new Vector3(0f, 0.4f, 0f), new Vector3(0.14f, 0.8f, 0.14f), Palette.WoodDark);
        }

        var middle = (from + to) * 0.5f;
        var along = to - from;
        var size = MathF.Abs(along.X) > MathF.Abs(along.Z) ? new Vector3(length, 0.1f, 0.06f) : new Vector3(0.06f, 0.1f, length);
        b.AddBox(middle + new Vector3(0f, 0.35f, 0f), size, Trim);
        b.AddBox(middle + new Vector3(0f, 0.65f, 0f), size, Trim);
    }
}
