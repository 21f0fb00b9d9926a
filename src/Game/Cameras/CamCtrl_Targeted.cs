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

    private static readonly PerWorld<IReadOnlyList<Vector3>?> keepInView = new();
    private static readonly PerWorld<StationFraming.FreeArea> viewArea = new(new(0f, 0f, 1f, 1f));

    /// <summary>The station's parts the player uses: the camera follows the character only as far as they all stay in view.</summary>
    public static IReadOnlyList<Vector3>? KeepInView
    {
        get => keepInView.Value;
        set => keepInView.Value = value;
    }

    public static StationFraming.FreeArea ViewArea
    {
        get => viewArea.Value;
        set => viewArea.Value = value;
    }

    // How far past the framed area a part may drift while the camera follows, in viewport units.
    private const float FollowSlack = 0.01f;
    private const int ClampSteps = 8;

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
        var from = Transform.Position;
        var to = Vector3.Lerp(from, Target.Transform.Position + TargetOffset, t);
        Transform.Position = KeepingParts(from, to);
    }

    /// <summary>The step toward <paramref name="to"/>, cut short where a part of the station would leave the screen.</summary>
    private Vector3 KeepingParts(Vector3 from, Vector3 to)
    {
        var parts = KeepInView;
        if (parts == null || Cam == null || Fits(to, parts))
        {
            return to;
        }

        // A view that lost a part already (a resized window) is not held back from moving.
        if (!Fits(from, parts))
        {
            return to;
        }

        var low = 0f;
        var high = 1f;
        for (var i = 0; i < ClampSteps; i++)
        {
            var mid = (low + high) * 0.5f;
            if (Fits(Vector3.Lerp(from, to, mid), parts))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return Vector3.Lerp(from, to, low);
    }

    private bool Fits(Vector3 position, IReadOnlyList<Vector3> parts)
    {
        var projection = new CameraProjection(position, Transform.Rotation, Cam!.FieldOfView, Cam.NearClip, Cam.FarClip, World.Screen.Width, World.Screen.Height);
        return StationFraming.AllInside(projection, parts, ViewArea, FollowSlack);
    }
}
