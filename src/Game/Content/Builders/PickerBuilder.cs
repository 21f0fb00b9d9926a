/*
 * Builds the barn's player figure from meshes made in code, along with the animator that moves it.
 * Build makes the root and its PlayerController_Picker, passes the meshes and the controller to
 * CharacterBuilder, and stores the resulting figure, animator and move ring on the picker. The
 * clips turn limbs by part name (ArmL, ArmR, LegL, LegR), so those names must match the parts of
 * the figure. Limb meshes have their origin at the joint, because the clips only rotate them and
 * never reposition them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>
/// The barn's player character: a farmer in a sun hat with a basket on her arm. A run cycle follows the
/// animator's "Run" flag; a second layer raises both arms to carry, swings them on "Throw", and is switched off
/// again by <see cref="LayerWeigth"/> once the hands are empty. Inactive until the barn hands it control.
/// </summary>
public static class PickerBuilder
{
    /// <summary>
    /// Seconds for one full stride. The run clip, its bob and its swings all take this length,
    /// which keeps them in step when the clip loops.
    /// </summary>
    private const float RunCycle = 0.42f;
    /// <summary>
    /// Used both for the root's reach and for the drawn ring, so the ring shows the true reach as
    /// long as both read this value.
    /// </summary>
    private const float ReachRadius = 0.7f;

    private static readonly Color Dress = Color.FromHex("#e86f9a");
    private static readonly Color Apron = Color.FromHex("#fff3dc");
    private static readonly Color Hat = Color.FromHex("#ecc862");
    private static readonly Color Skin = Color.FromHex("#f2c6a0");
    private static readonly Color Hair = Color.FromHex("#7a4a28");
    private static readonly Color Dark = Color.FromHex("#2b2118");

    /// <summary>
    /// Returns the picker switched off, with the speed stored as its SpeedMultiplier.
    /// </summary>
    public static PlayerController_Picker Build(World world, float speed = 5.5f)
    {
        // On the workers' layer, so taps pass through its trigger to the feed button behind it.
        var root = CharacterBuilder.Root(world, "Picker", WorkerModels.WorkerLayer, ReachRadius);
        var picker = root.AddComponent<PlayerController_Picker>();
        picker.SpeedMultiplier = speed;

        var material = new Material("picker", Color.White);
        var arm = ArmMesh();
        // The offsets fit the meshes: the leg reaches 0.57 below its joint and the joint sits at
        // 0.56, so the soles meet the ground. The basket hangs 0.5 below the shoulder, just under
        // the hand at 0.44. Resize a limb and its offset has to follow.
        var animator = CharacterBuilder.Figure(world, root.Transform, material, BodyMesh(), arm, arm, new Vector3(0.29f, 1.05f, 0f), "Basket", BasketMesh(), new Vector3(0.05f, -0.5f, 0f), LegMesh(), new Vector3(0.11f, 0.56f, 0f), Controller());
        picker.Character = animator.GameObject;
        picker.CharAnim = animator;
        picker.MoveObj = CharacterBuilder.MoveRing(world, root.Transform, RingMesh(), "picker-ring");

        root.SetActive(false);
        return picker;
    }

    /// <summary>Base layer: idle and run on "Run". Carry layer, off until an animal is lifted: hold, and a throw on "Throw".</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("picker");
        controller.AddBool("Run");
        controller.AddTrigger("Throw");
        CharacterBuilder.AddRunLayer(controller, CharacterBuilder.IdleClip("picker-idle"), RunClip());

        var carry = controller.AddLayer("Carry", defaultWeight: 0f);
        var hold = carry.AddState("Hold", HoldClip());
        var toss = carry.AddState("Throw", ThrowClip());
        // Starting from any state lets a throw begin whatever the layer is doing. The name "Throw"
        // is used for both the trigger and the state, and the trigger must match the one added
        // above.
        carry.AddAnyStateTransition(toss).WhenTriggered("Throw");
        // Goes back to holding once the throw clip has run out, with a short blend that hides the
        // step from the throw's last angle of -60 to the hold's -80.
        toss.AddTransition(hold).AfterExitTime().BlendOver(0.1f);
        toss.AddBehaviour<LayerWeigth>();
        return controller;
    }

    /// <summary>
    /// Pairs each arm with the opposite leg, as in a natural run: left arm and right leg take the
    /// 34 degree swing, the other two its mirror image.
    /// </summary>
    private static AnimationClip RunClip()
    {
        var clip = new AnimationClip("picker-run", RunCycle, WrapMode.Loop);
        clip.AddPosition(string.Empty, null, CharacterBuilder.Bob(RunCycle, 0.08f), null);
        var forward = CharacterBuilder.Swing(RunCycle, 34f);
        var backward = CharacterBuilder.Swing(RunCycle, -34f);
        clip.AddEulerRotation("ArmL", forward, null, null);
        clip.AddEulerRotation("LegR", forward, null, null);
        clip.AddEulerRotation("ArmR", backward, null, null);
        clip.AddEulerRotation("LegL", backward, null, null);
        return clip;
    }

    /// <summary>
    /// A still pose: -80 degrees lifts a hanging arm forward to 10 short of level. Only the arms
    /// have curves, which leaves the legs to the run layer while she carries.
    /// </summary>
    private static AnimationClip HoldClip()
    {
        var clip = new AnimationClip("picker-hold", 1f, WrapMode.Loop);
        clip.AddEulerRotation("ArmL", Curve.Constant(-80f), null, null);
        clip.AddEulerRotation("ArmR", Curve.Constant(-80f), null, null);
        return clip;
    }

    /// <summary>
    /// Starts at the hold's -80 so the arms do not jump, swings up to -150 at 0.15 seconds, and
    /// comes down to -60 at the end. Both arms share one curve and so stay together.
    /// </summary>
    private static AnimationClip ThrowClip()
    {
        var clip = new AnimationClip("picker-throw", 0.35f);
        var swing = new Curve(new CurveKey(0f, -80f), new CurveKey(0.15f, -150f), new CurveKey(0.35f, -60f));
        clip.AddEulerRotation("ArmL", swing, null, null);
        clip.AddEulerRotation("ArmR", swing, null, null);
        return clip;
    }

    /// <summary>
    /// Modelled with the ground at y = 0 and the face toward positive z, so the eyes and apron lie
    /// at positive z and the long hair at negative z.
    /// </summary>
    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.5f, 0f), 0.34f, 0.24f, 0.62f, 10, Dress, smooth: false);
        b.AddBox(new Vector3(0f, 0.72f, 0.2f), new Vector3(0.34f, 0.4f, 0.04f), Apron);
        b.AddSphere(new Vector3(0f, 1.33f, 0f), 0.22f, 10, 7, Skin);
        // The same size as the head but shifted up and back, so hair covers the crown and nape
        // while the face stays bare.
        b.AddSphere(new Vector3(0f, 1.37f, -0.05f), 0.22f, 10, 7, Hair);
        b.AddBox(new Vector3(0f, 1.15f, -0.18f), new Vector3(0.22f, 0.3f, 0.08f), Hair);
        b.AddBox(new Vector3(-0.08f, 1.37f, 0.2f), new Vector3(0.04f, 0.06f, 0.03f), Dark);
        b.AddBox(new Vector3(0.08f, 1.37f, 0.2f), new Vector3(0.04f, 0.06f, 0.03f), Dark);
        b.AddSphere(new Vector3(-0.13f, 1.28f, 0.17f), 0.04f, 5, 3, Color.FromHex("#f29c9c"));
        b.AddSphere(new Vector3(0.13f, 1.28f, 0.17f), 0.04f, 5, 3, Color.FromHex("#f29c9c"));
        b.AddCylinder(new Vector3(0f, 1.5f, 0f), 0.44f, 0.42f, 0.04f, 12, Hat, smooth: false);
        b.AddCylinder(new Vector3(0f, 1.52f, 0f), 0.2f, 0.16f, 0.16f, 10, Hat, smooth: false);
        // The band is a touch wider than the crown (0.205 against 0.2), otherwise it would vanish
        // inside it.
        b.AddCylinder(new Vector3(0f, 1.53f, 0f), 0.205f, 0.2f, 0.05f, 10, Dress, smooth: false);
        return b.Build("picker-body");
    }

    /// <summary>
    /// The shoulder is at the origin and the arm hangs down from it, so a rotation swings it from
    /// the shoulder. It is symmetric from left to right, which lets one mesh serve both sides.
    /// </summary>
    private static Mesh ArmMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.4f, 0.13f), Dress);
        b.AddSphere(new Vector3(0f, -0.44f, 0f), 0.075f, 6, 4, Skin);
        return b.Build("picker-arm");
    }

    /// <summary>
    /// The hip is at the origin, as the shoulder is for the arm; the shoe reaches forward to show
    /// which way she faces.
    /// </summary>
    private static Mesh LegMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.27f, 0f), new Vector3(0.13f, 0.54f, 0.15f), Skin);
        b.AddBox(new Vector3(0f, -0.53f, 0.03f), new Vector3(0.17f, 0.08f, 0.25f), Dark);
        return b.Build("picker-leg");
    }

    /// <summary>A wicker basket with a handle, hanging from the hand.</summary>
    private static Mesh BasketMesh()
    {
        var b = new MeshBuilder();
        // The basket runs from -0.3 up to -0.08. The handle's posts reach down to -0.18, inside
        // the rim, so no gap shows between them.
        b.AddCylinder(new Vector3(0f, -0.3f, 0f), 0.17f, 0.22f, 0.22f, 8, BarnModels.Straw, smooth: false);
        b.AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(0.035f, 0.08f, 0.4f), Palette.Wood);
        b.AddBox(new Vector3(0f, -0.08f, 0.19f), new Vector3(0.035f, 0.2f, 0.035f), Palette.Wood);
        b.AddBox(new Vector3(0f, -0.08f, -0.19f), new Vector3(0.035f, 0.2f, 0.035f), Palette.Wood);
        return b.Build("picker-basket");
    }

    /// <summary>
    /// Lays 16 flat dashes on a circle, 22.5 degrees apart. Their centres are about 0.27 apart and
    /// each is 0.16 long, so the ring looks broken rather than solid.
    /// </summary>
    private static Mesh RingMesh()
    {
        var b = new MeshBuilder();
        const int segments = 16;
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Cos(angle) * ReachRadius, 0f, MathF.Sin(angle) * ReachRadius);
            // The yaw turns each dash's long side along the circle: at angle 0 the dash sits on
            // the x axis and is turned by 90 degrees, and at angle 90 it sits on the z axis and is
            // not turned.
            b.AddBox(at, new Vector3(0.16f, 0.02f, 0.08f), Rotation.Euler(0f, -angle * 180f / MathF.PI + 90f, 0f), Color.White);
        }

        return b.Build("picker-ring");
    }
}
