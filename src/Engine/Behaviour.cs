using System.Collections;
using Engine.Physics;
using Engine.Timing;

namespace Engine;

/// <summary>
/// A component with the engine's slots. Every slot is an empty virtual; the engine only calls the frame, physics,
/// contact, focus and quit slots a class overrides, so a behaviour without a per-frame step costs nothing per frame.
/// The order of a whole frame is written at the top of <see cref="World"/>; what holds when each slot runs is
/// said on the slot. A slot that throws switches its behaviour off (see <see cref="World"/>).
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>One entry per call list (<see cref="SlotList"/>).</summary>
    [System.Runtime.CompilerServices.InlineArray(5)]
    internal struct SlotIndices
    {
        private int first;
    }

    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsDestroyed && HasGameObject)
            {
                GameObject.World.Lifecycle.Refresh(this);
            }
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Whether the behaviour is running: enabled, its object active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsOn;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsOn { get; set; }

    internal bool IsQueuedForStart { get; set; }

    internal bool IsInSlotLists { get; set; }

    internal bool IsLeavingSlotLists { get; set; }

    internal bool HasGameObject { get; set; }

    internal BehaviourSlots Slots { get; set; }

    /// <summary>Where the behaviour sits in each call list it is in (-1 where it is not), so it leaves without a search.</summary>
    internal SlotIndices SlotIndex;

    protected Behaviour()
    {
        ((Span<int>)SlotIndex).Fill(-1);
    }

    /// <summary>Whether the frame step is parked: the behaviour keeps its place in the frame-step list but is not called.</summary>
    internal bool IsFrameStepParked { get; private set; }

    /// <summary>
    /// Parks or unparks the frame step of a behaviour that knows it has nothing to do for a while, so a frame passes
    /// it over without touching it; it keeps its place in the order. Takes effect at once, also during a frame.
    /// </summary>
    internal void ParkFrameStep(bool parked)
    {
        if (IsFrameStepParked == parked)
        {
            return;
        }

        IsFrameStepParked = parked;
        GameObject.World.Lifecycle.UpdateList.Refresh(this);
    }

    internal int RoutineCount { get; set; }

    /// <summary>Calls the parameterless operation <paramref name="operation"/> of this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string operation, float seconds) => World.DelayedCalls.Schedule(this, operation, seconds, -1f);

    /// <summary>As <see cref="CallLater"/>, then again every <paramref name="interval"/> seconds until cancelled.</summary>
    public void CallRepeating(string operation, float seconds, float interval) => World.DelayedCalls.Schedule(this, operation, seconds, interval);

    public void CancelCall(string operation) => World.DelayedCalls.Cancel(this, operation);

    public void CancelAllCalls() => World.DelayedCalls.CancelAll(this);

    public bool IsCallPending(string operation) => World.DelayedCalls.IsPending(this, operation);

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; it is stopped when the behaviour is deactivated.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, on <paramref name="finished"/> when it is a handle of this
    /// behaviour whose routine is over (stopped or ended), else on a new handle. Whoever still holds the old
    /// handle sees the new routine run on it.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine, RoutineHandle? finished) => World.Routines.Start(this, routine, finished);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null)
        {
            World.Routines.Stop(handle);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>The slots the engine calls only for classes that override them, by the name of each.</summary>
    internal static readonly (string Name, BehaviourSlots Slot)[] ListedSlots =
    [
        (nameof(OnUpdate), BehaviourSlots.Update),
        (nameof(OnLateUpdate), BehaviourSlots.LateUpdate),
        (nameof(OnPhysicsStep), BehaviourSlots.PhysicsStep),
        (nameof(OnTriggerBegin), BehaviourSlots.TriggerBegin),
        (nameof(OnTriggerStay), BehaviourSlots.TriggerStay),
        (nameof(OnFocusChanged), BehaviourSlots.FocusChanged),
        (nameof(OnQuit), BehaviourSlots.Quit),
    ];

    // The engine calls the slots through these; the slots stay protected so every game class overrides them alike.
    // The three per-frame ones are called in loops that catch for the whole walk (see World); every other one
    // catches here, so a slot that throws switches its behaviour off instead of ending the frame.
    internal void RunCreate()
    {
        try
        {
            OnCreate();
        }
        catch (Exception e)
        {
            Faulted(nameof(OnCreate), e);
        }
    }

    internal void RunActivated()
    {
        try
        {
            OnActivated();
        }
        catch (Exception e)
        {
            Faulted(nameof(OnActivated), e);
        }
    }

    internal void RunStart()
    {
        try
        {
            OnStart();
        }
        catch (Exception e)
        {
            Faulted(nameof(OnStart), e);
        }
    }

    internal const string UpdateSlotName = nameof(OnUpdate);

    internal const string LateUpdateSlotName = nameof(OnLateUpdate);

    internal const string PhysicsStepSlotName = nameof(OnPhysicsStep);

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunTriggerBegin(Collider other)
    {
        try
        {
            OnTriggerBegin(other);
        }
        catch (Exception e)
        {
            Faulted(nameof(OnTriggerBegin), e);
        }
    }

    internal void RunTriggerStay(Collider other)
    {
        try
        {
            OnTriggerStay(other);
        }
        catch (Exception e)
        {
            Faulted(nameof(OnTriggerStay), e);
        }
    }

    internal void RunDeactivated()
    {
        try
        {
            OnDeactivated();
        }
        catch (Exception e)
        {
            Faulted(nameof(OnDeactivated), e);
        }
    }

    internal void RunFocusChanged(bool focused)
    {
        try
        {
            OnFocusChanged(focused);
        }
        catch (Exception e)
        {
            Faulted(nameof(OnFocusChanged), e);
        }
    }

    internal void RunQuit()
    {
        try
        {
            OnQuit();
        }
        catch (Exception e)
        {
            Faulted(nameof(OnQuit), e);
        }
    }

    internal void RunDestroyed()
    {
        try
        {
            OnDestroyed();
        }
        catch (Exception e)
        {
            Faulted(nameof(OnDestroyed), e);
        }
    }

    /// <summary>
    /// The engine's rule for a slot, routine or delayed call that throws: the error is logged with the object's
    /// name and the behaviour is switched off (as if disabled), and the frame goes on without it. A fault in a
    /// behaviour must not cost the player the frame's destruction, the save or the quit sequence.
    /// </summary>
    internal void Faulted(string where, Exception error)
    {
        World.Log.Error($"{GetType().Name} on '{Name}' threw in {where}: {error.GetType().Name}: {error.Message}; the behaviour is switched off.");

        // Delayed calls outlive a disable by design; those of a faulted behaviour would only throw again.
        World.DelayedCalls.CancelAll(this);
        if (!IsDestroyed && enabled)
        {
            Enabled = false;
        }
    }

    /// <summary>Once, when the object is first active in a loaded scene; while a scene loads, every active object is created before any is activated.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Each time the behaviour becomes enabled with its object active; when a scene or subtree comes on, all of its behaviours are created first.</summary>
    protected virtual void OnActivated()
    {
    }

    /// <summary>Once, at the first apply point after the first activation, before the behaviour's first physics or frame step.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Each frame, after the frame's physics steps and the UI system's routing of the pointer; the frame's input is set.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Each frame, after every frame step, the due delayed calls and the routines that resumed after them.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Each physics step of the frame, before that step's contacts are found; the physics clock has advanced.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>In the physics step in which a trigger first overlaps <paramref name="other"/>, after every physics-step slot of that step.</summary>
    protected virtual void OnTriggerBegin(Collider other)
    {
    }

    /// <summary>In each later physics step while the overlap lasts, after every physics-step slot of that step.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Each time it stops running (disabled, its object deactivated or destroyed); its routines are already stopped.</summary>
    protected virtual void OnDeactivated()
    {
    }

    /// <summary>When the host reports the application's focus changed, between frames; <see cref="World.Input"/> already has the new focus.</summary>
    protected virtual void OnFocusChanged(bool focused)
    {
    }

    /// <summary>Once, in the quit sequence, to every running behaviour before progress is written.</summary>
    protected virtual void OnQuit()
    {
    }

    /// <summary>Last, when the object or component is destroyed (at the end of the frame for a queued destroy); its delayed calls are cancelled.</summary>
    protected virtual void OnDestroyed()
    {
    }
}
