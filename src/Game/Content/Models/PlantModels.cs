using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Builders;
using Game.Content.Data;
using Game.MiniGames;
using Game.Support;

namespace Game.Content.Models;

/// <summary>
/// The plant templates of the cutting fields. Each template gets its meshes and materials once and every
/// plant copied from it shares them, so a field of a thousand tufts is a handful of instanced batches.
/// </summary>
public static class PlantModels
{
    /// <summary>Plants stand on their own layer so that taps on a station pass through them to its tap target.</summary>
    public const int PlantLayer = 10;

    private static readonly Color Blade = Palette.Grass;
    private static readonly Color BladeDark = Palette.GrassDark;
    private static readonly Color BladeTip = Color.FromHex("#a6d86b");
    private static readonly Color Stubble = Color.FromHex("#b5c46a");
    private static readonly Color CarrotOrange = Color.FromHex("#f08a24");
    private static readonly Color CarrotDark = Color.FromHex("#d46d14");
    private static readonly Color Soil = Color.FromHex("#8f6440");

    /// <summary>
    /// A grass tuft whose stages go whole, whole, trimmed, short. The first stage's range of 1 makes every regrowth
    /// step straight onto the second, which is whole again, so a regrown tuft never shows an old cut look.
    /// </summary>
    public static Grass GrassTemplate(World world, CuttingStationData data, ParticlePool cutEffect)
    {
        var template = world.CreateTemplate("Grass");
        template.Layer = PlantLayer;
        var grass = template.AddComponent<Grass>();
        Common(world, template, grass, data, cutEffect, colliderRadius: 0.2f);

        var material = new Material("grass", Color.White);
        var whole = TuftMesh("grass-whole", 0.62f, 0.18f, 7);
        var trimmed = TuftMesh("grass-trimmed", 0.36f, 0.16f, 7);
        var shortCut = TuftMesh("grass-short", 0.18f, 0.14f, 6);
        grass.Data =
        [
            new GrassData(whole, 1f, material),
            new GrassData(whole, 0.6f, material),
            new GrassData(trimmed, 0.3f, material),
            new GrassData(shortCut, 0f, material),
        ];

        var renderer = grass.Graphics!.AddComponent<MeshRenderer>();
        renderer.Mesh = whole;
        renderer.Material = material;
        grass.GrassRenderer = renderer;
        grass.GrassMeshRenderer = renderer;

        var cut = world.CreateObject("Cut", template.Transform);
        var stubble = cut.AddComponent<MeshRenderer>();
        stubble.Mesh = StubbleMesh();
        stubble.Material = material;
        cut.SetActive(false);
        grass.Cut_go = cut;
        return grass;
    }

    /// <summary>A carrot sitting in a small mound, its leaves up and its shoulders just out of the ground.</summary>
    public static Carrot CarrotTemplate(World world, CuttingStationData data, ParticlePool cutEffect, int stages = 6)
    {
        var template = world.CreateTemplate("Carrot");
        template.Layer = PlantLayer;
        var carrot = template.AddComponent<Carrot>();
        Common(world, template, carrot, data, cutEffect, colliderRadius: 0.32f);
        carrot.Offset = new float[Math.Max(1, stages)];

        var material = new Material("carrot", Color.White);
        var mound = world.CreateObject("Mound", template.Transform);
        var moundRenderer = mound.AddComponent<MeshRenderer>();
        moundRenderer.Mesh = MoundMesh();
        moundRenderer.Material = material;

        var lift = world.CreateObject("Lift", carrot.Graphics!.Transform);
        var model = world.CreateObject("CarrotModel", lift.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = CarrotMesh();
        renderer.Material = material;
        carrot.carrotParent = lift;
        carrot.carrotObj = model;

        // The template rests in the whole pose, the one a regrown carrot returns to.
        var n = carrot.Offset.Length;
        var b = Carrot.StageOf(1f, n);
        lift.Transform.LocalPosition = new Vector3(0f, carrot.height_start + (carrot.height_step * (n - b)), 0f);
        lift.Transform.LocalRotation = Rotation.Euler(0f, b * 25f, 0f);
        model.Transform.LocalScale = new Vector3(((float)(n - b) / n * 0.6f) + 0.6f);
        return carrot;
    }

    internal static void Common(World world, GameObject template, Plant plant, CuttingStationData data, ParticlePool cutEffect, float colliderRadius)
    {
        plant.HitRate = data.HitRate;
        plant.RespawnRate = data.RespawnSeconds;

        // A plant that takes more than one blow counts its hit points down over itself while it is cut.
        if (data.PlantHealth > 1)
        {
            plant.HpText = HPTextBuilder.AddTo(world, template.Transform, new Vector3(0f, 1.3f, 0f));
        }

        plant.ParticleSize = data.ParticleSize;
        plant.CutPS = cutEffect;

        // A whole field is taken from the pool at once when a station loads; growing it in steps saves thousands of tiny refills.
        plant.InitialPoolSize = 64;

        var collider = template.AddComponent<SphereCollider>();
        collider.Radius = colliderRadius;
        collider.Center = new Vector3(0f, colliderRadius, 0f);
        plant.Col = collider;

        plant.Graphics = world.CreateObject("Graphics", template.Transform);

        var anim = template.AddComponent<ClipPlayer>();
        anim.PlayAutomatically = false;
        var shake = new AnimationClip("Grass_hit", 0.28f);
        shake.AddScale(
            "Graphics",
            new Curve(new CurveKey(0f, 1f), new CurveKey(0.08f, 1.2f), new CurveKey(0.18f, 0.95f), new CurveKey(0.28f, 1f)),
            new Curve(new CurveKey(0f, 1f), new CurveKey(0.08f, 0.75f), new CurveKey(0.18f, 1.06f), new CurveKey(0.28f, 1f)),
            new Curve(new CurveKey(0f, 1f), new CurveKey(0.08f, 1.2f), new CurveKey(0.18f, 0.95f), new CurveKey(0.28f, 1f)));
        anim.DefaultClip = shake;
        var pop = new AnimationClip("Grass_pop", 0.4f);
        pop.AddUniformScale("Graphics", new Curve(new CurveKey(0f, 0.1f), new CurveKey(0.25f, 1.15f), new CurveKey(0.4f, 1f)));
        anim.AddClip(pop);
    }

    /// <summary>Blades leaning out round a centre, a little random in height, dark at the foot and light at the tip.</summary>
    private static Mesh TuftMesh(string name, float height, float spread, int blades)
    {
        var random = new Random(name.Length * 31);
        var builder = new MeshBuilder();
        for (var i = 0; i < blades; i++)
        {
            var around = (MathF.Tau * i / blades) + ((float)random.NextDouble() * 0.6f);
            var lean = 0.18f + ((float)random.NextDouble() * 0.3f);
            var h = height * (0.75f + ((float)random.NextDouble() * 0.4f));
            var foot = new Vector3(MathF.Sin(around), 0f, MathF.Cos(around)) * spread * (float)random.NextDouble();
            AddBlade(builder, foot, around, lean, h, 0.055f, i % 3 == 0 ? BladeDark : Blade, BladeTip);
        }

        return builder.Build(name);
    }

    private static Mesh StubbleMesh()
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < 6; i++)
        {
            var around = MathF.Tau * i / 6f;
            var foot = new Vector3(MathF.Sin(around), 0f, MathF.Cos(around)) * 0.1f;
            AddBlade(builder, foot, around, 0.1f, 0.08f, 0.05f, Stubble, Stubble);
        }

        // A few clippings lying where the blade passed.
        builder.AddBox(new Vector3(0.12f, 0.01f, 0.05f), new Vector3(0.22f, 0.02f, 0.04f), Rotation.Euler(0f, 35f, 0f), Blade);
        builder.AddBox(new Vector3(-0.08f, 0.01f, -0.1f), new Vector3(0.18f, 0.02f, 0.04f), Rotation.Euler(0f, -60f, 0f), BladeTip);
        return builder.Build("grass-stubble");
    }

    /// <summary>One tapering three-sided blade from <paramref name="foot"/>, leaning outward by <paramref name="lean"/> radians.</summary>
    internal static void AddBlade(MeshBuilder builder, Vector3 foot, float around, float lean, float height, float width, Color root, Color tip)
    {
        var outward = new Vector3(MathF.Sin(around), 0f, MathF.Cos(around));
        var top = foot + (Vector3.UnitY * height * MathF.Cos(lean)) + (outward * height * MathF.Sin(lean));
        var side = Vector3.Cross(Vector3.UnitY, outward) * width;
        var back = -outward * width * 0.6f;
        var a = foot + side;
        var b = foot - side;
        var c = foot + back;
        Face(builder, a, b, top, root, tip);
        Face(builder, b, c, top, root, tip);
        Face(builder, c, a, top, root, tip);
    }

    private static void Face(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 top, Color root, Color tip)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, top - a));
        var centre = (a + b) * 0.5f;
        var outward = centre - new Vector3(top.X, centre.Y, top.Z);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            normal = -normal;
        }

        var i0 = builder.AddVertex(a, normal, new Vector2(0, 1), root);
        var i1 = builder.AddVertex(b, normal, new Vector2(1, 1), root);
        var i2 = builder.AddVertex(top, normal, new Vector2(0.5f, 0), tip);
        builder.AddTriangle(i0, i1, i2, normal);
    }

    private static Mesh MoundMesh()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(new Vector3(0f, -0.02f, 0f), 0.36f, 0.2f, 0.1f, 7, Soil, smooth: false);
        return builder.Build("carrot-mound");
    }

    /// <summary>The root hangs below the origin, its shoulders at about y = −0.85, so the whole pose leaves just the top showing.</summary>
    private static Mesh CarrotMesh()
    {
        var builder = new MeshBuilder();
        var tipDown = Matrix4x4.CreateRotationX(MathF.PI);
        builder.AddMesh(Primitives.Cone("root", 0.26f, 1.25f, 7), tipDown * Matrix4x4.CreateTranslation(0f, -0.82f, 0f), CarrotOrange);
        builder.AddCylinder(new Vector3(0f, -0.86f, 0f), 0.27f, 0.2f, 0.08f, 7, CarrotDark, smooth: false);
        for (var i = 0; i < 5; i++)
        {
            var around = MathF.Tau * i / 5f;
            AddBlade(builder, new Vector3(0f, -0.8f, 0f), around, 0.35f, 0.95f, 0.07f, Palette.Leaves, Palette.LeavesLight);
        }

        return builder.Build("carrot");
    }
}
