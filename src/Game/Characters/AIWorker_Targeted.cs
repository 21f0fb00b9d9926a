using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Game.Core;

namespace Game.Characters;

/// <summary>
/// The barn's worker: it walks up to a randomly chosen ready resource, stays 2 units short of it on its own
/// side while it moves, and chooses again when that resource is finished. It does not turn to face it.
/// </summary>
public class AIWorker_Targeted : Worker
{
    private const float StandOff = 2f;
    private const float RetryDelay = 2f;

    /// <summary>Share of the cutter's damage per worker level; entry 0 goes unused, level 0 having no worker.</summary>
    public float[] DamagePortionLvls = [];

    /// <summary>World units per second while active.</summary>
    public float MoveSpeed = 2.5f;

    /// <summary>The trigger that hits; on only while the worker works.</summary>
    public Collider? CutCol;

    [NotCopied]
    private float CurrentSpeed;

    // The station's own list, so resources it adds later are seen.
    [NotCopied]
    private List<IResource>? Targets;

    [NotCopied]
    private IResource? CurrentTarget;

    [NotCopied]
    private readonly List<IResource> ready = new();

    [NotCopied]
    private Action<IResource>? finishedHandler;

    public IResource? Target => CurrentTarget;

    public bool IsWorking => CurrentSpeed > 0f;

    /// <summary>Takes the station's resource list and chooses a first target.</summary>
    public void InitWorker(List<IResource> Targets)
    {
        LeaveTarget();
        CancelCall(nameof(SelectTarget));
        this.Targets = Targets;
        SelectTarget();
    }

    public override void SetWorkerLevel(int Level) => Damage = DamageForLevel(DamagePortionLvls, Level);

    /// <summary>A stopped worker keeps choosing and holding targets but neither moves nor hits.</summary>
    public override void ActivateWorker(bool Activate)
    {
        CurrentSpeed = Activate ? MoveSpeed : 0f;
        if (CutCol != null)
        {
            CutCol.Enabled = Activate;
        }
    }

    /// <summary>Any ready resource is as likely as another, near or far; with none it looks again in 2 seconds.</summary>
    private void SelectTarget()
    {
        ready.Clear();
        if (Targets != null)
        {
            foreach (var resource in Targets)
            {
                if (resource.IsReady)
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
        if (CurrentTarget == null)
        {
            return;
        }

        var position = Transform.Position;
        var target = CurrentTarget.position;
        var away = position - target;
        away.Y = 0f;
        var length = away.Length();

        // Straight above or below the target there is no side to stand on, so it walks onto the target.
        away = length > 0f ? away * (StandOff / length) : Vector3.Zero;
        Transform.Position = MathUtil.MoveTowards(position, target + away, CurrentSpeed * World.Time.DeltaTime);
    }

    // A resource outliving the worker must not call back into it.
    protected override void OnDestroyed() => LeaveTarget();
}
