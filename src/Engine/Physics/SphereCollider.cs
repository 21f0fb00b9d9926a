/*
 * Keeps a sphere's world position and radius, cached for the overlap and ray tests in Shapes.
 * PhysicsWorld refreshes them through RefreshWorldShape once the collider has been noted, so a new
 * Radius shows only after that.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal Vector3 WorldPosition { get; private set; }

    internal float WorldRadius { get; private set; }

    internal override void RefreshWorldShape()
    {
        WorldPosition = Transform.TransformPoint(Center);
        var scale = Vector3.Abs(Transform.LossyScale);
        // A sphere cannot stretch, so the largest absolute scale wins: radius 0.5 under scale (1,
        // -3, 2) gives 1.5.
        WorldRadius = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        SetWorldBounds(Bounds.FromCenterExtents(WorldPosition, new Vector3(WorldRadius)));
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider sphere => Shapes.SphereSphere(WorldPosition, WorldRadius, sphere.WorldPosition, sphere.WorldRadius),
        BoxCollider box => Shapes.SphereBox(WorldPosition, WorldRadius, box.WorldBox),
        _ => false,
    };

    internal override bool Raycast(in Ray ray, float maxDistance, out float distance) =>
        Shapes.RaySphere(ray, WorldPosition, WorldRadius, maxDistance, out distance);
}
