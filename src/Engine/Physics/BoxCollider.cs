/*
 * Keeps a rotated box in world space, cached so that overlap and ray tests need no transform work.
 * PhysicsWorld calls RefreshWorldShape on noted colliders before its queries and steps, so
 * WorldBox lags a change of Size until then.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A box that turns with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal OrientedBox WorldBox { get; private set; }

    internal override void RefreshWorldShape()
    {
        var rotation = Transform.Rotation;
        // Abs keeps the half size positive under mirrored scale: size 2 with scale -3 gives 3.
        var half = Vector3.Abs(size * Transform.LossyScale) * 0.5f;
        var box = new OrientedBox(
            Transform.TransformPoint(Center),
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation),
            half);
        WorldBox = box;
        // The grid needs an axis-aligned box, which grows as the box turns.
        SetWorldBounds(Bounds.FromCenterExtents(box.Center, box.AxisAlignedExtents()));
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider sphere => Shapes.SphereBox(sphere.WorldPosition, sphere.WorldRadius, WorldBox),
        BoxCollider box => Shapes.BoxBox(WorldBox, box.WorldBox),
        _ => false,
    };

    internal override bool Raycast(in Ray ray, float maxDistance, out float distance) =>
        Shapes.RayBox(ray, WorldBox, maxDistance, out distance);
}
