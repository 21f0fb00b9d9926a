namespace Engine.Services;

/// <summary>Thrown when the folder that holds the player's progress cannot be created, read or written.</summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string path, string reason, Exception? innerException = null)
        : base($"The data directory '{path}' cannot be used: {reason}", innerException)
    {
        Path = path;
        Reason = reason;
    }

    public string Path { get; }

    public string Reason { get; }
}
