/*
 * Each physics step shifts the local X by Speed, turning back at MinX or MaxX, while the trigger
 * callbacks only count.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace TestSupport;

/// <summary>Moves its trigger along a row and back every physics step, counting the contacts it is told of.</summary>
public sealed class SweepingTrigger : Behaviour
{
    public const float Speed = 0.25f;

    private float direction = 1f;

    public float MinX { get; set; }

    public float MaxX { get; set; }

    public long Begins { get; private set; }

    public long Stays { get; private set; }

    protected override void OnPhysicsStep()
    {
        var position = Transform.LocalPosition;
        var x = position.X + (direction * Speed);
        if (x > MaxX || x < MinX)
        {
            // Recomputed from the old position, so the refused step is never applied: with MaxX 1
            // and X at 1, 1.25 becomes 0.75.
            direction = -direction;
            x = position.X + (direction * Speed);
        }

        Transform.LocalPosition = new Vector3(x, position.Y, position.Z);
    }

    protected override void OnTriggerBegin(Collider other) => Begins++;

    protected override void OnTriggerStay(Collider other) => Stays++;
}
