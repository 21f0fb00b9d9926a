namespace Engine.Timing;

/// <summary>A pause of real time, unaffected by how game time runs.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
