namespace FarmGame;

/// <summary>The command line asks for something the program does not understand (exit code 2).</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}
