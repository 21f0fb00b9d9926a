using System.Numerics;
using Engine.Mathematics;
using Game.Core;

namespace Game.Cameras;

/// <summary>The map view: eases toward a desired position that drags move inside a rectangle of the map.</summary>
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

    private Vector3 DesiredPos;
    private Quaternion DesiredRot = Quaternion.Identity;

    public Vector3 DesiredPosition => DesiredPos;

    public void Drag(Vector2 Delta)
    {
        var moved = DesiredPos + (new Vector3(Delta.X, 0f, Delta.Y) * PanSensitivity);
        moved.X = Math.Clamp(moved.X, LimitOffset.X - MapLimit.X, LimitOffset.X + MapLimit.X);
        moved.Z = Math.Clamp(moved.Z, LimitOffset.Y - MapLimit.Y, LimitOffset.Y + MapLimit.Y);
        DesiredPos = moved;
    }

    public void ForceDesiredPos(Vector3 Position) => DesiredPos = Position;

    /// <summary>Where a view aimed at <paramref name="worldPoint"/> would stand, kept inside the map's limits.</summary>
    public Vector3 ClampedPositionOver(Vector3 worldPoint, Vector3 viewOffset)
    {
        var wanted = worldPoint + viewOffset;
        wanted.X = Math.Clamp(wanted.X, LimitOffset.X - MapLimit.X, LimitOffset.X + MapLimit.X);
        wanted.Z = Math.Clamp(wanted.Z, LimitOffset.Y - MapLimit.Y, LimitOffset.Y + MapLimit.Y);
        wanted.Y = DesiredPos.Y;
        return wanted;
    }

    public override void StartController()
    {
    }

    public override void _Update()
    {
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
    }
}
