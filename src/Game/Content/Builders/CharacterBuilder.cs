using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Builders;

/// <summary>
/// The frame the player characters share: a root with a reach trigger, a blocky farmer whose limbs hang from
/// mirrored joints with a tool in the right hand, a ring at the feet while the finger is down, and an
/// idle/run layer on the "Run" flag.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>A root on <paramref name="layer"/> with a trigger sphere resting on the ground.</summary>
    public static GameObject Root(World world, string name, int layer, float radius)
    {
        var root = world.CreateObject(name);
        root.Layer = layer;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Center = new Vector3(0f, radius * 0.5f, 0f);
        root.AddComponent<GroundShadow>().Size = new Vector2(1.5f);
        return root;
    }

    /// <summary>
    /// The "Model" under <paramref name="root"/>: body, arms at <paramref name="armJoint"/> and its mirror, the
    /// held item under the right arm, legs at <paramref name="legJoint"/> and its mirror, and the animator.
    /// </summary>
    public static Animator Figure(World world, Transform root, Material material, Mesh body, Mesh armL, Mesh armR, Vector3 armJoint, string itemName, Mesh item, Vector3 itemAt, Mesh leg, Vector3 legJoint, AnimatorController controller)
    {
        var model = world.CreateObject("Model", root);
        FarmMap.Solid(world, model.Transform, "Body", body, material);
        Limb(world, model.Transform, "ArmL", armL, material, Mirror(armJoint));
        var hand = Limb(world, model.Transform, "ArmR", armR, material, armJoint);
        FarmMap.Solid(world, hand, itemName, item, material).Transform.LocalPosition = itemAt;
        Limb(world, model.Transform, "LegL", leg, material, Mirror(legJoint));
        Limb(world, model.Transform, "LegR", leg, material, legJoint);
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The ring shown at the feet while the finger is down; hidden until then.</summary>
    public static GameObject MoveRing(World world, Transform root, Mesh ring, string materialName)
    {
        var move = FarmMap.Solid(world, root, "MoveObj", ring, new Material(materialName, Color.FromHex("#fff3b0")) { Unlit = true, IgnoreFog = true });
        move.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        move.SetActive(false);
        return move;
    }

    /// <summary>"Base" with "Idle" and "Run", cutting between them within a tenth of a second on the "Run" flag.</summary>
    public static void AddRunLayer(AnimatorController controller, AnimationClip idleClip, AnimationClip runClip)
    {
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", idleClip);
        var run = layer.AddState("Run", runClip);
        idle.AddTransition(run).WhenTrue("Run").BlendOver(0.1f);
        run.AddTransition(idle).WhenFalse("Run").BlendOver(0.1f);
    }

    /// <summary>A slow breath: the whole model rises a little and settles.</summary>
    public static AnimationClip IdleClip(string name)
    {
        var clip = new AnimationClip(name, 1.6f, WrapMode.Loop);
        clip.AddPosition(string.Empty, null, new Curve(new CurveKey(0f, 0f), new CurveKey(0.8f, 0.025f), new CurveKey(1.6f, 0f)), null);
        return clip;
    }

    /// <summary>Two strides a cycle, so the model bobs up by <paramref name="height"/> twice.</summary>
    public static Curve Bob(float cycle, float height)
    {
        var half = cycle * 0.5f;
        return new Curve(new CurveKey(0f, 0f), new CurveKey(half * 0.5f, height), new CurveKey(half, 0f), new CurveKey(half * 1.5f, height), new CurveKey(cycle, 0f));
    }

    /// <summary>From <paramref name="degrees"/> to its opposite at half the cycle and back.</summary>
    public static Curve Swing(float cycle, float degrees) =>
        new(new CurveKey(0f, degrees), new CurveKey(cycle * 0.5f, -degrees), new CurveKey(cycle, degrees));

    private static Vector3 Mirror(Vector3 joint) => new(-joint.X, joint.Y, joint.Z);

    private static Transform Limb(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 joint)
    {
        var limb = FarmMap.Solid(world, parent, name, mesh, material);
        limb.Transform.LocalPosition = joint;
        return limb.Transform;
    }
}
