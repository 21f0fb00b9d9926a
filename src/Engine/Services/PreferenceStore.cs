using System.Collections.ObjectModel;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// The player's progress: 32-bit integers under text keys, booleans stored as 1 and 0.
///
/// Backed by <c>prefs.json</c> in the data directory, written at most once per frame and only when something
/// changed. Every write goes to a temporary file that is flushed to disk and then renamed over the old one, after
/// the old one has been copied to <c>prefs.json.bak</c>; so a process killed at any moment leaves a complete
/// <c>prefs.json</c> and a complete backup.
/// A file that cannot be read is moved aside under a time-stamped name, never deleted, and the store starts from
/// the backup. Reads and writes of values do not allocate. Meant for the game thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    // After a failed write the disk is left alone for this many frames, so a full disk costs one attempt a second
    // rather than an exception every frame.
    private const int FramesBetweenRetries = 60;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ReadOnlyDictionary<string, int> entries;
    private readonly Log? log;
    private readonly string? path;
    private readonly string? backupPath;
    private readonly string? tempPath;
    private readonly Lock writeLock = new();
    private string[] sortedKeys = [];
    private bool failing;
    private bool backupFailing;
    private int framesUntilRetry;

    private PreferenceStore(string? path, Log? log)
    {
        entries = new ReadOnlyDictionary<string, int>(values);
        this.log = log;
        this.path = path;
        if (path != null)
        {
            backupPath = path + ".bak";
            tempPath = path + ".tmp";
        }
    }

    /// <summary>Every key and value, in the order the keys were first stored or loaded.</summary>
    public IReadOnlyDictionary<string, int> Entries => entries;

    /// <summary>How many times the file has been written.</summary>
    public int FileWrites { get; private set; }

    /// <summary>Whether some value changed since the last write.</summary>
    public bool IsDirty { get; private set; }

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

    /// <summary>Called once per frame: writes the file when something changed.</summary>
    public void FlushIfDirty()
    {
        if (!IsDirty)
        {
            return;
        }

        if (path == null)
        {
            IsDirty = false;
            return;
        }

        if (framesUntilRetry > 0)
        {
            framesUntilRetry--;
            return;
        }

        if (!TryWrite())
        {
            framesUntilRetry = FramesBetweenRetries;
        }
    }

    /// <summary>Writes the file now, changed or not (at quit).</summary>
    public void Save()
    {
        if (path == null)
        {
            IsDirty = false;
            return;
        }

        TryWrite();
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
        string probe = Path.Combine(directory, FileName + ".tmp");
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte((byte)'{');
            stream.Flush(true);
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
        if (Exists(file))
        {
            if (TryRead(file, out string? reason))
            {
                return;
            }

            string aside = SetAside(file, "corrupt", utcNow, log!)!;
            log!.Error($"{file} could not be read ({reason}); moved it to {aside}");
        }

        if (!Exists(backup))
        {
            return;
        }

        if (TryRead(backup, out string? backupReason))
        {
            log!.Info($"Started from the backup {backup}");

            // Put a sound prefs.json back at the first frame instead of at the first change.
            IsDirty = true;
            return;
        }

        string backupAside = SetAside(backup, "corrupt", utcNow, log!)!;
        log!.Error($"{backup} could not be read either ({backupReason}); moved it to {backupAside}; starting from defaults");
    }

    private static bool Exists(string file) => File.Exists(file) || Directory.Exists(file);

    private bool TryRead(string file, out string? reason)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"expected an object of keys to integers, found {Describe(root.ValueKind)}";
                return false;
            }

            values.Clear();
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
                {
                    values[property.Name] = value;
                }
                else
                {
                    log!.Error($"Dropped the saved value of '{property.Name}' in {file}: {DescribeWrongValue(property.Value)}");
                }
            }
        }
        catch (JsonException e)
        {
            values.Clear();
            reason = e.Message;
            return false;
        }

        reason = null;
        return true;
    }

    private static string DescribeWrongValue(JsonElement value) => value.ValueKind == JsonValueKind.Number
        ? $"{value.GetRawText()} is not a 32-bit integer"
        : $"expected an integer, found {Describe(value.ValueKind)}";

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

    private bool TryWrite()
    {
        // A quit raised on a signal thread may save while a frame flushes; two writers must not share the temp file.
        lock (writeLock)
        {
            try
            {
                WriteTemp();
                Promote();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failing)
                {
                    failing = true;
                    log!.Error($"Could not write {path}: {e.Message}");
                }

                return false;
            }

            if (failing)
            {
                failing = false;
                log!.Info($"Wrote {path} again");
            }

            FileWrites++;
            IsDirty = false;
            framesUntilRetry = 0;
            return true;
        }
    }

    private void WriteTemp()
    {
        // Sorted so that the file reads the same from run to run and diffs stay small.
        int count = values.Count;
        if (sortedKeys.Length < count)
        {
            sortedKeys = new string[Math.Max(count, sortedKeys.Length * 2)];
        }

        values.Keys.CopyTo(sortedKeys, 0);
        Array.Sort(sortedKeys, 0, count, StringComparer.Ordinal);

        using (var stream = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            {
                writer.WriteStartObject();
                for (int i = 0; i < count; i++)
                {
                    writer.WriteNumber(sortedKeys[i], values[sortedKeys[i]]);
                }

                writer.WriteEndObject();
            }

            stream.WriteByte((byte)'\n');

            // On disk before the rename, or a power cut could leave the new name pointing at an empty file.
            stream.Flush(true);
        }

        Array.Clear(sortedKeys, 0, count);
    }

    private void Promote()
    {
        string file = path!;
        if (File.Exists(file))
        {
            KeepBackup(file);
        }

        File.Move(tempPath!, file, overwrite: true);
    }

    // The backup is copied under a temporary name and renamed, never deleted first (as File.Replace does on Unix),
    // so a process killed at any point leaves a complete backup as well as a complete prefs.json.
    private void KeepBackup(string file)
    {
        string backupTemp = backupPath! + ".tmp";
        try
        {
            File.Copy(file, backupTemp, overwrite: true);
            File.Move(backupTemp, backupPath!, overwrite: true);
            backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Progress matters more than its backup: write it anyway.
            if (!backupFailing)
            {
                backupFailing = true;
                log!.Error($"Could not keep {file} as {backupPath}: {e.Message}");
            }
        }
    }
}
