namespace Engine.Timing;

/// <summary>A pause of game time; the same object may be yielded by many routines at once.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
