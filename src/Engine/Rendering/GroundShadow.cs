using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A soft dark blob on the ground under its object, so what stands on the ground looks grounded rather than
/// floating. Cheaper than a shadow map: the backend draws every blob of a frame in one instanced draw.
/// </summary>
public sealed class GroundShadow : Behaviour, IRenderListItem
{
    /// <summary>Width (along the object's right) and depth (along its forward) in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The height of the ground the blob lies on; null lies it at the object's own height.</summary>
    public float? GroundHeight { get; set; }

    /// <summary>Offset on the ground from the object's position, in world units (x, z), turned with the object.</summary>
    public Vector2 Offset { get; set; }

    [NotCopied]
    private int renderListIndex = -1;

    int IRenderListItem.RenderListIndex
    {
        get => renderListIndex;
        set => renderListIndex = value;
    }

    /// <summary>The blob's placement: a unit square on the ground, scaled to the size and turned with the object's heading.</summary>
    public Matrix4x4 Placement(float lift)
    {
        var world = Transform.LocalToWorld;
        var forward = new Vector2(world.M31, world.M33);
        var yaw = forward.LengthSquared() > 1e-8f ? MathF.Atan2(forward.X, forward.Y) : 0f;
        var turn = Matrix4x4.CreateRotationY(yaw);
        var offset = Vector3.Transform(new Vector3(Offset.X, 0f, Offset.Y), turn);
        var ground = GroundHeight ?? world.M42;
        return Matrix4x4.CreateScale(Size.X, 1f, Size.Y) * turn
            * Matrix4x4.CreateTranslation(world.M41 + offset.X, ground + lift, world.M43 + offset.Z);
    }

    protected override void OnActivated() => World.Rendering.Shadows.Add(this);

    protected override void OnDeactivated() => World.Rendering.Shadows.Remove(this);
}
