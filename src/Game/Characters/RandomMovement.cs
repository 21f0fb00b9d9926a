using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Game.Support;

namespace Game.Characters;

/// <summary>
/// Base of the farm's wandering creatures: walks to random points of a rectangle around its start, pauses
/// for a random time, and walks on, turning its model toward where it goes. It can be stopped, restarted and
/// moved to a new area.
/// </summary>
public class RandomMovement : PooledBehaviour
{
    private const string WalkParameter = "Walk";
    private const float TurnRate = 5f;

    /// <summary>The model that turns toward the walk; carries the animator with the boolean "Walk".</summary>
    public GameObject? Graphics;

    /// <summary>World units per second.</summary>
    public float MoveSpeed = 1.5f;

    /// <summary>Half-sizes of the wandering rectangle along world x and z.</summary>
    public Vector2 MoveArea = new(3f, 3f);

    /// <summary>Pause at each goal in seconds: x the shortest, y the longest.</summary>
    public Vector2 WaitRange = new(1f, 3f);

    /// <summary>The yard the creature keeps to, whatever walks it; none lets it go anywhere.</summary>
    [NotCopied]
    public StationGround? Ground;

    [NotCopied]
    private Vector3 Destination;

    [NotCopied]
    protected Animator? Anim;

    [NotCopied]
    protected Quaternion DesiredRot = Quaternion.Identity;

    [NotCopied]
    protected Vector3 StartPoint;

    [NotCopied]
    private bool HasReached;

    [NotCopied]
    private bool CanMove;

    public Vector3 Goal => Destination;

    public bool IsWaiting => HasReached;

    public bool IsMoving => CanMove;

    public Quaternion Facing => DesiredRot;

    public void UpdateDestination()
    {
        Destination = RandomPoint.InArea(World.Random, StartPoint, MoveArea);
        HasReached = false;

        // With nowhere to go there is no way to face, so the model keeps the facing it has.
        var heading = Destination - Transform.Position;
        if (heading.LengthSquared() > 0f)
        {
            DesiredRot = Rotation.LookRotation(heading, Vector3.UnitY);
        }

        SetWalk(true);
    }

    /// <summary>Moves the wandering area to <paramref name="Center"/> and walks off to a fresh goal in it at once.</summary>
    public void UpdateArea(Vector3 Center)
    {
        StartPoint = Center;
        Transform.Position = RandomPoint.InArea(World.Random, StartPoint, MoveArea);
        CancelAllCalls();
        UpdateDestination();
    }

    /// <summary>Stops on the spot, or walks to a new goal at once, even in the middle of a pause.</summary>
    public void SetMove(bool CanMove)
    {
        this.CanMove = CanMove;
        if (CanMove)
        {
            UpdateDestination();
            return;
        }

        SetWalk(false);
        CancelAllCalls();
    }

    protected override void OnCreate()
    {
        StartPoint = Transform.Position;
        Anim = Graphics?.GetComponent<Animator>();
        CanMove = true;
    }

    protected override void OnStart()
    {
        Transform.Position = RandomPoint.InArea(World.Random, StartPoint, MoveArea);
        UpdateDestination();
    }

    protected override void OnUpdate()
    {
        var dt = World.Time.DeltaTime;
        if (!HasReached && CanMove)
        {
            // Arrival is judged on the stepped point itself, which lands on the goal exactly.
            var next = MathUtil.MoveTowards(Transform.Position, Destination, MoveSpeed * dt);
            Transform.Position = next;
            if (next == Destination)
            {
                HasReached = true;
                SetWalk(false);
                CallLater(nameof(UpdateDestination), World.Random.Range(WaitRange.X, WaitRange.Y));
            }
        }

        if (Graphics != null)
        {
            var model = Graphics.Transform;
            model.Rotation = Quaternion.Lerp(model.Rotation, DesiredRot, MathF.Min(dt * TurnRate, 1f));
        }
    }

    private void SetWalk(bool walking)
    {
        if (Anim != null && Anim.HasParameter(WalkParameter))
        {
            Anim.SetBool(WalkParameter, walking);
        }
    }
}
