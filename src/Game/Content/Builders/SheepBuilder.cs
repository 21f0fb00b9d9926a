using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>
/// The sheep: a cloud of white wool puffs on four thin dark legs, with a dark face and drooping ears. It walks
/// in bounces, the whole fleece hopping while front and back legs swing in pairs; it nibbles while it stands and
/// paddles its legs while it is carried. Also the sheep barn's storage, a basket of yarn balls.
/// </summary>
public static class SheepBuilder
{
    private const float HipHeight = 0.42f;
    private static readonly Vector3 HeadAt = new(0f, 0.78f, 0.5f);
    private static readonly Color Wool = Color.FromHex("#fbf8f1");
    private static readonly Color WoolShade = Color.FromHex("#ece6da");
    private static readonly Color Face = Color.FromHex("#3a3330");
    private static readonly Color Eye = Color.FromHex("#f6efe0");
    private static readonly Color Wicker = Color.FromHex("#c9954f");

    /// <summary>The parts under <paramref name="model"/>, facing +z, with the names the clips animate.</summary>
    public static void Model(World world, Transform model)
    {
        var material = new Material("sheep", Color.White);
        var fleece = world.CreateObject("Fleece", model);
        FarmMap.Solid(world, fleece.Transform, "Body", world.Cached("sheep.body", BodyMesh), material);
        FarmMap.Solid(world, fleece.Transform, "Head", world.Cached("sheep.head", HeadMesh), material).Transform.LocalPosition = HeadAt;
        var leg = world.Cached("sheep.leg", LegMesh);
        AnimalBuilder.FourLegs(world, fleece.Transform, leg, material, 0.17f, HipHeight, 0.24f, -0.24f);
    }

    /// <summary>Stands nibbling; "Walk" bounces; "Picked" paddles its legs from any state until it is put down.</summary>
    public static AnimatorController Controller(World world) =>
        world.Cached("sheep.controller", () => AnimalBuilder.Controller("sheep", NibbleClip(), BounceClip(), PaddleClip(), 0.1f, 0.15f, 0.08f, 0.1f));

    /// <summary>A round wicker basket heaped with yarn balls in the product's colour.</summary>
    public static Mesh Storage(Color product)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.8f, 0.95f, 0.6f, 12, Wicker, smooth: false);
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.97f, 0.97f, 0.06f, 12, Wicker * 0.85f, smooth: false);
        b.AddSphere(new Vector3(-0.4f, 0.72f, 0.1f), 0.28f, 8, 5, product);
        b.AddSphere(new Vector3(0.35f, 0.72f, -0.15f), 0.28f, 8, 5, product * 0.9f);
        b.AddSphere(new Vector3(0.05f, 0.78f, 0.35f), 0.26f, 8, 5, product * 1.08f);
        b.AddSphere(new Vector3(0f, 0.95f, -0.05f), 0.26f, 8, 5, product);
        return b.Build("yarn-basket");
    }

    /// <summary>Overlapping puffs read as a fleece; the darker ones sit underneath.</summary>
    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, 0.62f, 0f), 0.34f, 9, 6, Wool);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.2f : 0.2f;
            var z = i < 2 ? -0.22f : 0.2f;
            b.AddSphere(new Vector3(x, 0.68f, z), 0.22f, 7, 5, Wool);
            b.AddSphere(new Vector3(x * 1.1f, 0.5f, z * 1.1f), 0.19f, 7, 4, WoolShade);
        }

        b.AddSphere(new Vector3(0f, 0.9f, 0.08f), 0.2f, 7, 5, Wool);
        b.AddSphere(new Vector3(0f, 0.86f, -0.2f), 0.2f, 7, 5, Wool);
        b.AddSphere(new Vector3(0f, 0.7f, -0.4f), 0.1f, 6, 4, Wool);
        return b.Build("sheep-body");
    }

    /// <summary>The dark face round its neck joint, with pale eyes, side ears and a wool cap.</summary>
    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.04f, 0.08f), new Vector3(0.24f, 0.26f, 0.3f), Face);
        b.AddBox(new Vector3(-0.08f, 0.02f, 0.235f), new Vector3(0.05f, 0.05f, 0.02f), Eye);
        b.AddBox(new Vector3(0.08f, 0.02f, 0.235f), new Vector3(0.05f, 0.05f, 0.02f), Eye);
        b.AddBox(new Vector3(-0.18f, 0.02f, 0.02f), new Vector3(0.16f, 0.06f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), Face);
        b.AddBox(new Vector3(0.18f, 0.02f, 0.02f), new Vector3(0.16f, 0.06f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f), Face);
        b.AddSphere(new Vector3(0f, 0.12f, 0.02f), 0.15f, 7, 4, Wool);
        return b.Build("sheep-head");
    }

    /// <summary>A thin dark leg hanging from its hip at the origin.</summary>
    private static Mesh LegMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.08f, 0.42f, 0.08f), Face);
        b.AddBox(new Vector3(0f, -0.4f, 0.01f), new Vector3(0.1f, 0.05f, 0.11f), Face * 0.7f);
        return b.Build("sheep-leg");
    }

    /// <summary>The fleece hops once per cycle, tipping nose-up on the way up; front and back legs swing in pairs.</summary>
    private static AnimationClip BounceClip()
    {
        const float cycle = 0.46f;
        var clip = new AnimationClip("sheep-bounce", cycle, WrapMode.Loop);
        clip.AddPosition("Model/Fleece", null, new Curve(new CurveKey(0f, 0f), new CurveKey(cycle * 0.2f, 0.04f), new CurveKey(cycle * 0.45f, 0.16f), new CurveKey(cycle * 0.75f, 0.03f), new CurveKey(cycle, 0f)), null);
        clip.AddEulerRotation("Model/Fleece", new Curve(new CurveKey(0f, 0f), new CurveKey(cycle * 0.3f, -6f), new CurveKey(cycle * 0.65f, 5f), new CurveKey(cycle, 0f)), null, null);
        var front = AnimalBuilder.Swing(cycle, -25f, 25f);
        var back = AnimalBuilder.Swing(cycle, 25f, -25f);
        clip.AddEulerRotation("Model/Fleece/LegFL", front, null, null);
        clip.AddEulerRotation("Model/Fleece/LegFR", front, null, null);
        clip.AddEulerRotation("Model/Fleece/LegBL", back, null, null);
        clip.AddEulerRotation("Model/Fleece/LegBR", back, null, null);
        return clip;
    }

    private static AnimationClip NibbleClip()
    {
        const float length = 2.6f;
        var clip = new AnimationClip("sheep-nibble", length, WrapMode.Loop);
        clip.AddEulerRotation("Model/Fleece/Head", new Curve(new CurveKey(0f, 0f), new CurveKey(1.2f, 0f), new CurveKey(1.5f, 40f), new CurveKey(1.7f, 32f), new CurveKey(1.9f, 40f), new CurveKey(2.2f, 0f), new CurveKey(length, 0f)), null, null);

        // The bounce must not leave the fleece in the air once the walk has stopped.
        clip.AddPosition("Model/Fleece", null, Curve.Constant(0f), null);
        clip.AddEulerRotation("Model/Fleece", Curve.Constant(0f), null, null);
        return clip;
    }

    private static AnimationClip PaddleClip()
    {
        const float cycle = 0.24f;
        var clip = new AnimationClip("sheep-paddle", cycle, WrapMode.Loop);
        var a = AnimalBuilder.Swing(cycle, 40f, -10f);
        var b = AnimalBuilder.Swing(cycle, -10f, 40f);
        clip.AddEulerRotation("Model/Fleece/LegFL", a, null, null);
        clip.AddEulerRotation("Model/Fleece/LegFR", b, null, null);
        clip.AddEulerRotation("Model/Fleece/LegBL", b, null, null);
        clip.AddEulerRotation("Model/Fleece/LegBR", a, null, null);
        clip.AddPosition("Model/Fleece", null, Curve.Constant(0f), null);
        return clip;
    }
}
