using Engine;
using Engine.Mathematics;
using Game.Cameras;
using Game.Content.Data;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>
/// The camera rig: the manager and the map controller move the rig; the follow controller moves the camera
/// under it, measured from the rig. It must move the camera itself, because each lock-on move eases the
/// camera back onto the rig: a walk followed in one station then never frames the next one off centre.
/// </summary>
public static class CameraRigBuilder
{
    public static CameraManager Build(World world, CameraData data)
    {
        var rig = world.CreateObject("CameraRig");
        rig.Transform.Position = data.Start;
        rig.Transform.Rotation = Rotation.Euler(data.Pitch, 0, 0);
        var manager = rig.AddComponent<CameraManager>();
        manager.LockCurve = data.LockCurve;
        manager.LockDuration = data.LockDuration;
        manager.Fog = data.Fog;
        manager.FogFrom = data.FogFrom;
        manager.FogTo = data.FogTo;
        world.Rendering.Fog = new FogSettings(data.Fog, data.FogFrom.X, data.FogFrom.Y, data.FogColor);

        var map = rig.AddComponent<CamCtrl_Map>();
        map.SnapSpeed = data.SnapSpeed;
        map.PanSensitivity = data.PanSensitivity;
        map.MapLimit = data.MapLimit;
        map.LimitOffset = data.LimitOffset;

        var cameraObject = world.CreateObject("MainCamera", rig.Transform);
        var follow = cameraObject.AddComponent<CamCtrl_Targeted>();
        follow.TrackSpeed = data.TrackSpeed;
        follow.CameraTrackCurve = data.TrackCurve;
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = data.FieldOfView;
        camera.ClearColor = Palette.Sky;
        // No view comes nearer than about 10 units to what it shows, and the fog has hidden everything by 80: a
        // near plane well out and a far one just past the fog give the depth buffer the precision it needs.
        camera.NearClip = 2f;
        camera.FarClip = 160f;
        return manager;
    }
}
