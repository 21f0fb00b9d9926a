using Engine.Physics;

namespace Engine.Tests.Core;

/// <summary>Records every slot call into a shared journal as "name:slot".</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public Action<Recorder>? OnCreateDo { get; set; }

    public Action<Recorder>? OnStartDo { get; set; }

    protected internal override void OnCreate()
    {
        Write("create");
        OnCreateDo?.Invoke(this);
    }

    protected internal override void OnActivated() => Write("activated");

    protected internal override void OnStart()
    {
        Write("start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void OnUpdate() => Write("update");

    protected internal override void OnLateUpdate() => Write("late");

    protected internal override void OnPhysicsStep() => Write("physics");

    protected internal override void OnTriggerBegin(Collider other) => Write("begin " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Write("stay " + other.Name);

    protected internal override void OnDeactivated() => Write("deactivated");

    protected internal override void OnFocusChanged(bool focused) => Write("focus " + focused);

    protected internal override void OnQuit() => Write("quit");

    protected internal override void OnDestroyed() => Write("destroyed");

    public void Ping() => Write("ping");

    public void Pong() => Write("pong");

    private void Write(string slot) => Journal.Add(Name + ":" + slot);
}
