namespace Game.Support;

/// <summary>How a sound plays; declared with the sound events, held by none of them.</summary>
public enum PlayType
{
    loop = 0,
    oneShot = 1,
}
