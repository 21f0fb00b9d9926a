/*
 * Checks the camera rig: dragging the map view, the timed lock-on move to a pose, following a
 * target, and the return to the map. Rig builds a world with the manager and the map controller on
 * a parent object and the targeted controller on the camera below it. Tests call the manager or
 * the map controller, run frames to let the moves play out, and then compare poses and the current
 * controller.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Cameras;
using Game.Core;

namespace Game.Tests.Cameras;

public class CameraTests
{
    [Fact]
    public void DragsMoveTheDesiredPositionAndStopAtTheBorderOnThatAxisOnly()
    {
        var (world, manager) = Rig();
        var map = manager.GetController<CamCtrl_Map>()!;
        map.MapLimit = new Vector2(10, 5);
        map.LimitOffset = new Vector2(0, 0);
        map.PanSensitivity = 10;
        map.ForceDesiredPos(new Vector3(0, 20, 0));

        map.Drag(new Vector2(2f, 0.1f));
        // The drag is scaled by 10: x would be 20 and stops at the limit of 10, while z still
        // takes its full step of 1. The next drag moves x back to 5 and stops z, which would be
        // -9, at -5.
        Assert.Equal(new Vector3(10, 20, 1), map.DesiredPosition);
        map.Drag(new Vector2(-0.5f, -1f));
        Assert.Equal(new Vector3(5, 20, -5), map.DesiredPosition);
    }

    [Fact]
    public void TheMapViewEasesTowardItsDesiredPositionAtPhysicsSteps()
    {
        var (world, manager) = Rig();
        var map = manager.GetController<CamCtrl_Map>()!;
        Assert.Same(map, manager.Current);
        map.ForceDesiredPos(new Vector3(10, 20, 0));
        world.Frames(200);
        // Compared to two decimals because easing only approaches the target.
        Assert.Equal(10f, manager.Transform.Position.X, 2);
    }

    [Fact]
    public void TheLockOnMoveEndsExactlyOnItsPoseThenFollows()
    {
        var (world, manager) = Rig();
        var zooms = new List<bool>();
        manager.OnZoom += zooms.Add;
        manager.LockDuration = 0.1f;
        manager.SaveTransform();
        var target = Rotation.Euler(30, 0, 0);
        manager.SetLockPoint(new Vector3(5, 8, 5), target, CameraControlType.TargetTrack);
        // No controller is current while the move runs, so none can steer the rig against it.
        Assert.Null(manager.Current);
        Assert.True(manager.IsLocking);

        world.Frames(10);
        // Compared exactly, unlike the eased map view: the move has to end on the pose itself.
        Assert.Equal(new Vector3(5, 8, 5), manager.Transform.Position);
        Assert.True(Rotation.Angle(target, manager.Transform.Rotation) < 0.01f);
        Assert.IsType<CamCtrl_Targeted>(manager.Current);
        Assert.Equal(15f, world.Rendering.Fog.Start);

        manager.LockOnMGTop(CameraControlType.Pan, Vector3.Zero);
        Assert.Equal([true, false], zooms);
        var map = Assert.IsType<CamCtrl_Map>(manager.Current);
        // The map view keeps the x of the lock pose and is back at the starting height of 20.
        Assert.Equal(new Vector3(5, 20, -5), map.DesiredPosition);
        world.Frames(30);
        // The fog start returns over some frames, from 15 at the station to 30, so it is read only
        // after they have run.
        Assert.Equal(30f, world.Rendering.Fog.Start, 3);
    }

    [Fact]
    public void AWalkTheViewFollowedIsUndoneByTheReturnToTheMapAndByTheNextLockOn()
    {
        var (world, manager) = Rig();
        manager.LockDuration = 0.1f;
        // Following moves the camera within the rig, so its local position tells how far the view
        // has strayed from the rig's pose.
        var camera = manager.GetComponentInChildren<Engine.Rendering.Camera>()!.Transform;
        var walker = world.CreateObject("Walker");
        CamCtrl_Targeted.Target = walker;
        manager.SaveTransform();
        manager.SetLockPoint(new Vector3(0, 8, 0), Quaternion.Identity, CameraControlType.TargetTrack);
        world.Frames(10);
        walker.Transform.Position = new Vector3(6, 0, 4);
        world.Frames(120);
        Assert.True(camera.LocalPosition.Length() > 3f, "the view did not follow the walk");

        manager.LockOnMGTop(CameraControlType.Pan, Vector3.Zero);
        world.Frames(30);
        Assert.Equal(Vector3.Zero, camera.LocalPosition);

        // The lock-on move eases the camera back onto the rig by itself as well.
        manager.SetLockPoint(new Vector3(0, 8, 0), Quaternion.Identity, CameraControlType.TargetTrack);
        // Long enough for the move to end and the view to follow the walker again, so that the
        // next lock-on has an offset to undo.
        world.Frames(60);
        walker.Transform.Position = new Vector3(-6, 0, -4);
        manager.SetLockPoint(new Vector3(0, 8, 0), Quaternion.Identity, CameraControlType.TargetTrack);
        world.Frames(10);
        Assert.Equal(Vector3.Zero, camera.LocalPosition);
        // The target is static and would outlive this world, so it is cleared for the tests that
        // follow.
        CamCtrl_Targeted.Target = null;
    }

    [Fact]
    public void ALockOnMoveOfNoDurationSwitchesAtOnce()
    {
        var (world, manager) = Rig();
        manager.LockDuration = 0f;
        manager.SetLockPoint(new Vector3(1, 2, 3), Quaternion.Identity, CameraControlType.TargetTrack);
        Assert.IsType<CamCtrl_Targeted>(manager.Current);
        // Without a duration only the controller changes: the rig is still at its starting
        // position when the call returns.
        Assert.Equal(new Vector3(0, 20, 0), manager.Transform.Position);
    }

    private static (World, CameraManager) Rig()
    {
        CameraManager? manager = null;
        var world = TestScene.Create(w =>
        {
            var rig = w.CreateObject("CameraRig");
            rig.Transform.Position = new Vector3(0, 20, 0);
            manager = rig.AddComponent<CameraManager>();
            rig.AddComponent<CamCtrl_Map>();
            var camera = w.CreateObject("Camera", rig.Transform);
            camera.AddComponent<CamCtrl_Targeted>();
            camera.AddComponent<Engine.Rendering.Camera>();
        });
        // One frame is run before the rig is handed out, so tests find the map controller already
        // current.
        world.RunFrame(0.02f);
        return (world, manager!);
    }
}
