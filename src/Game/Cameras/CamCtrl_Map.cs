using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Game.Core;

namespace Game.Cameras;

/// <summary>
/// The map view: eases toward a desired position that drags and the arrow keys move inside a rectangle of the
/// map, and toward a zoom that the mouse wheel and the +/- keys set between two limits. The zoom narrows or
/// widens the camera's field of view rather than moving the rig, so every position measured on the map (the
/// limits, the return from a station, a look) means the same at any zoom; inside a station the view is the
/// station's own, and the map's zoom comes back with the map.
/// </summary>
public sealed class CamCtrl_Map : CameraController
{
    public float SnapSpeed = 5f;

    /// <summary>
    /// World units the view moves per viewport unit of drag. Its sign is the direction: negative moves the view
    /// against the finger, so the ground under the finger follows it, as a map on a phone does.
    /// </summary>
    public float PanSensitivity = 20f;

    /// <summary>Half extent of the allowed rectangle: x along world x, y along world z.</summary>
    public Vector2 MapLimit = new(20f, 20f);

    /// <summary>Centre of the allowed rectangle: x on world x, y on world z.</summary>
    public Vector2 LimitOffset;

    /// <summary>World units a second the keys move the view at the starting zoom; the view's width scales it.</summary>
    public float KeyPanSpeed = 18f;

    /// <summary>The narrowest field of view, in degrees: the closest look, a station filling most of the screen.</summary>
    public float MinFieldOfView = 34f;

    /// <summary>The widest, in degrees: the whole farm in view, with little beyond its fences.</summary>
    public float MaxFieldOfView = 62f;

    /// <summary>How much of the view's height one wheel notch toward the player adds (away takes it off).</summary>
    public float ZoomPerNotch = 0.12f;

    /// <summary>Wheel notches a second that a held + or - key stands for.</summary>
    public float KeyZoomNotches = 6f;

    private Vector3 DesiredPos;
    private Quaternion DesiredRot = Quaternion.Identity;

    // The zoom as the tangent of half the field of view: equal steps of it look like equal steps of the view's size.
    private float baseTangent = -1f;
    private float desiredTangent = -1f;

    public Vector3 DesiredPosition => DesiredPos;

    /// <summary>The field of view the map eases toward, in degrees.</summary>
    public float DesiredFieldOfView => desiredTangent > 0f ? Degrees(desiredTangent) : Camera?.FieldOfView ?? 0f;

    /// <summary>
    /// The field of view stations are seen with: the start's, whatever the map's zoom; a station frames its view for
    /// it, not for the zoom the player left the map at.
    /// </summary>
    public float StationFieldOfView => baseTangent > 0f ? Degrees(baseTangent) : Camera?.FieldOfView ?? 0f;

    /// <summary>How much larger than at the start the view shows the ground: 1 at the start, below 1 zoomed in.</summary>
    public float ViewScale => Camera is { } camera && baseTangent > 0f ? Tangent(camera.FieldOfView) / baseTangent : 1f;

    private static Engine.Rendering.Camera? Camera => CameraManager.Cam;

    public void Drag(Vector2 Delta) => MoveDesired(new Vector3(Delta.X, 0f, Delta.Y) * PanSensitivity * ViewScale);

    public void ForceDesiredPos(Vector3 Position) => DesiredPos = Position;

    /// <summary>
    /// Turns the zoom by wheel notches: positive (the wheel turned away from the player) comes closer. Stops at the
    /// limits; the view eases there as it does to a pan.
    /// </summary>
    public void Zoom(float notches)
    {
        if (desiredTangent <= 0f || notches == 0f || !float.IsFinite(notches))
        {
            return;
        }

        var wanted = desiredTangent * MathF.Pow(1f + ZoomPerNotch, -notches);
        desiredTangent = Math.Clamp(wanted, Tangent(MinFieldOfView), Tangent(MaxFieldOfView));
    }

    /// <summary>Where a view aimed at <paramref name="worldPoint"/> would stand, kept inside the map's limits.</summary>
    public Vector3 ClampedPositionOver(Vector3 worldPoint, Vector3 viewOffset)
    {
        var wanted = Clamped(worldPoint + viewOffset);
        wanted.Y = DesiredPos.Y;
        return wanted;
    }

    public override void StartController()
    {
    }

    public override void _Update()
    {
        var input = World.Input;
        var steering = KeyboardSteering.Direction(input);
        var dt = World.Time.DeltaTime;
        if (steering != Vector2.Zero)
        {
            // Screen up is world +z on the map: W shows what lies further up the screen.
            MoveDesired(Vector3.Normalize(new Vector3(steering.X, 0f, steering.Y)) * KeyPanSpeed * ViewScale * dt);
        }

        var zoomKeys = KeyboardSteering.Held(input, Key.Plus, Key.Plus) - KeyboardSteering.Held(input, Key.Minus, Key.Minus);
        Zoom(input.WheelDelta + (zoomKeys * KeyZoomNotches * dt));
    }

    public override void _PhysicsStep()
    {
        var t = MathUtil.Clamp01(SnapSpeed * World.Time.DeltaTime);
        Transform.SetPositionAndRotation(
            Vector3.Lerp(Transform.Position, DesiredPos, t),
            Quaternion.Lerp(Transform.Rotation, DesiredRot, t));
    }

    protected override void OnStart()
    {
        TouchInput.OnDrag += Drag;
        DesiredPos = Transform.Position;
        DesiredRot = Transform.Rotation;
        if (Camera is { } camera)
        {
            baseTangent = Tangent(camera.FieldOfView);
            desiredTangent = baseTangent;
        }
    }

    /// <summary>The zoom eases on every step, current or not: into a station back to the start's, out of one to the map's.</summary>
    protected override void OnPhysicsStep()
    {
        if (Camera is not { } camera || baseTangent <= 0f)
        {
            return;
        }

        var manager = CameraManager.Instance;
        var onMap = manager?.Current == this;
        var target = onMap ? desiredTangent : baseTangent;
        var now = Tangent(camera.FieldOfView);
        if (now == target)
        {
            return;
        }

        // The station's view is framed for the start's field of view: it has it exactly once the flight in is over.
        var next = onMap || manager is { IsLocking: true } ? MathUtil.Lerp(now, target, SnapSpeed * World.Time.DeltaTime) : target;
        camera.FieldOfView = Math.Abs(next - target) < 1e-5f ? Degrees(target) : Degrees(next);
    }

    private static float Tangent(float degrees) => MathF.Tan(degrees * MathF.PI / 360f);

    private static float Degrees(float tangent) => MathF.Atan(tangent) * 360f / MathF.PI;

    private void MoveDesired(Vector3 by) => DesiredPos = Clamped(DesiredPos + by);

    private Vector3 Clamped(Vector3 position)
    {
        position.X = Math.Clamp(position.X, LimitOffset.X - MapLimit.X, LimitOffset.X + MapLimit.X);
        position.Z = Math.Clamp(position.Z, LimitOffset.Y - MapLimit.Y, LimitOffset.Y + MapLimit.Y);
        return position;
    }
}
