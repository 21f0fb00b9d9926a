/*
 * Builds a hidden arrow from two nested objects: the outer one holds the place the caller chose,
 * the inner one carries the mesh and a looping clip. Callers keep the returned outer object and
 * activate it when the arrow should show.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>The bouncing arrow that points the player at the next thing to tap.</summary>
public static class ArrowBuilder
{
    public static GameObject Build(World world, Transform parent, Vector3 localPosition)
    {
        var arrow = world.CreateObject("TutorialArrow", parent);
        arrow.Transform.LocalPosition = localPosition;
        // The clip writes the local position, so on the outer object it would overwrite
        // localPosition.
        var body = world.CreateObject("Arrow", arrow.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = world.Cached("arrow", Mesh);
        renderer.Material = new Material("arrow", Color.FromHex("#ffd23f")) { IgnoreFog = true };
        var bounce = body.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("bounce", 0.8f, WrapMode.Loop);
        clip.AddPosition(string.Empty, null, new Curve(new CurveKey(0f, 0f), new CurveKey(0.4f, 0.7f), new CurveKey(0.8f, 0f)), null);
        // A quarter turn spans two of the eight sides, so the jump from 90 back to 0 doesn't show.
        clip.AddEulerRotation(string.Empty, null, Curve.Linear(0f, 0f, 0.8f, 90f), null);
        bounce.AddClip(clip);
        bounce.DefaultClip = clip;
        arrow.SetActive(false);
        return arrow;
    }

    private static Mesh Mesh()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(new Vector3(0, 0.9f, 0), 0.22f, 0.22f, 1.1f, 8, Color.White);
        // Turned over first, then raised by its own height, which puts the tip at the origin.
        builder.AddMesh(Primitives.Cone("tip", 0.6f, 0.9f, 8), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.9f, 0), Color.White);
        return builder.Build("arrow");
    }
}
