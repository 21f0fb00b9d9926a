namespace Engine.Services;

/// <summary>
/// The game's diagnostic log, and the history of the notices the player was shown (the game's toasts). Both are
/// complete for the state dump but bounded in memory: the last <see cref="Capacity"/> lines and notices are held,
/// and every one goes to a file as it comes, from which the older ones are read back. A host gives the file with
/// <see cref="WriteToFile"/> so the lines outlive the run; a log given none moves to a private temporary file when
/// its memory first fills. Only if no file can be written at all are older entries lost, and then the views say how
/// many. The player is never shown the lines: what the player must know is said on screen or on standard error by
/// the host. Meant for the game thread only.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>The log file's name in the data folder; the previous run's file is kept beside it.</summary>
    public const string FileName = "farm.log";

    /// <summary>How many lines, and how many notices, are held in memory unless a log is made with another figure.</summary>
    public const int DefaultCapacity = 1000;

    internal const byte NoticeKind = 2;

    private readonly LogHistory<LogLine> lines;
    private readonly LogHistory<string> notices;
    private LogFile? file;
    private bool writeFailed;
    private long sequence;

    // No entry has been lost so far. Once one is, a later file would have a gap its reader cannot place: the
    // histories then read back only the entries the file held before, and no private file is tried again.
    private bool complete = true;

    public Log(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        lines = new LogHistory<LogLine>(this, capacity, notices: false, static (kind, text) => new LogLine((LogLevel)kind, text), static lost => new LogLine(LogLevel.Error, Lost(lost, "log line", "log lines")));
        notices = new LogHistory<string>(this, capacity, notices: true, static (_, text) => text, static lost => Lost(lost, "notice", "notices"));
    }

    /// <summary>Also receives every line as "[info] text" or "[error] text".</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>
    /// Receives the text of every error line (a host sends them to standard error); when set, error lines no
    /// longer go to <see cref="Echo"/> too.
    /// </summary>
    public Action<string>? OnError { get; set; }

    /// <summary>How many lines, and how many notices, memory holds at most.</summary>
    public int Capacity { get; }

    /// <summary>Every line so far, oldest first.</summary>
    public LogHistory<LogLine> Lines => lines;

    /// <summary>Every notice shown to the player so far, oldest first.</summary>
    public LogHistory<string> Notices => notices;

    /// <summary>The file the lines go to, or null.</summary>
    public string? FilePath => file?.Path;

    internal LogFile? CurrentFile => file;

    /// <summary>Where the private file of a log given none goes.</summary>
    internal string PrivateFolder { get; init; } = Path.GetTempPath();

    public void Info(string text) => Add((byte)LogLevel.Info, text);

    public void Error(string text) => Add((byte)LogLevel.Error, text);

    /// <summary>Keeps a notice shown to the player. It is no diagnostic line: it goes to the file, never to <see cref="Echo"/>.</summary>
    public void Notice(string text) => Add(NoticeKind, text);

    /// <summary>
    /// Writes the lines so far and every later one to <see cref="FileName"/> in <paramref name="folder"/>, each as it
    /// comes so that a crash loses none. The previous run's file is kept as "farm.log.old" and the one before it goes.
    /// A file that cannot be written leaves the log as it was, with an error line saying why.
    /// </summary>
    public void WriteToFile(string folder)
    {
        var path = Path.Combine(folder, FileName);
        LogFile? opened = null;
        try
        {
            if (System.IO.File.Exists(path))
            {
                System.IO.File.Move(path, path + ".old", overwrite: true);
            }

            opened = LogFile.Create(path);
            CopyInto(opened);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            opened?.Dispose();
            Error($"the log file {path} cannot be written: {e.Message}");
            return;
        }

        Replace(opened);
    }

    /// <summary>Closes the file. The log goes on taking entries, but the older ones then read as lost, and no new file is made.</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
        complete = false;
        lines.InFile = 0;
        notices.InFile = 0;
        lines.FileChanged();
        notices.FileChanged();
    }

    private static string Tag(LogLevel level) => level == LogLevel.Error ? "[error] " : "[info] ";

    private static string Lost(int count, string one, string many) =>
        $"({count} {(count == 1 ? one : many)} could not be kept here: no file could hold {(count == 1 ? "it" : "them")})";

    private void Add(byte kind, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (kind == NoticeKind)
        {
            Add(notices, kind, text);
            return;
        }

        Add(lines, kind, text);
        Action<string>? onError = OnError;
        if (kind == (byte)LogLevel.Error && onError != null)
        {
            onError(text);
            return;
        }

        TextWriter? echo = Echo;
        if (echo != null)
        {
            echo.Write(Tag((LogLevel)kind));
            echo.WriteLine(text);
        }
    }

    private void Add<T>(LogHistory<T> history, byte kind, string text)
    {
        if (history.Full && !history.OldestIsInFile && complete)
        {
            // Memory is about to let go of an entry no file holds: a private file takes everything first.
            MoveToPrivateFile();
        }

        var record = new LogRecord(sequence++, kind, text);
        history.Add(record);
        if (file == null || writeFailed)
        {
            return;
        }

        try
        {
            file.Append(record);
            if (complete)
            {
                history.InFile++;
            }
        }
        catch (IOException)
        {
            // A full disk must not stop the game over a diagnostic line: what the file holds so far stays
            // readable, and the entries after it stay in memory until it fills and a private file takes over.
            writeFailed = true;
        }
    }

    private void MoveToPrivateFile()
    {
        LogFile? spill = null;
        try
        {
            spill = LogFile.CreatePrivate(PrivateFolder);
            CopyInto(spill);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing can be written anywhere: the oldest entries go, and the histories say how many.
            spill?.Dispose();
            complete = false;
            return;
        }

        Replace(spill);
    }

    /// <summary>Writes into <paramref name="to"/> what the current file holds, then what only memory holds, in order.</summary>
    private void CopyInto(LogFile to)
    {
        long since = 0;
        if (file != null)
        {
            to.AppendAll(file);
            since = file.LastSequence + 1;
        }

        // The file holds the older entries in order; each history holds its newest in order, so merged by their
        // place the rest come out as they were logged.
        var fromLines = lines.HeldSince(since);
        var fromNotices = notices.HeldSince(since);
        while (fromLines < lines.Held || fromNotices < notices.Held)
        {
            var takeLine = fromNotices >= notices.Held || (fromLines < lines.Held && lines.HeldAt(fromLines).Sequence < notices.HeldAt(fromNotices).Sequence);
            var record = takeLine ? lines.HeldAt(fromLines++) : notices.HeldAt(fromNotices++);
            to.Append(record);
        }
    }

    /// <summary>Makes <paramref name="opened"/>, which now holds every entry kept, the file of the log.</summary>
    private void Replace(LogFile opened)
    {
        file?.Dispose();
        file = opened;
        writeFailed = false;
        if (complete)
        {
            lines.InFile = lines.Count;
            notices.InFile = notices.Count;
        }

        lines.FileChanged();
        notices.FileChanged();
    }
}
