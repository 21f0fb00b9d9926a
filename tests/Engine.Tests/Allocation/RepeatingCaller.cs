namespace Engine.Tests.Allocation;

/// <summary>Schedules delayed calls from a slot and from the calls themselves, as a game's timers do.</summary>
public sealed class RepeatingCaller : Behaviour
{
    public long Rings { get; private set; }

    public long Pings { get; private set; }

    public void Ring()
    {
        Rings++;
        CallLater(nameof(Ring), 0.05f);
    }

    public void Ping() => Pings++;

    protected override void OnStart() => CallLater(nameof(Ring), 0.05f);

    // Due in this frame's own round of delayed calls, so every frame both schedules and runs one.
    protected override void OnUpdate() => CallLater(nameof(Ping), 0f);
}
