using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace Game.Cameras;

/// <summary>The station view: keeps an offset from a target and catches up faster the nearer it is to the screen's edge.</summary>
public sealed class CamCtrl_Targeted : CameraController
{
    /// <summary>Maps the target's distance from the screen centre (0 centre, 1 edge) to a catch-up factor.</summary>
    public Curve CameraTrackCurve = Curve.Linear(0f, 0.2f, 1f, 1.5f);

    public float TrackSpeed = 4f;

    private Engine.Rendering.Camera? Cam;
    private float LerpPower;
    private Vector3 TargetOffset;

    private static readonly PerWorld<GameObject?> target = new();

    /// <summary>What the follow camera tracks: the player character, or none; each world follows its own.</summary>
    public static GameObject? Target
    {
        get => target.Value;
        set => target.Value = value;
    }

    public override void StartController()
    {
        Cam = GetComponentInChildren<Engine.Rendering.Camera>();
        if (Target != null && Transform.Parent != null)
        {
            TargetOffset = Transform.Parent.Position - Target.Transform.Position;
        }
    }

    public override void _Update()
    {
        if (Target == null || Cam == null)
        {
            return;
        }

        // Screen-space y runs down here and up in the usual viewport, but only the distance from the centre counts.
        var viewport = Cam.Projection.WorldToViewportPoint(Target.Transform.Position);
        var v = (viewport * 2f) - Vector3.One;
        LerpPower = CameraTrackCurve.Evaluate(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)));
    }

    public override void _PhysicsStep()
    {
        if (Target == null)
        {
            return;
        }

        var t = MathUtil.Clamp01(TrackSpeed * LerpPower * World.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Transform.Position + TargetOffset, t);
    }
}
