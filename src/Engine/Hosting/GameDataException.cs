namespace Engine.Hosting;

/// <summary>The game's data file is missing, unreadable or holds a value the game cannot use.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}
