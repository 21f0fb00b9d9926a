using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;

namespace Bench;

/// <summary>
/// A square field of still colliders, boxes turned to assorted angles alternating with spheres, one per
/// cell of the physics grid, and the path a trigger sphere takes across it row by row.
/// </summary>
internal static class ColliderField
{
    public const float Spacing = 2f;
    public const float Height = 1f;
    public const float BoxSize = 1f;
    public const float SphereRadius = 0.5f;
    public const float TriggerRadius = 1f;

    /// <summary>How far the trigger goes in one physics step: a few steps per collider, so contacts begin and stay.</summary>
    public const float TriggerSpeed = SweepingTrigger.Speed;

    public static int Side(int count) => (int)Math.Ceiling(Math.Sqrt(count));

    // Centred in the cells of a grid whose cell is the spacing, so every collider sits in exactly one cell.
    public static Vector3 PositionOf(int index, int side) =>
        new((Spacing * (index % side)) + (Spacing / 2), Height, (Spacing * (index / side)) + (Spacing / 2));

    public static bool IsBox(int index) => index % 2 == 0;

    public static Quaternion RotationOf(int index) => Rotation.Euler(0f, index * 37 % 90, 0f);

    public static void Build(World world, int count)
    {
        world.Physics.CellSize = Spacing;
        var side = Side(count);
        for (var i = 0; i < count; i++)
        {
            var gameObject = world.CreateObject("still");
            gameObject.Transform.LocalPosition = PositionOf(i, side);
            if (IsBox(i))
            {
                gameObject.Transform.LocalRotation = RotationOf(i);
                gameObject.AddComponent<BoxCollider>().Size = new Vector3(BoxSize);
            }
            else
            {
                gameObject.AddComponent<SphereCollider>().Radius = SphereRadius;
            }
        }
    }

    /// <summary>Where the trigger is at a physics step: along one row after another, back to the first at the end.</summary>
    public static Vector3 TriggerAt(long step, int side)
    {
        var stepsPerRow = (long)(side * Spacing / TriggerSpeed);
        var row = step / stepsPerRow % side;
        return new Vector3(step % stepsPerRow * TriggerSpeed, Height, (Spacing * row) + (Spacing / 2));
    }
}
