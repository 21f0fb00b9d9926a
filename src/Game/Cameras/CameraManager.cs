using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Timing;
using Game.Core;

namespace Game.Cameras;

/// <summary>
/// Owns the game camera and its two modes. Between them it flies the rig to a lock point in a
/// curve-eased move paced by physics steps, fading the fog from the map's distances to the station's.
/// </summary>
public sealed class CameraManager : Behaviour
{
    public Curve LockCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    public float LockDuration = 0.8f;

    public bool Fog = true;

    /// <summary>Map fog: x the start distance, y the end.</summary>
    public Vector2 FogFrom = new(30f, 70f);

    /// <summary>Station fog, same layout.</summary>
    public Vector2 FogTo = new(15f, 45f);

    /// <summary>Raised at every change of lock point: true when the new mode follows a target.</summary>
    public Action<bool>? OnZoom;

    private readonly List<CameraController> ControllersObject = new();
    private CameraController? CurrentController;
    private Transform? Cam_transform;
    private RoutineHandle? CurrentC;
    private Vector3 PrePos;
    private Quaternion PreRot = Quaternion.Identity;

    // Kept per world, so games built side by side (as the tests do) each find their own.
    private static readonly Engine.PerWorld<CameraManager?> instance = new();

    public static CameraManager? Instance => instance.Value;

    private static readonly Engine.PerWorld<Engine.Rendering.Camera?> cam = new();

    public static Engine.Rendering.Camera? Cam => cam.Value;

    public CameraController? Current => CurrentController;

    public bool IsLocking => CurrentC is { IsRunning: true };

    public T? GetController<T>()
        where T : CameraController
    {
        foreach (var controller in ControllersObject)
        {
            if (controller.GetType() == typeof(T))
            {
                return (T)controller;
            }
        }

        return null;
    }

    public void SaveTransform()
    {
        var camera = Cam_transform!.Position;
        PrePos = new Vector3(camera.X, Transform.Position.Y, camera.Z);
        PreRot = Transform.Rotation;
    }

    public void SetLockPoint(Vector3 Pos, Quaternion Rot, CameraControlType ControlType)
    {
        OnZoom?.Invoke(ControlType == CameraControlType.TargetTrack);
        CurrentController = null;
        if (CurrentC != null)
        {
            StopRoutine(CurrentC);
            CurrentC = null;
        }

        if (ControlType == CameraControlType.TargetTrack)
        {
            CurrentC = StartRoutine(Lock(Pos, Rot, ControlType));
            return;
        }

        SetMode(ControlType);
        if (CurrentController is CamCtrl_Map map)
        {
            map.ForceDesiredPos(Pos);
        }

        StartRoutine(ReturnToMap(0.3f));
    }

    public void LockOnMGTop(CameraControlType ControlType, Vector3 Offset)
    {
        var p = Transform.Position + new Vector3(0f, 0f, -10f) + Offset;
        SetLockPoint(new Vector3(p.X, PrePos.Y, p.Z), PreRot, ControlType);
    }

    protected override void OnCreate()
    {
        instance[World] = this;
        cam[World] = GetComponentInChildren<Engine.Rendering.Camera>(includeInactive: true);
        Cam_transform = cam[World]?.Transform;
    }

    protected override void OnStart()
    {
        var fog = World.Rendering.Fog;
        World.Rendering.Fog = fog with { Enabled = Fog, Start = FogFrom.X, End = FogFrom.Y };
        ControllersObject.Clear();
        GameObject.GetComponentsInChildren(ControllersObject);
        SetMode(CameraControlType.Pan);
    }

    protected override void OnUpdate() => CurrentController?._Update();

    protected override void OnPhysicsStep() => CurrentController?._PhysicsStep();

    protected override void OnDestroyed()
    {
        if (instance[World] == this)
        {
            instance[World] = null;
            cam[World] = null;
        }
    }

    private void SetMode(CameraControlType Type)
    {
        CurrentController = Type switch
        {
            CameraControlType.Pan => GetController<CamCtrl_Map>(),
            CameraControlType.TargetTrack => GetController<CamCtrl_Targeted>(),
            _ => null,
        };
        CurrentController?.StartController();
    }

    private IEnumerator Lock(Vector3 Pos, Quaternion Rot, CameraControlType ControlType)
    {
        var startPosition = Transform.Position;
        var cameraStartOffset = Cam_transform!.LocalPosition;
        var startRotation = Transform.Rotation;
        var t = 0f;
        while (t < LockDuration)
        {
            t = MathF.Min(t + World.Time.DeltaTime, LockDuration);
            var a = LockCurve.Evaluate(t / LockDuration);
            Transform.Position = Vector3.Lerp(startPosition, Pos, a);
            SetFog(Vector2.Lerp(FogFrom, FogTo, a));
            Cam_transform.LocalPosition = Vector3.Lerp(cameraStartOffset, Vector3.Zero, a);
            Transform.Rotation = Quaternion.Lerp(startRotation, Rot, a);
            yield return Wait.NextPhysicsStep;
        }

        SetMode(ControlType);
        CurrentC = null;
    }

    /// <summary>
    /// Fades the fog back and eases the camera onto the rig: the follow camera may have walked it off with the
    /// character, and the map view is aimed from the rig.
    /// </summary>
    private IEnumerator ReturnToMap(float Duration)
    {
        var cameraStartOffset = Cam_transform!.LocalPosition;
        var t = 0f;
        while (t < Duration)
        {
            t = MathF.Min(t + World.Time.DeltaTime, Duration);
            var a = LockCurve.Evaluate(t / Duration);
            SetFog(Vector2.Lerp(FogTo, FogFrom, a));
            Cam_transform.LocalPosition = Vector3.Lerp(cameraStartOffset, Vector3.Zero, a);
            yield return Wait.NextPhysicsStep;
        }
    }

    private void SetFog(Vector2 distances) =>
        World.Rendering.Fog = World.Rendering.Fog with { Start = distances.X, End = distances.Y };
}
