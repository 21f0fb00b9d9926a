using Engine.Services;

namespace FarmGame.Scripting;

/// <summary>A line of an input script that cannot be run (exit code 2).</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string script, int line, string reason)
        : base($"{Excerpt.Of(script, 80)}:{line}: {Excerpt.Of(reason, 160)}")
    {
        Line = line;
    }

    public int Line { get; }
}
