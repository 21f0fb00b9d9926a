using System.Buffers;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// The player's progress: 32-bit integers under text keys, booleans stored as 1 and 0.
///
/// Backed by <c>prefs.json</c> in the data directory, written at most once per frame and only when something
/// changed. The frame only takes a snapshot of the values (into a buffer it reuses); the write itself runs on a
/// pool thread, one at a time: a temporary file flushed to disk and renamed over the old one, after the old one
/// has been saved as <c>prefs.json.bak</c>. So a process killed at any moment leaves a complete <c>prefs.json</c>
/// and a complete backup, and a slow disk never holds up a frame. The backup is always written from the bytes of
/// a file this store read cleanly or wrote itself, never from a damaged one.
/// A file that cannot be read cleanly (broken JSON, a single value that is not a 32-bit integer, far too large)
/// is moved aside under a time-stamped name, never deleted, and the store starts from the backup. A failed write
/// is logged once, raised as <see cref="WriteFailed"/> and tried again at the next flush. Reads and writes of
/// values do not allocate, nor does a flush. Meant for the game thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    // A full farm keeps about a hundred keys in a few kilobytes. A file far beyond that was not written by the game,
    // and reading it whole at every start and writing it whole at every change would stall play; it is kept aside.
    internal const int MaxFileBytes = 1 << 20;
    internal const int MaxEntries = 10_000;

    // Enough of the bad values for a reader to find them in the file kept aside, not a line for each of millions.
    private const int BadValuesNamed = 3;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ReadOnlyDictionary<string, int> entries;
    private readonly Log? log;
    private readonly string? path;
    private readonly string? backupPath;
    private readonly FilePath? file;
    private readonly FilePath? backupFile;
    private readonly FilePath? tempFile;
    private readonly FilePath? backupTempFile;
    private readonly Lock writeLock = new();
    private readonly ManualResetEventSlim writeDone = new(true);
    private readonly OffThreadWrite offThreadWrite;
    private string[] sortedKeys = [];
    private bool keysSorted;
    private Utf8JsonWriter? json;

    // The snapshot being written, and the bytes of the prefs.json now on disk (known good: read cleanly or written
    // here). They swap after each write that succeeds, so neither is allocated again.
    private ArrayBufferWriter<byte> pending = new(4096);
    private ArrayBufferWriter<byte> onDisk = new(4096);
    private bool onDiskKnown;

    // Set by whichever thread ran the write, read on the game thread once writeDone is set.
    private string? writeError;
    private string? backupError;
    private bool inFlight;
    private bool failing;
    private bool backupFailing;

    private PreferenceStore(string? path, Log? log)
    {
        entries = new ReadOnlyDictionary<string, int>(values);
        offThreadWrite = new OffThreadWrite(this);
        this.log = log;
        this.path = path;
        if (path != null)
        {
            backupPath = path + ".bak";
            file = new FilePath(path);
            backupFile = new FilePath(backupPath);
            tempFile = new FilePath(path + ".tmp");
            backupTempFile = new FilePath(backupPath + ".tmp");
        }
    }

    /// <summary>
    /// Raised on the game thread, with the reason, when a write fails after writes had succeeded (once per run of
    /// failures, not once per attempt).
    /// </summary>
    public event Action<string>? WriteFailed;

    /// <summary>Every key and value, in the order the keys were first stored or loaded.</summary>
    public IReadOnlyDictionary<string, int> Entries => entries;

    /// <summary>The file this store writes; null for a store without one.</summary>
    public string? FilePath => path;

    /// <summary>How many times the file has been written.</summary>
    public int FileWrites { get; private set; }

    /// <summary>Whether some value changed since the last write, or the last write failed.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// When set, each flush first waits for the write the previous one started, so its outcome (a failure's log
    /// line and <see cref="WriteFailed"/>) is taken in at the same frame in every run. For headless runs, whose
    /// frames follow simulated time and must repeat exactly; the write still runs beside the rest of the frame.
    /// </summary>
    public bool TakesEachWriteAtTheNextFlush { get; set; }

    /// <summary>Why the last finished write failed; null when it succeeded (or nothing was written yet).</summary>
    public string? WriteError { get; private set; }

    /// <summary>A store that lives only as long as the process.</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept in <paramref name="dataDirectory"/>, creating the folder when missing.
    /// Throws <see cref="DataDirectoryException"/> when the folder cannot be created or written.
    /// </summary>
    public static PreferenceStore Open(string dataDirectory, Log log) => Open(dataDirectory, log, UtcNow);

    /// <summary>
    /// As <see cref="Open(string, Log)"/>, after moving the saved progress and its backup aside under time-stamped
    /// names, so the game starts fresh without losing anything.
    /// </summary>
    public static PreferenceStore OpenFresh(string dataDirectory, Log log) => OpenFresh(dataDirectory, log, UtcNow);

    internal static PreferenceStore Open(string dataDirectory, Log log, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        string directory = PrepareDirectory(dataDirectory);
        var store = new PreferenceStore(Path.Combine(directory, FileName), log);
        store.Load(utcNow);
        return store;
    }

    internal static PreferenceStore OpenFresh(string dataDirectory, Log log, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(log);
        string directory = PrepareDirectory(dataDirectory);
        string file = Path.Combine(directory, FileName);
        SetAside(file, "reset", utcNow, log);
        SetAside(file + ".bak", "reset", utcNow, log);
        return Open(directory, log, utcNow);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot == value)
        {
            return;
        }

        if (!existed)
        {
            keysSorted = false;
        }

        slot = value;
        IsDirty = true;
    }

    /// <summary>Stores 1 or 0. False while the file cannot be written (the value is kept and written later).</summary>
    public bool SetBool(string key, bool value)
    {
        SetInt(key, value ? 1 : 0);
        return !failing;
    }

    public bool GetBool(string key) => GetBool(key, false);

    /// <summary>True exactly when the stored integer is 1; any other stored integer reads as false.</summary>
    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>
    /// Called once per frame: takes in the result of a write that has finished, and when something changed and no
    /// write is under way, takes a snapshot and starts writing it off the game thread.
    /// </summary>
    public void FlushIfDirty()
    {
        if (TakesEachWriteAtTheNextFlush)
        {
            WaitForWrite();
        }

        TakeFinishedWrite();
        if (!IsDirty)
        {
            return;
        }

        if (path == null)
        {
            IsDirty = false;
            return;
        }

        if (inFlight)
        {
            // Still dirty: the next flush after this write has finished writes the newer values.
            return;
        }

        TakeSnapshot();
        inFlight = true;
        writeDone.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(offThreadWrite, preferLocal: false);
    }

    /// <summary>Waits for the write under way, if any, and takes in its result.</summary>
    public void WaitForWrite()
    {
        if (inFlight)
        {
            writeDone.Wait();
        }

        TakeFinishedWrite();
    }

    /// <summary>
    /// Writes the file now, changed or not, on the calling thread, after the write under way (at quit).
    /// False when it could not be written; <see cref="WriteError"/> says why.
    /// </summary>
    public bool Save()
    {
        if (path == null)
        {
            IsDirty = false;
            return true;
        }

        WaitForWrite();
        TakeSnapshot();
        WriteSnapshot();
        Report();
        return WriteError == null;
    }

    private static DateTime UtcNow() => DateTime.UtcNow;

    private static string PrepareDirectory(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        string directory;
        try
        {
            directory = Path.GetFullPath(dataDirectory);
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException(dataDirectory, $"it cannot be created ({e.Message})", e);
        }

        // Find out now rather than at the first save, when the player's progress would silently stay unsaved.
        // The probe goes through the same no-follow write as every save, so a link planted under the temporary name
        // is removed rather than written through.
        string probe = Path.Combine(directory, FileName + ".tmp");
        try
        {
            FreshFile.Write(probe, "{"u8);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(directory, $"it cannot be written ({e.Message})", e);
        }

        return directory;
    }

    private void Load(Func<DateTime> utcNow)
    {
        string file = path!;
        string backup = backupPath!;
        var fromFile = new Dictionary<string, int>(StringComparer.Ordinal);
        string? fileProblem = null;
        if (Exists(file))
        {
            fileProblem = TryRead(file, fromFile, out bool fileTooLarge);
            if (fileProblem == null)
            {
                Take(fromFile);
                return;
            }

            if (fileTooLarge)
            {
                fromFile.Clear();
            }
        }

        var fromBackup = new Dictionary<string, int>(StringComparer.Ordinal);
        string? backupProblem = null;
        bool backupExists = Exists(backup);
        if (backupExists)
        {
            backupProblem = TryRead(backup, fromBackup, out bool backupTooLarge);
            if (backupTooLarge)
            {
                fromBackup.Clear();
            }
        }

        string? aside = fileProblem != null ? SetAside(file, "corrupt", utcNow, log!) : null;
        if (backupExists && backupProblem == null)
        {
            // The backup is known good: it becomes the file the next write backs up.
            Take(fromBackup);
            onDiskKnown = false;
            if (fileProblem != null)
            {
                log!.Error($"{file} could not be read ({fileProblem}); moved it to {aside} and started from the backup {backup}");
            }
            else
            {
                log!.Info($"Started from the backup {backup}");
            }

            // Put a sound prefs.json back at the first frame instead of at the first change.
            IsDirty = true;
            return;
        }

        string? backupAside = backupProblem != null ? SetAside(backup, "corrupt", utcNow, log!) : null;

        // Neither file read cleanly: keep every value that did read, the newer file's over the backup's. Both files
        // stay aside, so nothing is lost whatever was dropped.
        foreach (KeyValuePair<string, int> pair in fromBackup)
        {
            values[pair.Key] = pair.Value;
        }

        foreach (KeyValuePair<string, int> pair in fromFile)
        {
            values[pair.Key] = pair.Value;
        }

        string outcome = values.Count > 0
            ? $"kept the {values.Count} values that could be read"
            : "starting from defaults";
        if (values.Count > 0)
        {
            IsDirty = true;
        }

        if (fileProblem != null && backupProblem != null)
        {
            log!.Error($"{file} could not be read ({fileProblem}); moved it to {aside}");
            log!.Error($"{backup} could not be read either ({backupProblem}); moved it to {backupAside}; {outcome}");
        }
        else if (fileProblem != null)
        {
            log!.Error($"{file} could not be read ({fileProblem}); moved it to {aside}; there is no backup; {outcome}");
        }
        else if (backupProblem != null)
        {
            log!.Error($"{backup} could not be read ({backupProblem}); moved it to {backupAside}; {outcome}");
        }
    }

    private void Take(Dictionary<string, int> read)
    {
        foreach (KeyValuePair<string, int> pair in read)
        {
            values[pair.Key] = pair.Value;
        }
    }

    private static bool Exists(string file) => File.Exists(file) || Directory.Exists(file);

    /// <summary>
    /// Reads <paramref name="file"/> into <paramref name="into"/>: every value that reads. Returns null when the whole
    /// file read cleanly, else what was wrong. When it is clean and is the progress file, its bytes become the bytes
    /// the next write backs up.
    /// </summary>
    private string? TryRead(string file, Dictionary<string, int> into, out bool tooLarge)
    {
        tooLarge = false;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (stream.Length > MaxFileBytes)
            {
                tooLarge = true;
                return $"it is {stream.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than the game writes; kept aside whole";
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        ReadOnlyMemory<byte> content = bytes;
        if (content.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            content = content[3..];
        }

        int bad = 0;
        var named = new StringBuilder();
        try
        {
            using JsonDocument document = JsonDocument.Parse(content);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"expected an object of keys to integers, found {Describe(root.ValueKind)}";
            }

            int count = 0;
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (++count > MaxEntries)
                {
                    into.Clear();
                    tooLarge = true;
                    return $"it holds more than {MaxEntries.ToString(CultureInfo.InvariantCulture)} keys, far more than the game writes; kept aside whole";
                }

                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
                {
                    into[property.Name] = value;
                    continue;
                }

                if (++bad <= BadValuesNamed)
                {
                    named.Append(bad == 1 ? string.Empty : ", ")
                        .Append('\'').Append(Excerpt.Of(property.Name)).Append("' holds ").Append(DescribeWrongValue(property.Value));
                }
            }
        }
        catch (JsonException e)
        {
            return e.Message;
        }

        if (bad > 0)
        {
            string more = bad > BadValuesNamed ? $" and {(bad - BadValuesNamed).ToString(CultureInfo.InvariantCulture)} more" : string.Empty;
            return $"{bad.ToString(CultureInfo.InvariantCulture)} {(bad == 1 ? "value is" : "values are")} not a 32-bit integer: {named}{more}";
        }

        if (file == path)
        {
            onDisk.ResetWrittenCount();
            onDisk.Write(bytes);
            onDiskKnown = true;
        }

        return null;
    }

    private static string DescribeWrongValue(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => Excerpt.Of(value.GetRawText()),
        JsonValueKind.String => "a string",
        _ => Describe(value.ValueKind),
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Renames <paramref name="file"/> to a free time-stamped name beside it; null when there is no such file.</summary>
    private static string? SetAside(string file, string why, Func<DateTime> utcNow, Log log)
    {
        if (!Exists(file))
        {
            return null;
        }

        string stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{file}.{why}-{stamp}";
        for (int counter = 0; ; counter++)
        {
            string target = counter == 0 ? baseName : $"{baseName}-{counter}";
            if (Exists(target))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(file))
                {
                    Directory.Move(file, target);
                }
                else
                {
                    File.Move(file, target, overwrite: false);
                }

                if (why == "reset")
                {
                    log.Info($"Moved {file} to {target}");
                }

                return target;
            }
            catch (IOException) when (Exists(target) && Exists(file))
            {
                // Someone took the name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Writing over a file that could not be moved would lose it; refuse to start instead.
                throw new DataDirectoryException(Path.GetDirectoryName(file) ?? file, $"{file} cannot be moved to {target} ({e.Message})", e);
            }
        }
    }

    /// <summary>Serializes every value into <see cref="pending"/>, reusing the buffer, the writer and the key array.</summary>
    private void TakeSnapshot()
    {
        // Sorted so that the file reads the same from run to run and diffs stay small; sorted again only when a key
        // was added, since sorting with a comparer allocates.
        int count = values.Count;
        if (!keysSorted)
        {
            if (sortedKeys.Length < count)
            {
                sortedKeys = new string[Math.Max(count, sortedKeys.Length * 2)];
            }

            values.Keys.CopyTo(sortedKeys, 0);
            Array.Sort(sortedKeys, 0, count, StringComparer.Ordinal);
            keysSorted = true;
        }

        pending.ResetWrittenCount();
        if (json == null)
        {
            json = new Utf8JsonWriter(pending, WriterOptions);
        }
        else
        {
            json.Reset(pending);
        }

        json.WriteStartObject();
        for (int i = 0; i < count; i++)
        {
            string key = sortedKeys[i];
            json.WriteNumber(key, values[key]);
        }

        json.WriteEndObject();
        json.Flush();
        pending.Write("\n"u8);
        IsDirty = false;
    }

    /// <summary>Writes <see cref="pending"/> to disk; runs on a pool thread, or on the game thread at quit.</summary>
    private void WriteSnapshot()
    {
        lock (writeLock)
        {
            string? error = null;
            string? keepError = null;
            try
            {
                FreshFile.Write(tempFile!, pending.WrittenSpan);
                if (onDiskKnown)
                {
                    keepError = KeepBackup();
                }

                FreshFile.Replace(tempFile!, file!);
                (pending, onDisk) = (onDisk, pending);
                onDiskKnown = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FreshFile.TryDelete(tempFile!);
                error = e.Message;
            }

            writeError = error;
            backupError = keepError;
        }
    }

    // The backup is written from the bytes of the file now in place, under a temporary name, and renamed: never
    // copied from a file that did not read cleanly, never deleted first, so a kill at any point leaves a whole one.
    private string? KeepBackup()
    {
        try
        {
            FreshFile.Write(backupTempFile!, onDisk.WrittenSpan);
            FreshFile.Replace(backupTempFile!, backupFile!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Progress matters more than its backup: write it anyway.
            FreshFile.TryDelete(backupTempFile!);
            return e.Message;
        }
    }

    private void TakeFinishedWrite()
    {
        if (!inFlight || !writeDone.IsSet)
        {
            return;
        }

        inFlight = false;
        Report();
    }

    private void Report()
    {
        if (backupError != null && !backupFailing)
        {
            backupFailing = true;
            log!.Error($"Could not keep {path} as {backupPath}: {backupError}");
        }
        else if (backupError == null && writeError == null)
        {
            backupFailing = false;
        }

        if (writeError != null)
        {
            // Written again at the next flush, with whatever changed since.
            IsDirty = true;
            WriteError = writeError;
            if (!failing)
            {
                failing = true;
                log!.Error($"Could not write {path}: {writeError}; progress is kept and written again at the next save");
                WriteFailed?.Invoke(writeError);
            }

            return;
        }

        FileWrites++;
        WriteError = null;
        if (failing)
        {
            failing = false;
            log!.Info($"Wrote {path} again");
        }
    }

    private sealed class OffThreadWrite(PreferenceStore store) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                store.WriteSnapshot();
            }
            finally
            {
                store.writeDone.Set();
            }
        }
    }
}
