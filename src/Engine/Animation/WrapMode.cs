namespace Engine.Animation;

/// <summary>What a clip does when its time reaches its length.</summary>
public enum WrapMode
{
    /// <summary>Holds the last pose and stops playing.</summary>
    Once,

    /// <summary>Starts again from the beginning; each pass counts as an end.</summary>
    Loop,

    /// <summary>Plays forward, then backward; one pass there and back counts as an end.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps playing until stopped; the end counts once.</summary>
    ClampForever,
}
