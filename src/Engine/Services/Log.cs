using System.Globalization;

namespace Engine.Services;

/// <summary>
/// The game's diagnostic log. Every line is kept so the state dump can show it; a host gives it a file with
/// <see cref="WriteToFile"/> so the lines outlive the run, and may set <see cref="Echo"/> to see them as they come.
/// The player is never shown these lines: what the player must know is said on screen or on standard error by the
/// host. Meant for the game thread only.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>The log file's name in the data folder; the previous run's file is kept beside it.</summary>
    public const string FileName = "farm.log";

    private readonly List<LogLine> lines = new();
    private StreamWriter? file;

    /// <summary>Also receives every line as "[info] text" or "[error] text".</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>
    /// Receives the text of every error line (a host sends them to standard error); when set, error lines no
    /// longer go to <see cref="Echo"/> too.
    /// </summary>
    public Action<string>? OnError { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>The file the lines go to, or null.</summary>
    public string? FilePath { get; private set; }

    public void Info(string text) => Add(LogLevel.Info, text);

    public void Error(string text) => Add(LogLevel.Error, text);

    /// <summary>
    /// Writes the lines so far and every later one to <see cref="FileName"/> in <paramref name="folder"/>, each as it
    /// comes so that a crash loses none. The previous run's file is kept as "farm.log.old" and the one before it goes.
    /// A file that cannot be written leaves the log as it was, with an error line saying why.
    /// </summary>
    public void WriteToFile(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".old", overwrite: true);
            }

            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
            foreach (var line in lines)
            {
                WriteLine(file, line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
            Error($"the log file {path} cannot be written: {e.Message}");
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private static string Tag(LogLevel level) => level == LogLevel.Error ? "[error] " : "[info] ";

    private static void WriteLine(StreamWriter to, LogLine line)
    {
        to.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture));
        to.Write(Tag(line.Level));
        to.WriteLine(line.Text);
    }

    private void Add(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = new LogLine(level, text);
        lines.Add(line);
        if (file != null)
        {
            try
            {
                WriteLine(file, line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game over a diagnostic line; the dump still has it.
                file.Dispose();
                file = null;
            }
        }

        Action<string>? onError = OnError;
        if (level == LogLevel.Error && onError != null)
        {
            onError(text);
            return;
        }

        TextWriter? echo = Echo;
        if (echo != null)
        {
            echo.Write(Tag(level));
            echo.WriteLine(text);
        }
    }
}
