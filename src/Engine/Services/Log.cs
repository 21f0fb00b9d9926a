namespace Engine.Services;

/// <summary>
/// The game's log. Every line is kept so the state dump can show it; a host that wants the lines on a console
/// sets <see cref="Echo"/>. Meant for the game thread only.
/// </summary>
public sealed class Log
{
    private readonly List<LogLine> lines = new();

    /// <summary>Also receives every line as "[info] text" or "[error] text".</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>
    /// Receives the text of every error line (a host sends them to standard error); when set, error lines no
    /// longer go to <see cref="Echo"/> too.
    /// </summary>
    public Action<string>? OnError { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    public void Info(string text) => Add(LogLevel.Info, text);

    public void Error(string text) => Add(LogLevel.Error, text);

    private void Add(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lines.Add(new LogLine(level, text));

        Action<string>? onError = OnError;
        if (level == LogLevel.Error && onError != null)
        {
            onError(text);
            return;
        }

        TextWriter? echo = Echo;
        if (echo != null)
        {
            echo.Write(level == LogLevel.Error ? "[error] " : "[info] ");
            echo.WriteLine(text);
        }
    }
}
