using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;
using Game.Content.Data;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>
/// The player's mower: a farmer with a scythe whose trigger cuts what it touches, a run cycle driven by the
/// animator's "Run" flag, and a ring at its feet while the finger is down. Inactive until a station hands it control.
/// </summary>
public static class CutterBuilder
{
    /// <summary>The cutter's trigger sits on its own layer, out of the way of tap rays.</summary>
    public const int CutterLayer = 11;

    private const float RunCycle = 0.42f;

    private static readonly Color Shirt = Color.FromHex("#3f8fd6");
    private static readonly Color Trousers = Color.FromHex("#5a4632");
    private static readonly Color Cap = Color.FromHex("#e0533d");
    private static readonly Color Skin = Color.FromHex("#f2c6a0");
    private static readonly Color Dark = Color.FromHex("#2b2118");
    private static readonly Color Blade = Color.FromHex("#d9dde2");

    public static PlayerController_Cutter Build(World world, CutterData data)
    {
        var root = CharacterBuilder.Root(world, "Cutter", CutterLayer, data.CutRadius);
        var cutter = root.AddComponent<PlayerController_Cutter>();
        cutter.Damage = data.Damage;
        cutter.SpeedMultiplier = data.Speed;
        cutter.RotationSpeed = data.RotationSpeed;

        var material = new Material("cutter", Color.White);
        var animator = CharacterBuilder.Figure(world, root.Transform, material, BodyMesh(), ArmMesh(), ArmMesh(), new Vector3(0.3f, 1.05f, 0f), "Scythe", ScytheMesh(), new Vector3(0f, -0.45f, 0.05f), LegMesh(), new Vector3(0.12f, 0.58f, 0f), Controller());
        cutter.Character = animator.GameObject;
        cutter.CharAnim = animator;
        cutter.MoveObj = CharacterBuilder.MoveRing(world, root.Transform, RingMesh(data.CutRadius), "move-ring");

        root.SetActive(false);
        return cutter;
    }

    /// <summary>Idle breathes; "Run" cuts over to a run cycle and back within a tenth of a second.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("cutter");
        controller.AddBool("Run");
        CharacterBuilder.AddRunLayer(controller, IdleClip(), RunClip());
        return controller;
    }

    private static AnimationClip IdleClip()
    {
        var clip = CharacterBuilder.IdleClip("idle");
        clip.AddEulerRotation("ArmL", Curve.Constant(0f), null, null);
        clip.AddEulerRotation("ArmR", new Curve(new CurveKey(0f, -20f), new CurveKey(0.8f, -24f), new CurveKey(1.6f, -20f)), null, null);
        clip.AddEulerRotation("LegL", Curve.Constant(0f), null, null);
        clip.AddEulerRotation("LegR", Curve.Constant(0f), null, null);
        return clip;
    }

    /// <summary>Two strides a cycle, the body bobbing on each; the scythe arm sweeps across while the other swings.</summary>
    private static AnimationClip RunClip()
    {
        var half = RunCycle * 0.5f;
        var clip = new AnimationClip("run", RunCycle, WrapMode.Loop);
        clip.AddPosition(string.Empty, null, CharacterBuilder.Bob(RunCycle, 0.09f), null);
        var forward = CharacterBuilder.Swing(RunCycle, 40f);
        var backward = CharacterBuilder.Swing(RunCycle, -40f);
        clip.AddEulerRotation("ArmL", forward, null, null);
        clip.AddEulerRotation("ArmR", new Curve(new CurveKey(0f, -60f), new CurveKey(half, -30f), new CurveKey(RunCycle, -60f)), CharacterBuilder.Swing(RunCycle, 30f), null);
        clip.AddEulerRotation("LegR", forward, null, null);
        clip.AddEulerRotation("LegL", backward, null, null);
        return clip;
    }

    private static Mesh BodyMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(0.5f, 0.55f, 0.32f), Shirt);
        builder.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(0.5f, 0.1f, 0.33f), Trousers);
        builder.AddSphere(new Vector3(0f, 1.36f, 0f), 0.24f, 10, 7, Skin);
        builder.AddBox(new Vector3(-0.08f, 1.41f, 0.21f), new Vector3(0.04f, 0.07f, 0.03f), Dark);
        builder.AddBox(new Vector3(0.08f, 1.41f, 0.21f), new Vector3(0.04f, 0.07f, 0.03f), Dark);
        builder.AddCylinder(new Vector3(0f, 1.46f, 0f), 0.25f, 0.22f, 0.16f, 10, Cap, smooth: false);
        builder.AddBox(new Vector3(0f, 1.48f, 0.26f), new Vector3(0.34f, 0.04f, 0.2f), Cap);
        return builder.Build("cutter-body");
    }

    // Limbs hang from their joint at the object's origin, so turning the object swings them.
    private static Mesh ArmMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.42f, 0.14f), Shirt);
        builder.AddSphere(new Vector3(0f, -0.45f, 0f), 0.08f, 6, 4, Skin);
        return builder.Build("cutter-arm");
    }

    private static Mesh LegMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -0.26f, 0f), new Vector3(0.18f, 0.52f, 0.2f), Trousers);
        builder.AddBox(new Vector3(0f, -0.53f, 0.03f), new Vector3(0.2f, 0.1f, 0.27f), Dark);
        return builder.Build("cutter-leg");
    }

    /// <summary>A snath held in the fist, its curved blade low and out in front.</summary>
    private static Mesh ScytheMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -0.1f, 0.25f), new Vector3(0.05f, 0.05f, 0.9f), Palette.Wood);
        for (var i = 0; i < 4; i++)
        {
            var angle = -20f - (i * 18f);
            var x = -0.12f - (i * 0.13f);
            builder.AddBox(new Vector3(x, -0.12f, 0.7f - (i * 0.04f)), new Vector3(0.15f, 0.02f, 0.07f), Rotation.Euler(0f, angle, 0f), Blade);
        }

        return builder.Build("cutter-scythe");
    }

    private static Mesh RingMesh(float radius)
    {
        var builder = new MeshBuilder();
        const int Segments = 20;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            builder.AddQuad(d0 * radius, d1 * radius, d1 * (radius * 0.8f), d0 * (radius * 0.8f), Vector3.UnitY, Color.White);
        }

        return builder.Build("cutter-ring");
    }
}
