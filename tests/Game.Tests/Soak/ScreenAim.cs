using System.Numerics;
using Engine;
using Engine.Physics;
using FarmGame;
using Game.Cameras;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Soak;

/// <summary>
/// Where on the screen the player's finger should go: the tap point of a named object (as automation finds
/// it), the drag that pans the map toward an object off screen, and the finger offset that steers a
/// character toward a point on the ground.
/// </summary>
internal static class ScreenAim
{
    /// <summary>The tap point of the object, or null when it is inactive or off screen.</summary>
    public static Vector2? TapPoint(World world, GameObject target) => NamedObjects.ScreenPoint(world, target);

    /// <summary>The world point a tap on a world object aims at: its collider's centre, or its own position.</summary>
    public static Vector3 AimPoint(GameObject target)
    {
        var collider = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>();
        return collider != null ? collider.WorldCenter : target.Transform.Position;
    }

    /// <summary>
    /// The finger movement, in pixels, that pans the map view by the ground distance from the screen's centre
    /// to <paramref name="world"/>: one viewport unit of the shorter screen side moves the view
    /// <see cref="CamCtrl_Map.PanSensitivity"/> world units, against the finger when that is negative.
    /// </summary>
    public static Vector2? PanToward(World world, Vector3 target)
    {
        var camera = CameraManager.Cam;
        if (camera == null || CameraManager.Instance?.Current is not CamCtrl_Map map || map.PanSensitivity == 0f)
        {
            return null;
        }

        var projection = camera.Projection;
        var centre = projection.ScreenPointToRay(new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f));
        var ground = GameManager.LineIntersection(Vector3.Zero, Vector3.UnitY, centre.Origin, centre.Direction);
        var shorter = Math.Min(world.Screen.Width, world.Screen.Height);
        var away = target - ground;
        return new Vector2(away.X, -away.Z) / map.PanSensitivity * shorter;
    }

    /// <summary>The unit screen direction (y down) that runs a character from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static Vector2 SteerDirection(Vector3 from, Vector3 to)
    {
        var run = new Vector2(to.X - from.X, -(to.Z - from.Z));
        var length = run.Length();
        return length > 1e-4f ? run / length : Vector2.Zero;
    }

    public static Vector2 ClampToScreen(World world, Vector2 point) =>
        new(Math.Clamp(point.X, 0f, world.Screen.Width - 1f), Math.Clamp(point.Y, 0f, world.Screen.Height - 1f));
}
