using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Data;
using Game.MiniGames;
using Game.Support;

namespace Game.Content.Models;

/// <summary>
/// The plant templates of the wheat and cotton fields: both are grass plants with their own stage meshes, so
/// they cut, shake and regrow as grass does and every plant of a field shares one mesh per stage.
/// </summary>
public static class CropModels
{
    public static readonly Color Straw = Color.FromHex("#e3c05a");

    private static readonly Color StrawDark = Color.FromHex("#c79a35");
    private static readonly Color StrawFoot = Color.FromHex("#b7a04a");
    private static readonly Color Ear = Color.FromHex("#d9a63a");
    private static readonly Color BushGreen = Color.FromHex("#4f8f3a");
    private static readonly Color BushLight = Color.FromHex("#67a84a");
    private static readonly Color Twig = Color.FromHex("#7a5a36");
    private static readonly Color Boll = Color.FromHex("#fbf8f2");

    /// <summary>
    /// A clump of golden stalks each carrying an ear. Its stages go whole, whole, ears knocked off, short; the
    /// first range of 1 makes a regrown clump whole again, as grass does. Cut, it leaves stubble and a laid sheaf.
    /// </summary>
    public static Grass WheatTemplate(World world, CuttingStationData data, ParticlePool cutEffect)
    {
        var whole = WheatMesh("wheat-whole", 0.78f, ears: true);
        var trimmed = WheatMesh("wheat-trimmed", 0.42f, ears: false);
        var shortCut = WheatMesh("wheat-short", 0.2f, ears: false);
        return Template(world, "Wheat", data, cutEffect, 0.2f, whole, trimmed, shortCut, WheatStubble());
    }

    /// <summary>A low green bush dotted with white bolls that it loses as it is picked; picked clean, a bare bush is left.</summary>
    public static Grass CottonTemplate(World world, CuttingStationData data, ParticlePool cutEffect)
    {
        var whole = CottonMesh("cotton-whole", bolls: 6, leafy: true);
        var picked = CottonMesh("cotton-picked", bolls: 3, leafy: true);
        var last = CottonMesh("cotton-last", bolls: 1, leafy: true);
        return Template(world, "Cotton", data, cutEffect, 0.3f, whole, picked, last, CottonMesh("cotton-bare", bolls: 0, leafy: false));
    }

    private static Grass Template(World world, string name, CuttingStationData data, ParticlePool cutEffect, float radius, Mesh whole, Mesh trimmed, Mesh shortCut, Mesh cutMesh)
    {
        var template = world.CreateTemplate(name);
        template.Layer = PlantModels.PlantLayer;
        var plant = template.AddComponent<Grass>();
        PlantModels.Common(world, template, plant, data, cutEffect, colliderRadius: radius);

        var material = new Material(name.ToLowerInvariant(), Color.White);
        plant.Data =
        [
            new GrassData(whole, 1f, material),
            new GrassData(whole, 0.6f, material),
            new GrassData(trimmed, 0.3f, material),
            new GrassData(shortCut, 0f, material),
        ];

        var renderer = plant.Graphics!.AddComponent<MeshRenderer>();
        renderer.Mesh = whole;
        renderer.Material = material;
        plant.GrassRenderer = renderer;
        plant.GrassMeshRenderer = renderer;

        var cut = world.CreateObject("Cut", template.Transform);
        var stubble = cut.AddComponent<MeshRenderer>();
        stubble.Mesh = cutMesh;
        stubble.Material = material;
        cut.SetActive(false);
        plant.Cut_go = cut;
        return plant;
    }

    /// <summary>Thin stalks leaning a little out from the clump's centre; with <paramref name="ears"/> each ends in a plump ear along its lean.</summary>
    private static Mesh WheatMesh(string name, float height, bool ears)
    {
        const int stalks = 6;
        var random = new Random(name.Length * 17);
        var builder = new MeshBuilder();
        for (var i = 0; i < stalks; i++)
        {
            var around = (MathF.Tau * i / stalks) + ((float)random.NextDouble() * 0.5f);
            var lean = 0.06f + ((float)random.NextDouble() * 0.16f);
            var h = height * (0.85f + ((float)random.NextDouble() * 0.25f));
            var outward = new Vector3(MathF.Sin(around), 0f, MathF.Cos(around));
            var foot = outward * 0.09f * (float)random.NextDouble();
            PlantModels.AddBlade(builder, foot, around, lean, h, 0.028f, StrawFoot, i % 2 == 0 ? Straw : StrawDark);
            if (!ears)
            {
                continue;
            }

            // The ear carries on from the stalk's top along its lean, so a clump reads as grain from above too.
            var top = foot + (Vector3.UnitY * h * MathF.Cos(lean)) + (outward * h * MathF.Sin(lean));
            var tilt = Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward)), lean + 0.15f);
            var place = Matrix4x4.CreateScale(0.055f, 0.17f, 0.055f) * Matrix4x4.CreateTranslation(0f, 0.12f, 0f) * tilt * Matrix4x4.CreateTranslation(top);
            builder.AddMesh(Primitives.Sphere("ear", 0.5f, 6, 4), place, Ear);
        }

        return builder.Build(name);
    }

    private static Mesh WheatStubble()
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < 6; i++)
        {
            var around = MathF.Tau * i / 6f;
            var foot = new Vector3(MathF.Sin(around), 0f, MathF.Cos(around)) * 0.08f;
            PlantModels.AddBlade(builder, foot, around, 0.05f, 0.09f, 0.03f, StrawFoot, Straw);
        }

        // Cut stalks laid beside the stubble, as a mown sheaf lies.
        for (var i = 0; i < 3; i++)
        {
            builder.AddBox(new Vector3(0.1f, 0.015f + (i * 0.02f), 0.04f * (i - 1)), new Vector3(0.36f, 0.02f, 0.025f), Rotation.Euler(0f, 30f + (i * 6f), 0f), i == 1 ? StrawDark : Straw);
        }

        return builder.Build("wheat-stubble");
    }

    /// <summary>Leaf clusters on a short stem; the bolls sit on the bush's top and shoulders, the first ones highest.</summary>
    private static Mesh CottonMesh(string name, int bolls, bool leafy)
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, 0.05f, 0.035f, 0.22f, 5, Twig, smooth: false);
        if (leafy)
        {
            builder.AddSphere(new Vector3(0f, 0.34f, 0f), 0.24f, 7, 5, BushGreen);
            builder.AddSphere(new Vector3(0.16f, 0.26f, 0.06f), 0.17f, 6, 4, BushLight);
            builder.AddSphere(new Vector3(-0.14f, 0.27f, -0.08f), 0.18f, 6, 4, BushLight);
            builder.AddSphere(new Vector3(0.02f, 0.25f, -0.17f), 0.15f, 6, 4, BushGreen);
        }
        else
        {
            // A picked bush: bare twigs forking up from the stem with a few leaves left on them.
            for (var i = 0; i < 5; i++)
            {
                var around = MathF.Tau * i / 5f;
                PlantModels.AddBlade(builder, new Vector3(0f, 0.18f, 0f), around, 0.55f, 0.32f, 0.025f, Twig, Twig);
            }

            builder.AddSphere(new Vector3(0.12f, 0.36f, 0.05f), 0.07f, 5, 3, BushGreen);
            builder.AddSphere(new Vector3(-0.1f, 0.33f, -0.09f), 0.06f, 5, 3, BushLight);
        }

        for (var i = 0; i < bolls; i++)
        {
            var around = (MathF.Tau * i / 6f) + 0.4f;
            var r = i == 0 ? 0f : 0.19f;
            var y = i == 0 ? 0.58f : 0.46f - ((i % 2) * 0.06f);
            var centre = new Vector3(MathF.Sin(around) * r, y, MathF.Cos(around) * r);
            builder.AddSphere(centre, 0.085f, 6, 4, Boll);
            builder.AddSphere(centre + new Vector3(0.05f, 0.02f, 0.03f), 0.06f, 5, 3, Boll);
        }

        return builder.Build(name);
    }
}
