/*
 * Assembles the chicken from separate meshes and supplies the looping clips that move them. The
 * two halves meet only through names: clips address parts by paths such as "Model/LegL", so
 * renaming a part, or hanging the parts under an object not called "Model", leaves its curves
 * without a target.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>The chicken: its parts, a trotting walk, a peck while it stands and a flutter while it is carried.</summary>
public static class ChickenBuilder
{
    /// <summary>The parts under <paramref name="model"/>, facing +z, with the names the clips animate.</summary>
    public static void Model(World world, Transform model)
    {
        var material = new Material("chicken", Color.White);
        FarmMap.Solid(world, model, "Body", world.Cached("chicken.body", BarnModels.ChickenBody), material);
        var headPart = FarmMap.Solid(world, model, "Head", world.Cached("chicken.head", BarnModels.ChickenHead), material);
        headPart.Transform.LocalPosition = new Vector3(0f, 0.74f, 0.2f);
        // The beak is a child of the head, so it follows every peck. Its offset counts from the
        // head: 0.74 - 0.01 puts it at height 0.73, and 0.2 + 0.14 at 0.34 forward.
        FarmMap.Solid(world, headPart.Transform, "Beak", world.Cached("chicken.beak", BarnModels.ChickenBeak), material).Transform.LocalPosition = new Vector3(0f, -0.01f, 0.14f);
        var leg = world.Cached("chicken.leg", BarnModels.ChickenLeg);
        FarmMap.Solid(world, model, "LegL", leg, material).Transform.LocalPosition = new Vector3(-0.1f, 0.2f, 0f);
        FarmMap.Solid(world, model, "LegR", leg, material).Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0f);
    }

    /// <summary>Stands pecking; "Walk" trots; "Picked" flutters its legs from any state until it is put down.</summary>
    public static AnimatorController Controller(World world) =>
        world.Cached("chicken.controller", () => AnimalBuilder.Controller("chicken", PeckClip(), WalkClip(), FlutterClip(), 0.1f, 0.1f, 0.08f, 0.1f));

    private static AnimationClip WalkClip()
    {
        const float cycle = 0.36f;
        var clip = new AnimationClip("chicken-walk", cycle, WrapMode.Loop);
        clip.AddEulerRotation("Model/LegL", AnimalBuilder.Swing(cycle, 32f, -32f), null, null);
        clip.AddEulerRotation("Model/LegR", AnimalBuilder.Swing(cycle, -32f, 32f), null, null);
        // The height 0.74 and the starting 0.2 repeat the head's resting place in `Model`; change
        // them together or the head jumps when the walk starts.
        clip.AddPosition("Model/Head", null, Curve.Constant(0.74f), AnimalBuilder.Swing(cycle, 0.2f, 0.27f));
        return clip;
    }

    private static AnimationClip PeckClip()
    {
        var clip = new AnimationClip("chicken-peck", 2f, WrapMode.Loop);
        // Level until 1.2 s, down 55 degrees at 1.4 s, up again by 1.6 s. Equal first and last
        // keys let the loop restart without a jerk.
        clip.AddEulerRotation("Model/Head", new Curve(new CurveKey(0f, 0f), new CurveKey(1.2f, 0f), new CurveKey(1.4f, 55f), new CurveKey(1.6f, 0f), new CurveKey(2f, 0f)), null, null);
        return clip;
    }

    private static AnimationClip FlutterClip()
    {
        const float cycle = 0.2f;
        var clip = new AnimationClip("chicken-flutter", cycle, WrapMode.Loop);
        // Both legs stay between 10 and 50 degrees, to one side of hanging straight, and trade
        // places within each 0.2 s cycle.
        clip.AddEulerRotation("Model/LegL", AnimalBuilder.Swing(cycle, 50f, 10f), null, null);
        clip.AddEulerRotation("Model/LegR", AnimalBuilder.Swing(cycle, 10f, 50f), null, null);
        return clip;
    }
}
