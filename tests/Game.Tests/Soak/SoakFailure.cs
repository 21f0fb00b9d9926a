namespace Game.Tests.Soak;

/// <summary>A broken rule of the game met by the soak; its message names the seed, the frame and the rule.</summary>
public sealed class SoakFailure : Exception
{
    public SoakFailure(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
