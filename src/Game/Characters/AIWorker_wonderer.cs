using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Characters;

/// <summary>
/// The grass cutter's worker: it walks straight to random points of the field, pauses at each, and its
/// trigger cuts the plants it passes. It never turns.
/// </summary>
public class AIWorker_wonderer : Worker
{
    /// <summary>World units per second while active.</summary>
    public float MoveSpeed = 2.5f;

    /// <summary>Share of the cutter's damage per worker level; entry 0 goes unused, level 0 having no worker.</summary>
    public float[] DamagePortionLvls = [];

    /// <summary>Pause at each goal in seconds: x the shortest, y the longest.</summary>
    public Vector2 WaitRange = new(0.5f, 1.5f);

    /// <summary>The trigger that cuts; on only while the worker works.</summary>
    public Collider? CutCol;

    [NotCopied]
    private Vector2 MoveArea;

    [NotCopied]
    private Vector3 Destination;

    [NotCopied]
    private Vector3 StartPoint;

    // Until Init gives it a field the worker has nowhere to go.
    [NotCopied]
    private bool HasReached = true;

    [NotCopied]
    private float CurrentSpeed;

    public Vector3 Goal => Destination;

    public bool IsWaiting => HasReached;

    public bool IsWorking => CurrentSpeed > 0f;

    /// <summary>Sets the roaming rectangle (half-sizes along world x and z), jumps into it and picks a first goal.</summary>
    public void Init(Vector3 basePoint, Vector2 moveArea)
    {
        StartPoint = basePoint;
        MoveArea = moveArea;
        CancelCall(nameof(UpdateDestination));
        Transform.Position = RandomPoint.InArea(World.Random, StartPoint, MoveArea);
        Destination = RandomPoint.InArea(World.Random, StartPoint, MoveArea);
        HasReached = false;
    }

    /// <summary>A field grown by a level: the worker roams the new rectangle from its next goal on, where it stands.</summary>
    public void SetArea(Vector3 basePoint, Vector2 moveArea)
    {
        StartPoint = basePoint;
        MoveArea = moveArea;
    }

    public void UpdateDestination()
    {
        Destination = RandomPoint.InArea(World.Random, StartPoint, MoveArea);
        HasReached = false;
    }

    public override void SetWorkerLevel(int Level) => Damage = DamageForLevel(DamagePortionLvls, Level);

    /// <summary>A stopped worker stands still mid-way and cannot cut; it resumes toward the same goal.</summary>
    public override void ActivateWorker(bool Activate)
    {
        CurrentSpeed = Activate ? MoveSpeed : 0f;
        if (CutCol != null)
        {
            CutCol.Enabled = Activate;
        }
    }

    protected override void OnUpdate()
    {
        if (HasReached)
        {
            return;
        }

        // Arrival is judged on the stepped point itself: reading the position back through a parent's
        // transform could miss the goal by a rounding error and leave the worker waiting for ever.
        var next = MathUtil.MoveTowards(Transform.Position, Destination, CurrentSpeed * World.Time.DeltaTime);
        Transform.Position = next;
        if (next == Destination)
        {
            HasReached = true;
            CallLater(nameof(UpdateDestination), World.Random.Range(WaitRange.X, WaitRange.Y));
        }
    }
}
