using System.Text;
using System.Text.Json;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2026, 12, 22, 21, 17, 0, DateTimeKind.Utc);

    private readonly TempDirectory dir = new();
    private readonly Log log = new();

    public void Dispose() => dir.Dispose();

    private string Prefs => dir.File("prefs.json");

    private string Backup => dir.File("prefs.json.bak");

    private PreferenceStore Open() => PreferenceStore.Open(dir.Path, log, () => FixedNow);

    private static Dictionary<string, int> ReadFile(string path)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        var result = new Dictionary<string, int>();
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            result.Add(property.Name, property.Value.GetInt32());
        }

        return result;
    }

    private string[] Errors()
    {
        var errors = new List<string>();
        foreach (LogLine line in log.Lines)
        {
            if (line.Level == LogLevel.Error)
            {
                errors.Add(line.Text);
            }
        }

        return errors.ToArray();
    }

    [Fact]
    public void ValuesSurviveReopen()
    {
        var written = new Dictionary<string, int>
        {
            ["SaveData0"] = 250,
            ["Buy_1b4e28ba-2fa1-11d2-883f-0016d3cca427"] = 1,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["zero"] = 0,
            ["quote\"back\\slash\nline"] = -7,
            ["ünïcødé 🐄"] = 42,
        };

        PreferenceStore store = Open();
        foreach (KeyValuePair<string, int> pair in written)
        {
            store.SetInt(pair.Key, pair.Value);
        }

        store.Save();

        PreferenceStore reopened = Open();
        Assert.Equal(written.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Entries.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.True(reopened.HasKey("zero"));
        Assert.False(reopened.HasKey("absent"));
        Assert.Equal(0, reopened.GetInt("absent"));
        Assert.Equal(5, reopened.GetInt("absent", 5));
        Assert.Equal(0, reopened.GetInt("zero", 5));
        Assert.Equal(written, ReadFile(Prefs));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, null, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, null, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void BooleansAreTrueExactlyWhenTheIntIsOne(int? stored, bool? defaultValue, bool expected)
    {
        PreferenceStore store = PreferenceStore.InMemory();
        if (stored.HasValue)
        {
            store.SetInt("flag", stored.Value);
        }

        bool read = defaultValue.HasValue ? store.GetBool("flag", defaultValue.Value) : store.GetBool("flag");

        Assert.Equal(expected, read);
    }

    [Fact]
    public void SetBoolStoresOneOrZero()
    {
        PreferenceStore store = PreferenceStore.InMemory();

        Assert.True(store.SetBool("on", true));
        Assert.True(store.SetBool("off", false));

        Assert.Equal(1, store.GetInt("on"));
        Assert.Equal(0, store.GetInt("off"));
        Assert.False(store.GetBool("off", true));
    }

    [Fact]
    public void WritesOnlyOncePerFrameAndOnlyAfterAChange()
    {
        PreferenceStore store = Open();
        store.FlushIfDirty();
        Assert.Equal(0, store.FileWrites);
        Assert.False(File.Exists(Prefs));

        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("SaveData" + (i % 10), i);
        }

        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.Equal(1, store.FileWrites);
        Assert.False(store.IsDirty);

        store.FlushIfDirty();
        Assert.Equal(1, store.FileWrites);

        // Writing back what is already stored is not a change.
        store.SetInt("SaveData9", 999);
        store.SetBool("sfx", true);
        store.FlushIfDirty();
        store.SetBool("sfx", true);
        Assert.False(store.IsDirty);
        store.FlushIfDirty();
        Assert.Equal(2, store.FileWrites);

        Assert.Equal(999, ReadFile(Prefs)["SaveData9"]);
    }

    [Fact]
    public void SaveWritesEvenWithoutChange()
    {
        PreferenceStore store = Open();

        store.Save();

        Assert.Equal(1, store.FileWrites);
        Assert.Empty(ReadFile(Prefs));
    }

    [Fact]
    public void EachWriteKeepsThePreviousFileAsBackup()
    {
        PreferenceStore store = Open();
        store.SetInt("Level", 1);
        store.Save();
        Assert.Equal(["prefs.json"], dir.Names());

        store.SetInt("Level", 2);
        store.FlushIfDirty();
        store.SetInt("Level", 3);
        store.FlushIfDirty();

        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.Names());
        Assert.Equal(3, ReadFile(Prefs)["Level"]);
        Assert.Equal(2, ReadFile(Backup)["Level"]);
    }

    [Fact]
    public void BackupThatCannotBeKeptDoesNotStopTheSave()
    {
        File.WriteAllText(Prefs, "{\"Level\": 1}");
        Directory.CreateDirectory(dir.File("prefs.json.bak.tmp/blocked"));
        PreferenceStore store = Open();

        store.SetInt("Level", 2);
        store.FlushIfDirty();
        store.SetInt("Level", 3);
        store.FlushIfDirty();

        Assert.Equal(3, ReadFile(Prefs)["Level"]);
        Assert.Equal(2, store.FileWrites);
        Assert.Contains(Backup, Assert.Single(Errors()));
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"Level\": 4,\n  \"XP\": 1") },
        { "not json", Encoding.UTF8.GetBytes("Level=4") },
        { "array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "trailing garbage", Encoding.UTF8.GetBytes("{\"Level\": 4}}") },
        { "binary", [0x00, 0xFF, 0xFE, 0x7B, 0x80] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsMovedAsideAndTheBackupUsed(string what, byte[] content)
    {
        File.WriteAllBytes(Prefs, content);
        File.WriteAllText(Backup, "{\"Level\": 3, \"XP\": 20}");

        PreferenceStore store = Open();

        string aside = dir.File("prefs.json.corrupt-20261222T211700Z");
        Assert.True(File.Exists(aside), what);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(20, store.GetInt("XP"));
        string error = Assert.Single(Errors());
        Assert.Contains(Prefs, error);
        Assert.Contains(aside, error);

        // The restored values go back into prefs.json at once; the backup stays as it was.
        store.FlushIfDirty();
        Assert.Equal(3, ReadFile(Prefs)["Level"]);
        Assert.Equal(3, ReadFile(Backup)["Level"]);
    }

    [Fact]
    public void FolderInPlaceOfTheFileIsMovedAside()
    {
        Directory.CreateDirectory(Prefs);
        File.WriteAllText(Path.Combine(Prefs, "inside.txt"), "kept");
        File.WriteAllText(Backup, "{\"Level\": 3}");

        PreferenceStore store = Open();

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal("kept", File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z/inside.txt")));
        store.Save();
        Assert.Equal(3, ReadFile(Prefs)["Level"]);
    }

    [Fact]
    public void BrokenBackupTooStartsFromDefaults()
    {
        File.WriteAllText(Prefs, "{\"Level\":");
        File.WriteAllText(Backup, "");

        PreferenceStore store = Open();

        Assert.Empty(store.Entries);
        Assert.Equal(2, Errors().Length);
        Assert.Equal(["prefs.json.bak.corrupt-20261222T211700Z", "prefs.json.corrupt-20261222T211700Z"], dir.Names());

        store.SetInt("Level", 1);
        store.FlushIfDirty();
        Assert.Equal(1, ReadFile(Prefs)["Level"]);
    }

    [Fact]
    public void MissingFileStartsFromTheBackup()
    {
        File.WriteAllText(Backup, "{\"TutorialDone\": 1}");

        PreferenceStore store = Open();

        Assert.True(store.GetBool("TutorialDone"));
        Assert.Empty(Errors());
        store.FlushIfDirty();
        Assert.Equal(1, ReadFile(Prefs)["TutorialDone"]);
    }

    [Fact]
    public void FilesSetAsideAreNeverOverwritten()
    {
        File.WriteAllText(dir.File("prefs.json.corrupt-20261222T211700Z"), "first");
        File.WriteAllText(dir.File("prefs.json.corrupt-20261222T211700Z-1"), "second");
        File.WriteAllText(Prefs, "third");

        Open();

        Assert.Equal("first", File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z")));
        Assert.Equal("second", File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z-1")));
        Assert.Equal("third", File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z-2")));
        Assert.False(File.Exists(Prefs));
    }

    [Fact]
    public void WrongTypedEntriesAreDroppedOneLineEach()
    {
        File.WriteAllText(Prefs, """
            {
              "Level": 2,
              "text": "5",
              "fraction": 1.5,
              "whole float": 1.0,
              "exponent": 1e2,
              "too big": 2147483648,
              "too small": -2147483649,
              "nothing": null,
              "flag": true,
              "list": [1],
              "nested": {"a": 1},
              "XP": -3
            }
            """);

        PreferenceStore store = Open();

        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(-3, store.GetInt("XP"));
        Assert.Equal(2, store.Entries.Count);
        string[] errors = Errors();
        string[] dropped = ["text", "fraction", "whole float", "exponent", "too big", "too small", "nothing", "flag", "list", "nested"];
        Assert.Equal(dropped.Length, errors.Length);
        foreach (string key in dropped)
        {
            Assert.Single(errors, e => e.Contains($"'{key}'", StringComparison.Ordinal));
        }

        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void HalfWrittenTempFileFromAKilledRunIsHarmless()
    {
        File.WriteAllText(Prefs, "{\"Level\": 5}");
        File.WriteAllText(Backup, "{\"Level\": 4}");
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"Level\": 6, \"X");

        PreferenceStore store = Open();
        Assert.Equal(5, store.GetInt("Level"));
        Assert.Empty(log.Lines);

        store.SetInt("Level", 7);
        store.FlushIfDirty();
        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.Names());
        Assert.Equal(7, ReadFile(Prefs)["Level"]);
        Assert.Equal(5, ReadFile(Backup)["Level"]);
    }

    [Fact]
    public void DataDirectoryThatCannotBeCreatedIsReported()
    {
        File.WriteAllText(dir.File("occupied"), "a file, not a folder");
        string wanted = Path.Combine(dir.File("occupied"), "farm-game");

        var e = Assert.Throws<DataDirectoryException>(() => PreferenceStore.Open(wanted, log));

        Assert.Contains(wanted, e.Message);
        Assert.Equal("a file, not a folder", File.ReadAllText(dir.File("occupied")));
    }

    [Fact]
    public void DataDirectoryThatCannotBeWrittenIsReported()
    {
        string readOnly = ReadOnlyDirectory();

        var e = Assert.Throws<DataDirectoryException>(() => PreferenceStore.Open(readOnly, log));

        Assert.Contains(readOnly, e.Message);
        Assert.Contains("written", e.Message);
    }

    /// <summary>A folder this process cannot write to; root ignores permissions, so it gets a kernel folder instead.</summary>
    private string ReadOnlyDirectory()
    {
        string folder = Path.Combine(dir.Path, "read-only");
        Directory.CreateDirectory(folder);
        if (OperatingSystem.IsWindows())
        {
            return folder;
        }

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }

        Assert.True(Directory.Exists("/proc/self"), "no folder that cannot be written was found");
        return "/proc/self";
    }

    [Fact]
    public void FailedWriteIsLoggedOnceKeptDirtyAndRetried()
    {
        PreferenceStore store = Open();
        store.SetInt("Level", 1);
        dir.Dispose();

        for (int frame = 0; frame < 200; frame++)
        {
            store.FlushIfDirty();
        }

        Assert.Equal(0, store.FileWrites);
        Assert.True(store.IsDirty);
        Assert.Single(Errors());
        Assert.False(store.SetBool("sfx", false));

        // A failing disk is tried about once a second, not every frame.
        Directory.CreateDirectory(dir.Path);
        store.FlushIfDirty();
        Assert.True(store.IsDirty);
        for (int frame = 0; frame < 60 && store.IsDirty; frame++)
        {
            store.FlushIfDirty();
        }

        Assert.False(store.IsDirty);
        Assert.Equal(1, store.FileWrites);
        Assert.True(store.SetBool("sfx", true));
        Assert.Equal(new Dictionary<string, int> { ["Level"] = 1, ["sfx"] = 0 }, ReadFile(Prefs));
    }

    [Fact]
    public void OpenFreshMovesProgressAsideAndStartsEmpty()
    {
        File.WriteAllText(Prefs, "{\"Level\": 5}");
        File.WriteAllText(Backup, "{\"Level\": 4}");

        PreferenceStore store = PreferenceStore.OpenFresh(dir.Path, log, () => FixedNow);

        Assert.Empty(store.Entries);
        Assert.Equal(["prefs.json.bak.reset-20261222T211700Z", "prefs.json.reset-20261222T211700Z"], dir.Names());
        Assert.Equal("{\"Level\": 5}", File.ReadAllText(dir.File("prefs.json.reset-20261222T211700Z")));
    }

    [Fact]
    public void InMemoryStoreNeverTouchesDisk()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("Level", 1);

        store.FlushIfDirty();
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(0, store.FileWrites);
        Assert.Equal(1, store.GetInt("Level"));
    }

    [Fact]
    public void ReadingAndWritingValuesDoesNotAllocate()
    {
        PreferenceStore store = Open();
        string[] keys = ["SaveData0", "SaveData1", "XP", "Level", "sfx"];
        Exercise(store, keys, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Exercise(store, keys, 1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void Exercise(PreferenceStore store, string[] keys, int rounds)
    {
        for (int round = 0; round < rounds; round++)
        {
            foreach (string key in keys)
            {
                store.SetInt(key, store.GetInt(key) + 1);
                store.SetBool(key, !store.GetBool(key, true));
                _ = store.HasKey(key);
            }
        }
    }
}
