using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>
/// The cow: a white body with black patches, a pink snout and udder, four legs on hips that swing in diagonal
/// pairs. Its walk is slow and heavy, the body dipping and rolling on each step; it grazes while it stands and
/// kicks slowly while it is carried. Also the dairy's storage, a pallet of milk churns.
/// </summary>
public static class CowBuilder
{
    private const float HipHeight = 0.62f;
    private static readonly Vector3 HeadAt = new(0f, 1.05f, 0.78f);
    private static readonly Color Hide = Color.FromHex("#fbfbf7");
    private static readonly Color Patch = Color.FromHex("#26221f");
    private static readonly Color Pink = Color.FromHex("#f3a7b5");
    private static readonly Color Horn = Color.FromHex("#efe2c0");

    /// <summary>The parts under <paramref name="model"/>, facing +z, with the names the clips animate.</summary>
    public static void Model(World world, Transform model)
    {
        var material = new Material("cow", Color.White);
        FarmMap.Solid(world, model, "Body", world.Cached("cow.body", BodyMesh), material);
        FarmMap.Solid(world, model, "Head", world.Cached("cow.head", HeadMesh), material).Transform.LocalPosition = HeadAt;
        FarmMap.Solid(world, model, "Tail", world.Cached("cow.tail", TailMesh), material).Transform.LocalPosition = new Vector3(0f, 1.05f, -0.68f);
        var leg = world.Cached("cow.leg", LegMesh);
        AnimalBuilder.FourLegs(world, model, leg, material, 0.26f, HipHeight, 0.42f, -0.45f);
    }

    /// <summary>Stands grazing; "Walk" plods; "Picked" kicks its legs from any state until it is put down.</summary>
    public static AnimatorController Controller(World world) =>
        world.Cached("cow.controller", () => AnimalBuilder.Controller("cow", GrazeClip(), WalkClip(), KickClip(), 0.25f, 0.25f, 0.1f, 0.2f));

    /// <summary>A wooden pallet with three steel churns, their lids in the product's colour.</summary>
    public static Mesh Storage(Color product)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(1.9f, 0.16f, 1.3f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.02f, -0.66f), new Vector3(1.9f, 0.04f, 0.04f), Palette.WoodDark);
        for (var i = -1; i <= 1; i++)
        {
            var at = new Vector3(i * 0.58f, 0.16f, i == 0 ? 0.15f : -0.1f);
            b.AddCylinder(at, 0.26f, 0.24f, 0.62f, 10, BarnModels.Metal, smooth: true);
            b.AddCylinder(at + new Vector3(0f, 0.62f, 0f), 0.24f, 0.13f, 0.14f, 10, BarnModels.Metal, smooth: true);
            b.AddCylinder(at + new Vector3(0f, 0.76f, 0f), 0.15f, 0.15f, 0.08f, 10, product, smooth: false);
            b.AddBox(at + new Vector3(0f, 0.45f, -0.25f), new Vector3(0.3f, 0.05f, 0.04f), Patch);
        }

        return b.Build("milk-churns");
    }

    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.98f, 0f), new Vector3(0.78f, 0.66f, 1.3f), Hide);

        // Patches stand a hair proud of the hide so they read on top of it.
        b.AddBox(new Vector3(-0.395f, 1.02f, 0.18f), new Vector3(0.02f, 0.38f, 0.46f), Patch);
        b.AddBox(new Vector3(0.395f, 0.92f, -0.3f), new Vector3(0.02f, 0.34f, 0.4f), Patch);
        b.AddBox(new Vector3(0.395f, 1.1f, 0.32f), new Vector3(0.02f, 0.22f, 0.26f), Patch);
        b.AddBox(new Vector3(0.1f, 1.315f, -0.2f), new Vector3(0.42f, 0.02f, 0.5f), Patch);
        b.AddBox(new Vector3(-0.15f, 1.315f, 0.4f), new Vector3(0.3f, 0.02f, 0.22f), Patch);
        b.AddSphere(new Vector3(0f, 0.62f, -0.3f), 0.17f, 7, 4, Pink);
        return b.Build("cow-body");
    }

    /// <summary>The head round its neck joint: a white face with a patch, eyes, ears, horns and the pink snout.</summary>
    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0.12f), new Vector3(0.46f, 0.44f, 0.44f), Hide);
        b.AddBox(new Vector3(0.12f, 0.08f, 0.345f), new Vector3(0.2f, 0.22f, 0.02f), Patch);
        b.AddBox(new Vector3(0f, -0.1f, 0.38f), new Vector3(0.4f, 0.24f, 0.16f), Pink);
        b.AddBox(new Vector3(-0.09f, -0.08f, 0.465f), new Vector3(0.05f, 0.05f, 0.02f), Patch * 0.8f);
        b.AddBox(new Vector3(0.09f, -0.08f, 0.465f), new Vector3(0.05f, 0.05f, 0.02f), Patch * 0.8f);
        b.AddBox(new Vector3(-0.15f, 0.1f, 0.345f), new Vector3(0.06f, 0.06f, 0.02f), Patch);
        b.AddBox(new Vector3(0.15f, 0.1f, 0.345f), new Vector3(0.06f, 0.06f, 0.02f), Patch);
        b.AddBox(new Vector3(-0.31f, 0.12f, 0.06f), new Vector3(0.18f, 0.08f, 0.12f), Hide);
        b.AddBox(new Vector3(0.31f, 0.12f, 0.06f), new Vector3(0.18f, 0.08f, 0.12f), Hide);
        b.AddBox(new Vector3(-0.16f, 0.27f, 0.06f), new Vector3(0.06f, 0.12f, 0.06f), Horn);
        b.AddBox(new Vector3(0.16f, 0.27f, 0.06f), new Vector3(0.06f, 0.12f, 0.06f), Horn);
        return b.Build("cow-head");
    }

    /// <summary>A stout leg hanging from its hip at the origin, with a dark hoof.</summary>
    private static Mesh LegMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.26f, 0f), new Vector3(0.17f, 0.52f, 0.17f), Hide);
        b.AddBox(new Vector3(0f, -0.57f, 0.01f), new Vector3(0.19f, 0.1f, 0.2f), Patch);
        return b.Build("cow-leg");
    }

    private static Mesh TailMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.28f, -0.03f), new Vector3(0.05f, 0.56f, 0.05f), Hide);
        b.AddBox(new Vector3(0f, -0.6f, -0.03f), new Vector3(0.09f, 0.14f, 0.09f), Patch);
        return b.Build("cow-tail");
    }

    /// <summary>Diagonal pairs swing together over a long cycle; the body dips twice and rolls once per cycle.</summary>
    private static AnimationClip WalkClip()
    {
        const float cycle = 1.1f;
        const float swing = 22f;
        var clip = new AnimationClip("cow-walk", cycle, WrapMode.Loop);
        var forward = AnimalBuilder.Swing(cycle, swing, -swing);
        var back = AnimalBuilder.Swing(cycle, -swing, swing);
        clip.AddEulerRotation("Model/LegFL", forward, null, null);
        clip.AddEulerRotation("Model/LegBR", forward, null, null);
        clip.AddEulerRotation("Model/LegFR", back, null, null);
        clip.AddEulerRotation("Model/LegBL", back, null, null);
        clip.AddPosition("Model/Body", null, new Curve(new CurveKey(0f, 0f), new CurveKey(cycle * 0.25f, -0.05f), new CurveKey(cycle * 0.5f, 0f), new CurveKey(cycle * 0.75f, -0.05f), new CurveKey(cycle, 0f)), null);
        clip.AddEulerRotation("Model/Body", null, null, AnimalBuilder.Swing(cycle, 2.5f, -2.5f));
        clip.AddEulerRotation("Model/Head", new Curve(new CurveKey(0f, 4f), new CurveKey(cycle * 0.25f, 10f), new CurveKey(cycle * 0.5f, 4f), new CurveKey(cycle * 0.75f, 10f), new CurveKey(cycle, 4f)), null, null);
        clip.AddEulerRotation("Model/Tail", null, null, AnimalBuilder.Swing(cycle, 8f, -8f));
        return clip;
    }

    /// <summary>Lowers the head to the grass, chews a while, looks up; the tail swishes now and then.</summary>
    private static AnimationClip GrazeClip()
    {
        const float length = 4f;
        var clip = new AnimationClip("cow-graze", length, WrapMode.Loop);
        clip.AddEulerRotation("Model/Head", new Curve(new CurveKey(0f, 0f), new CurveKey(0.8f, 0f), new CurveKey(1.4f, 38f), new CurveKey(1.8f, 33f), new CurveKey(2.2f, 38f), new CurveKey(2.6f, 33f), new CurveKey(3.3f, 0f), new CurveKey(length, 0f)), null, null);
        clip.AddEulerRotation("Model/Tail", null, null, new Curve(new CurveKey(0f, 0f), new CurveKey(2.6f, 0f), new CurveKey(2.9f, 25f), new CurveKey(3.2f, -20f), new CurveKey(3.5f, 0f), new CurveKey(length, 0f)));

        // The walk's dip and roll must not linger once it has stopped.
        clip.AddPosition("Model/Body", null, Curve.Constant(0f), null);
        clip.AddEulerRotation("Model/Body", null, null, Curve.Constant(0f));
        return clip;
    }

    private static AnimationClip KickClip()
    {
        const float cycle = 0.6f;
        var clip = new AnimationClip("cow-kick", cycle, WrapMode.Loop);
        var forward = AnimalBuilder.Swing(cycle, 28f, -28f);
        var back = AnimalBuilder.Swing(cycle, -28f, 28f);
        clip.AddEulerRotation("Model/LegFL", forward, null, null);
        clip.AddEulerRotation("Model/LegFR", back, null, null);
        clip.AddEulerRotation("Model/LegBL", forward, null, null);
        clip.AddEulerRotation("Model/LegBR", back, null, null);
        clip.AddEulerRotation("Model/Tail", null, null, AnimalBuilder.Swing(cycle, 20f, -20f));

        // The walk's dip and roll must not linger once it has stopped.
        clip.AddPosition("Model/Body", null, Curve.Constant(0f), null);
        clip.AddEulerRotation("Model/Body", null, null, Curve.Constant(0f));
        return clip;
    }
}
