namespace FarmGame.Scripting;

/// <summary>A line of an input script that cannot be run (exit code 2).</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string script, int line, string reason)
        : base($"{script}:{line}: {reason}")
    {
        Line = line;
    }

    public int Line { get; }
}
