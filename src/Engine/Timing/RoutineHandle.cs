using System.Collections;

namespace Engine.Timing;

/// <summary>A running routine; pass it to <see cref="Behaviour.StopRoutine"/> to stop it, or yield it to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal double ResumeAt { get; set; }

    internal long NotBeforeFrame { get; set; }

    internal object? Waiting { get; set; }
}
