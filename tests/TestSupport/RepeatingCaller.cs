using Engine;

namespace TestSupport;

/// <summary>Schedules delayed calls from its slots and from the calls themselves, as timers in a game do.</summary>
public sealed class RepeatingCaller : Behaviour
{
    public float Interval { get; set; } = 0.05f;

    public long Rings { get; private set; }

    public long Pings { get; private set; }

    public void Ring()
    {
        Rings++;
        CallLater(nameof(Ring), Interval);
    }

    public void Ping() => Pings++;

    protected override void OnStart() => CallLater(nameof(Ring), Interval);

    // Due in this frame's own round of delayed calls, so every frame both schedules and runs one.
    protected override void OnUpdate() => CallLater(nameof(Ping), 0f);
}
