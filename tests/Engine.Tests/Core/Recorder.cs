/*
 * Journals a behaviour's slot calls so tests can assert on which ran and in what order. Each
 * override and the two public methods go through Write, which appends the object's name and the
 * slot to Journal.
 */
using Engine.Physics;

namespace Engine.Tests.Core;

/// <summary>Records every slot call into a shared journal as "name:slot".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Settable, so several recorders can be given one list; their entries then interleave in call
    /// order, told apart by the name prefix.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Invoked after "create" is written, so whatever the callback sets off is journalled behind
    /// it; null means nothing extra happens.
    /// </summary>
    public Action<Recorder>? OnCreateDo { get; set; }

    public Action<Recorder>? OnStartDo { get; set; }

    protected override void OnCreate()
    {
        Write("create");
        OnCreateDo?.Invoke(this);
    }

    protected override void OnActivated() => Write("activated");

    protected override void OnStart()
    {
        Write("start");
        OnStartDo?.Invoke(this);
    }

    protected override void OnUpdate() => Write("update");

    protected override void OnLateUpdate() => Write("late");

    protected override void OnPhysicsStep() => Write("physics");

    protected override void OnTriggerBegin(Collider other) => Write("begin " + other.Name);

    protected override void OnTriggerStay(Collider other) => Write("stay " + other.Name);

    protected override void OnDeactivated() => Write("deactivated");

    protected override void OnFocusChanged(bool focused) => Write("focus " + focused);

    protected override void OnQuit() => Write("quit");

    protected override void OnDestroyed() => Write("destroyed");

    public void Ping() => Write("ping");

    public void Pong() => Write("pong");

    private void Write(string slot) => Journal.Add(Name + ":" + slot);
}
