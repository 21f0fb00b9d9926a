using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// A shape on the object's layer that rays hit and that reports trigger contacts. Its centre and size
/// follow the object's transform. Contacts are reported whenever at least one of the pair is a trigger.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;
    private bool isTrigger;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    public int Layer => GameObject.Layer;

    /// <summary>The world-space box around the shape, as of the last physics refresh.</summary>
    public Bounds WorldBounds { get; private set; }

    /// <summary>The collider's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    // Book-keeping of the physics world, never carried into a copy.
    [NotCopied]
    internal int Index = -1;

    [NotCopied]
    internal int Id;

    [NotCopied]
    internal long MovedStep = -1;

    [NotCopied]
    internal long QueryStamp = -1;

    [NotCopied]
    internal bool IsNoted;

    [NotCopied]
    internal bool IsMovedSinceStep;

    [NotCopied]
    internal bool HasCells;

    [NotCopied]
    internal CellRange Cells;

    [NotCopied]
    internal bool Oversized;

    protected sealed override void OnActivated() => World.Physics.Register(this);

    protected sealed override void OnDeactivated() => World.Physics.Unregister(this);

    /// <summary>Recomputes the world-space shape from the transform.</summary>
    internal abstract void RefreshWorldShape();

    internal abstract bool Overlaps(Collider other);

    internal abstract bool Raycast(in Ray ray, float maxDistance, out float distance);

    internal void SetWorldBounds(Bounds bounds) => WorldBounds = bounds;

    protected void ShapeChanged()
    {
        if (IsOn)
        {
            World.Physics.NoteShapeChanged(this);
        }
    }
}
