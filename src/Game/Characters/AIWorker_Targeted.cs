using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Game.Core;

namespace Game.Characters;

/// <summary>
/// The barn's worker: it does the picker's job. It walks up to a randomly chosen ready animal, lifts it, carries
/// it to the side of the yard nearest the machine and drops it in as soon as the machine is free; then it
/// chooses again. Its level sets its pace. It keeps to the barn's yard and does not turn to face where it goes.
/// </summary>
public class AIWorker_Targeted : Worker
{
    private const float RetryDelay = 2f;

    /// <summary>How near an animal must be to be lifted: about an arm's length beyond the worker's body.</summary>
    public const float Reach = 0.9f;

    /// <summary>Share of <see cref="MoveSpeed"/> per worker level; entry 0 goes unused, level 0 having no worker.</summary>
    public float[] DamagePortionLvls = [];

    /// <summary>World units per second at a share of 1.</summary>
    public float MoveSpeed = 2.5f;

    /// <summary>The trigger it was built with; on only while the worker works.</summary>
    public Collider? CutCol;

    /// <summary>Where a carried animal rides, over the worker's head rather than inside its body.</summary>
    public Vector3 CarryOffset = new(0f, 1.6f, 0f);

    /// <summary>The machine the animals go into; the barn sets it.</summary>
    [NotCopied]
    public IAnimalMachine? Machine;

    /// <summary>The yard the worker keeps to; none lets it walk anywhere.</summary>
    [NotCopied]
    public StationGround? Ground;

    [NotCopied]
    private float Pace = 1f;

    [NotCopied]
    private bool Active;

    // The station's own list, so resources it adds later are seen.
    [NotCopied]
    private List<IResource>? Targets;

    [NotCopied]
    private IResource? CurrentTarget;

    [NotCopied]
    private IPickupable? Carried;

    [NotCopied]
    private readonly List<IResource> ready = new();

    [NotCopied]
    private Action<IResource>? finishedHandler;

    public IResource? Target => CurrentTarget;

    /// <summary>The animal being carried to the machine, or none.</summary>
    public IPickupable? Carrying => Carried;

    public bool IsWorking => Active;

    /// <summary>World units per second at the current level.</summary>
    public float Speed => Active ? MoveSpeed * Pace : 0f;

    /// <summary>Takes the station's resource list and chooses a first target.</summary>
    public void InitWorker(List<IResource> Targets)
    {
        LeaveTarget();
        CancelCall(nameof(SelectTarget));
        this.Targets = Targets;
        SelectTarget();
    }

    /// <summary>A level past the table takes its last share, so a barn with more upgrades than shares still works.</summary>
    public override void SetWorkerLevel(int Level)
    {
        if (DamagePortionLvls.Length > 0)
        {
            Pace = DamagePortionLvls[Math.Clamp(Level, 0, DamagePortionLvls.Length - 1)];
        }
    }

    /// <summary>A stopped worker keeps its target and what it carries but does not move.</summary>
    public override void ActivateWorker(bool Activate)
    {
        Active = Activate;
        if (CutCol != null)
        {
            CutCol.Enabled = Activate;
        }
    }

    /// <summary>Any ready animal free to lift is as likely as another, near or far; with none it looks again in 2 seconds.</summary>
    private void SelectTarget()
    {
        ready.Clear();
        if (Targets != null)
        {
            foreach (var resource in Targets)
            {
                if (resource.IsReady && resource is not IPickupable { IsPickable: false })
                {
                    ready.Add(resource);
                }
            }
        }

        if (ready.Count == 0)
        {
            CallLater(nameof(SelectTarget), RetryDelay);
            return;
        }

        CurrentTarget = ready[World.Random.Range(0, ready.Count)];
        ready.Clear();
        finishedHandler ??= OnTargetResourceFinished;
        CurrentTarget.OnResourceFinish += finishedHandler;
    }

    private void OnTargetResourceFinished(IResource Resource)
    {
        Resource.OnResourceFinish -= finishedHandler;
        if (CurrentTarget != Resource)
        {
            return;
        }

        CurrentTarget = null;
        SelectTarget();
    }

    private void LeaveTarget()
    {
        if (CurrentTarget != null && finishedHandler != null)
        {
            CurrentTarget.OnResourceFinish -= finishedHandler;
        }

        CurrentTarget = null;
    }

    protected override void OnLateUpdate()
    {
        if (Carried != null)
        {
            Carry(Carried);
            return;
        }

        if (CurrentTarget == null)
        {
            return;
        }

        // Someone else lifted it first: there is nothing to fetch, so it looks for another at once.
        if (CurrentTarget is IPickupable { IsPickable: false })
        {
            LeaveTarget();
            CancelCall(nameof(SelectTarget));
            SelectTarget();
            return;
        }

        var goal = CurrentTarget.position;
        var here = WalkTowards(goal);
        if (CurrentTarget is IPickupable animal && Flat(here - goal).Length() <= Reach)
        {
            animal.OnPickStart(here);
            Carried = animal;
            animal.OnPick(here + CarryOffset);
        }
    }

    /// <summary>Carries the animal to the yard's edge by the machine and drops it in once the machine is free.</summary>
    private void Carry(IPickupable animal)
    {
        var machine = Machine;
        var goal = machine != null ? machine.Transform.Position : Transform.Position;
        var here = WalkTowards(goal);
        animal.OnPick(here + CarryOffset);
        var dropAt = Ground is { } ground ? ground.Clamp(goal) : goal;
        if (machine == null || !Active || Flat(here - dropAt).LengthSquared() > 1e-4f || !machine.CanDrop)
        {
            return;
        }

        Carried = null;
        LeaveTarget();
        machine.TakeIn(animal);
        animal.OnDrop(machine);
        CancelCall(nameof(SelectTarget));
        SelectTarget();
    }

    private Vector3 WalkTowards(Vector3 goal)
    {
        var position = Transform.Position;
        var target = new Vector3(goal.X, position.Y, goal.Z);
        if (Ground is { } ground)
        {
            target = ground.Clamp(target);
        }

        var next = MathUtil.MoveTowards(position, target, Speed * World.Time.DeltaTime);
        Transform.Position = next;
        return next;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    // A resource outliving the worker must not call back into it; an animal in its hands goes back on the ground.
    protected override void OnDestroyed()
    {
        LeaveTarget();
        if (Carried is Component { GameObject.ActiveInHierarchy: true })
        {
            Carried.PutOnGround();
        }

        Carried = null;
    }
}
