/*
 * Builds the meshes of the farm props from coloured boxes, cylinders and spheres at fixed
 * positions. Each public method starts its own MeshBuilder, adds the parts and finishes with
 * Build, so the methods share only colours and can be called in any order. Nothing here keeps a
 * finished mesh, so a caller that places the same prop many times has to hold on to the result to
 * share it. Boxes are placed by their centre and cylinders by the middle of their base, which is
 * why box heights below are halves and cylinder heights are not.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Content.Models;

/// <summary>The low-poly farm things that stand round the stations, each standing on its base at the origin.</summary>
public static class PropModels
{
    private static readonly Color Sack = Color.FromHex("#e8dcc0");
    private static readonly Color Petal = Color.FromHex("#f6a6c8");
    private static readonly Color PetalYellow = Color.FromHex("#ffd95a");

    /// <summary>
    /// The upper bale's foot is at 0.62, exactly one bale height, so it rests on the lower two and
    /// straddles the 0.06 gap between them.
    /// </summary>
    public static Mesh HayStack()
    {
        var b = new MeshBuilder();
        AddBale(b, new Vector3(-0.62f, 0f, 0f));
        AddBale(b, new Vector3(0.62f, 0f, 0f));
        AddBale(b, new Vector3(0f, 0.62f, 0f));
        return b.Build("prop-hay-stack");
    }

    public static Mesh HayBale()
    {
        var b = new MeshBuilder();
        AddBale(b, Vector3.Zero);
        return b.Build("prop-hay-bale");
    }

    /// <summary>A straw block with two darker twine bands round it.</summary>
    private static void AddBale(MeshBuilder b, Vector3 foot)
    {
        // Half of the 0.62 height lifts the centre, so the underside lies on the given foot.
        b.AddBox(foot + new Vector3(0f, 0.31f, 0f), new Vector3(1.18f, 0.62f, 0.78f), BarnModels.Straw);
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            // Each band is 0.02 taller and deeper than the bale, so it stands 0.01 proud on every
            // side it wraps; at equal size the faces would coincide and flicker.
            b.AddBox(foot + new Vector3(x, 0.31f, 0f), new Vector3(0.06f, 0.64f, 0.8f), BarnModels.Straw * 0.8f);
        }
    }

    /// <summary>A plank trough of water on two trestles.</summary>
    public static Mesh Trough()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            b.AddBox(new Vector3(x, 0.12f, 0f), new Vector3(0.12f, 0.24f, 0.7f), Palette.WoodDark);
        }

        // The body is a solid box whose top is at 0.53. The water is a thin slab reaching 0.545,
        // so it shows just above that top; lowered by 0.015 or more it would vanish inside.
        b.AddBox(new Vector3(0f, 0.38f, 0f), new Vector3(1.8f, 0.3f, 0.66f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.535f, 0f), new Vector3(1.62f, 0.02f, 0.48f), Palette.Water);
        b.AddBox(new Vector3(0f, 0.5f, -0.33f), new Vector3(1.84f, 0.08f, 0.06f), Palette.WoodDark);
        b.AddBox(new Vector3(0f, 0.5f, 0.33f), new Vector3(1.84f, 0.08f, 0.06f), Palette.WoodDark);
        return b.Build("prop-trough");
    }

    /// <summary>Three tied sacks of grain, one leaning on the others.</summary>
    public static Mesh Sacks()
    {
        var b = new MeshBuilder();
        foreach (var (x, z, h) in new[] { (-0.42f, 0f, 0.62f), (0.2f, -0.12f, 0.7f), (0.5f, 0.28f, 0.5f) })
        {
            b.AddCylinder(new Vector3(x, 0f, z), 0.3f, 0.24f, h, 8, Sack, smooth: false);
            // The neck starts at the sack's own height, so changing h moves both parts together:
            // the 0.7 sack ends at 0.86.
            b.AddCylinder(new Vector3(x, h, z), 0.14f, 0.04f, 0.16f, 6, Sack * 0.85f, smooth: false);
        }

        return b.Build("prop-sacks");
    }

    /// <summary>A wooden barrow with its wheel at the front (−x) and its handles out behind.</summary>
    public static Mesh Wheelbarrow()
    {
        var b = new MeshBuilder();
        // System.Numerics applies these factors left to right, so the wheel is turned about its
        // own origin and moved last; moved first, it would be swung round the barrow's origin.
        b.AddMesh(Primitives.Cylinder("wheel", 0.24f, 0.1f, 8), Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-0.62f, 0.24f, 0f), Palette.WoodDark);
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.32f, 0.68f), Palette.Roof);
        b.AddBox(new Vector3(0f, 0.63f, 0f), new Vector3(0.86f, 0.04f, 0.54f), Palette.Wood);
        foreach (var z in new[] { -0.24f, 0.24f })
        {
            b.AddBox(new Vector3(0.5f, 0.52f, z), new Vector3(1.3f, 0.06f, 0.06f), Palette.WoodDark);
            b.AddBox(new Vector3(0.3f, 0.18f, z), new Vector3(0.06f, 0.36f, 0.06f), Palette.WoodDark);
        }

        return b.Build("prop-wheelbarrow");
    }

    /// <summary>A low clump of leaves dotted with pink and yellow blooms.</summary>
    public static Mesh Flowers()
    {
        var b = new MeshBuilder();
        var leaves = new[] { new Vector3(-0.35f, 0.1f, 0.05f), new Vector3(0.3f, 0.1f, -0.1f), new Vector3(0f, 0.12f, 0.25f), new Vector3(0.05f, 0.1f, -0.28f) };
        foreach (var at in leaves)
        {
            b.AddSphere(at, 0.26f, 6, 3, Palette.LeavesLight);
        }

        for (var i = 0; i < 7; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, keep successive blooms from lining up,
            // while the radius cycles through 0.12, 0.25 and 0.38. Bloom 4, for example, sits at
            // 9.6 radians and radius 0.25, and is pink because 4 is even.
            var angle = i * 2.4f;
            var r = 0.12f + ((i % 3) * 0.13f);
            b.AddSphere(new Vector3(MathF.Cos(angle) * r, 0.34f, MathF.Sin(angle) * r), 0.08f, 5, 3, i % 2 == 0 ? Petal : PetalYellow);
        }

        return b.Build("prop-flowers");
    }

    public static Mesh Bush()
    {
        var b = new MeshBuilder();
        // The two lower spheres dip slightly under y = 0, which hides their round undersides.
        b.AddSphere(new Vector3(-0.3f, 0.4f, 0f), 0.45f, 7, 4, Palette.Leaves);
        b.AddSphere(new Vector3(0.3f, 0.38f, 0.1f), 0.4f, 7, 4, Palette.LeavesLight);
        b.AddSphere(new Vector3(0f, 0.62f, -0.05f), 0.38f, 7, 4, Palette.LeavesLight);
        return b.Build("prop-bush");
    }

    /// <summary>A plank bench facing the camera (−z).</summary>
    public static Mesh Bench()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.08f, 0.45f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.78f, 0.2f), new Vector3(1.6f, 0.28f, 0.06f), Palette.Wood);
        foreach (var x in new[] { -0.68f, 0.68f })
        {
            b.AddBox(new Vector3(x, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), Palette.WoodDark);
            b.AddBox(new Vector3(x, 0.62f, 0.2f), new Vector3(0.08f, 0.36f, 0.06f), Palette.WoodDark);
        }

        return b.Build("prop-bench");
    }

    public static Mesh Barrel()
    {
        var b = new MeshBuilder();
        // Both halves are 0.4 wide where they meet at y = 0.45, so the bulge has no step.
        b.AddCylinder(Vector3.Zero, 0.36f, 0.4f, 0.45f, 9, Palette.Wood, smooth: false);
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.4f, 0.36f, 0.45f, 9, Palette.Wood, smooth: false);
        foreach (var y in new[] { 0.15f, 0.75f })
        {
            // At these heights the barrel's radius is about 0.37, so the hoops stand out; between
            // roughly y = 0.39 and 0.51 the wood is wider than 0.395 and would swallow them.
            b.AddCylinder(new Vector3(0f, y, 0f), 0.395f, 0.395f, 0.06f, 9, Palette.WoodDark, smooth: false);
        }

        return b.Build("prop-barrel");
    }
}
