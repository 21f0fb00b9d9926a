namespace Engine.Timing;

/// <summary>Holds a routine until the condition is true; make it once, not per yield.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
