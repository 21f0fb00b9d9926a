/*
 * Checks how integer preferences are kept in prefs.json with a backup beside it, and how they
 * survive broken files, failing writes and killed runs. Setting a value marks the store dirty, and
 * a flush starts a write off the calling thread, so tests wait for it before looking at the disk.
 * Each write keeps the previous file as the backup. On opening, a file that cannot be read whole
 * is moved aside under a time-stamped name and the backup is used instead. Each test has its own
 * temporary folder and log.
 */
using System.Text;
using System.Text.Json;
using Engine.Services;
using TestSupport;

namespace Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The stores opened with this clock stamp the files they set aside with it, which gives the
    /// suffix 20261222T211700Z expected in many tests.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 12, 22, 21, 17, 0, DateTimeKind.Utc);

    private readonly TempDirectory dir = new();
    private readonly Log log = new();

    public void Dispose() => dir.Dispose();

    private string Prefs => dir.File("prefs.json");

    private string Backup => dir.File("prefs.json.bak");

    private PreferenceStore Open() => PreferenceStore.Open(dir.Path, log, () => FixedNow);

    /// <summary>A frame's flush, then the wait for its write, which runs off the calling thread.</summary>
    private static void Flush(PreferenceStore store)
    {
        store.FlushIfDirty();
        store.WaitForWrite();
    }

    /// <summary>
    /// Reads the file without going through the store, so a mistake shared by its reader and writer
    /// cannot hide. A repeated key or a value that is not a 32-bit integer throws.
    /// </summary>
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

    /// <summary>
    /// Picks out the error texts in order, so tests can check how often a problem was reported as
    /// well as what was said.
    /// </summary>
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
        // Covers both ends of the int range, a stored zero, and keys that need escaping or lie
        // outside ASCII.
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
        // Both sides are sorted because the order of entries is not part of what is being checked.
        Assert.Equal(written.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Entries.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.True(reopened.HasKey("zero"));
        Assert.False(reopened.HasKey("absent"));
        Assert.Equal(0, reopened.GetInt("absent"));
        Assert.Equal(5, reopened.GetInt("absent", 5));
        // The default stands in for a missing key and not for a stored 0.
        Assert.Equal(0, reopened.GetInt("zero", 5));
        Assert.Equal(written, ReadFile(Prefs));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The default counts only when nothing is stored. A stored 2 with a default of true still
    /// reads false, because any stored value other than 1 is false.
    /// </summary>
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

        // The result tells whether changes can currently be saved. A store whose writes are
        // failing returns false, as a later test shows.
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
        // A fresh store has nothing to save, so a flush must not even create the file.
        Flush(store);
        Assert.Equal(0, store.FileWrites);
        Assert.False(File.Exists(Prefs));

        // A thousand changes over ten keys still make one write. The last value given to SaveData9
        // is 999.
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("SaveData" + (i % 10), i);
        }

        Assert.True(store.IsDirty);
        Flush(store);
        Assert.Equal(1, store.FileWrites);
        Assert.False(store.IsDirty);

        Flush(store);
        Assert.Equal(1, store.FileWrites);

        // Writing back what is already stored is not a change.
        store.SetInt("SaveData9", 999);
        // This is the one real change here, so it accounts for the second write. Repeating it
        // below leaves the store clean.
        store.SetBool("sfx", true);
        Flush(store);
        store.SetBool("sfx", true);
        Assert.False(store.IsDirty);
        Flush(store);
        Assert.Equal(2, store.FileWrites);

        Assert.Equal(999, ReadFile(Prefs)["SaveData9"]);
    }

    [Fact]
    public void SaveWritesEvenWithoutChange()
    {
        PreferenceStore store = Open();

        // Unlike a flush, Save writes a clean store too, here as an empty object.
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
        // The first save has no earlier file to keep, so no backup appears yet.
        Assert.Equal(["prefs.json"], dir.Names());

        store.SetInt("Level", 2);
        Flush(store);
        store.SetInt("Level", 3);
        Flush(store);

        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.Names());
        Assert.Equal(3, ReadFile(Prefs)["Level"]);
        // The backup trails by one write: writing 3 moved the file holding 2 into its place.
        Assert.Equal(2, ReadFile(Backup)["Level"]);
    }

    [Fact]
    public void BackupThatCannotBeKeptDoesNotStopTheSave()
    {
        File.WriteAllText(Prefs, "{\"Level\": 1}");
        // A folder with something in it stands where the backup's temporary file goes, and neither
        // a file write nor a plain delete can remove it.
        Directory.CreateDirectory(dir.File("prefs.json.bak.tmp/blocked"));
        PreferenceStore store = Open();

        store.SetInt("Level", 2);
        Flush(store);
        store.SetInt("Level", 3);
        Flush(store);

        Assert.Equal(3, ReadFile(Prefs)["Level"]);
        Assert.Equal(2, store.FileWrites);
        // Both flushes fail to keep a backup, but the problem is reported once.
        Assert.Contains(Backup, Assert.Single(Errors()));
    }

    /// <summary>
    /// None of these is a single complete JSON object, which is what the file must be. The array
    /// and null cases are valid JSON and must be refused all the same.
    /// </summary>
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
        // The broken bytes are kept exactly, so whatever they hold can still be recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(20, store.GetInt("XP"));
        string error = Assert.Single(Errors());
        Assert.Contains(Prefs, error);
        Assert.Contains(aside, error);

        // The restored values go back into prefs.json at once; the backup stays as it was.
        Flush(store);
        Assert.Equal(3, ReadFile(Prefs)["Level"]);
        // The broken file was moved away, so this write finds no prefs.json to keep and leaves the
        // good backup alone.
        Assert.Equal(3, ReadFile(Backup)["Level"]);
    }

    [Fact]
    public void FolderInPlaceOfTheFileIsMovedAside()
    {
        // Something other than a file can stand under the name. It is moved with its contents,
        // which frees the name for the save below.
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
        // An empty backup is as broken as a truncated file, so nothing is left to restore.
        File.WriteAllText(Backup, "");

        PreferenceStore store = Open();

        Assert.Empty(store.Entries);
        // Each of the two files gets its own error and its own name when set aside.
        Assert.Equal(2, Errors().Length);
        Assert.Equal(["prefs.json.bak.corrupt-20261222T211700Z", "prefs.json.corrupt-20261222T211700Z"], dir.Names());

        store.SetInt("Level", 1);
        Flush(store);
        Assert.Equal(1, ReadFile(Prefs)["Level"]);
    }

    [Fact]
    public void MissingFileStartsFromTheBackup()
    {
        File.WriteAllText(Backup, "{\"TutorialDone\": 1}");

        PreferenceStore store = Open();

        Assert.True(store.GetBool("TutorialDone"));
        // A missing file with a backup beside it counts as a normal start, not as damage.
        Assert.Empty(Errors());
        // No value was set, yet this flush writes, so values restored from the backup make the
        // store dirty.
        Flush(store);
        Assert.Equal(1, ReadFile(Prefs)["TutorialDone"]);
    }

    [Fact]
    public void FilesSetAsideAreNeverOverwritten()
    {
        // Two earlier files already hold the name for this second and its first numbered variant,
        // so the next one must take -2.
        File.WriteAllText(dir.File("prefs.json.corrupt-20261222T211700Z"), "first");
        File.WriteAllText(dir.File("prefs.json.corrupt-20261222T211700Z-1"), "second");
        File.WriteAllText(Prefs, "third");

        Open();

        Assert.Equal("first", File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z")));
        Assert.Equal("second", File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z-1")));
        Assert.Equal("third", File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z-2")));
        Assert.False(File.Exists(Prefs));
    }

    /// <summary>
    /// Only a plain integer within 32 bits is accepted. Both 250.0 and 2.5e2 equal 250 and are
    /// still refused, and 2147483648 is one past the largest int.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "quoted", "\"250\"" },
        { "fraction", "250.5" },
        { "whole float", "250.0" },
        { "exponent", "2.5e2" },
        { "beyond 32 bits", "2147483648" },
        { "below 32 bits", "-2147483649" },
        { "null", "null" },
        { "boolean", "true" },
        { "array", "[250]" },
        { "object", "{\"a\": 250}" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AFileWithOneBadValueIsSetAsideAndTheBackupLoadedAndKept(string what, string bad)
    {
        string damaged = $"{{\"Level\": 9, \"SaveData0\": {bad}, \"XP\": 40}}";
        File.WriteAllText(Prefs, damaged);
        string backup = "{\"Level\": 8, \"SaveData0\": 250, \"XP\": 30}";
        File.WriteAllText(Backup, backup);

        PreferenceStore store = Open();

        Assert.Equal(250, store.GetInt("SaveData0"));
        // Level comes from the backup as 8, not as 9 from the damaged file. One bad value makes
        // the whole file give way, so values from different saves are not mixed.
        Assert.Equal(8, store.GetInt("Level"));
        Assert.Equal(damaged, File.ReadAllText(dir.File("prefs.json.corrupt-20261222T211700Z")));
        string error = Assert.Single(Errors());
        Assert.Contains("'SaveData0'", error);
        Assert.Contains("backup", error);

        // Writes never put the damaged file, or anything read from it, over the backup.
        for (int i = 0; i < 3; i++)
        {
            // The writes carry 10, 11 and 12. The first finds no prefs.json and leaves the backup
            // as it was; the next two move 10 and then 11 into it.
            store.SetInt("Level", 10 + i);
            Flush(store);
        }

        Assert.Equal(12, ReadFile(Prefs)["Level"]);
        Assert.Equal(250, ReadFile(Backup)["SaveData0"]);
        Assert.Equal(11, ReadFile(Backup)["Level"]);
        Assert.True(File.Exists(dir.File("prefs.json.corrupt-20261222T211700Z")), what);
    }

    [Fact]
    public void WhenTheBackupFailsTooEveryValueThatReadsIsKept()
    {
        // Here neither file reads whole: SaveData0 is bad in the newer one and XP in the backup,
        // so the values have to be gathered from both.
        File.WriteAllText(Prefs, "{\"Level\": 9, \"SaveData0\": \"250\", \"XP\": 40}");
        File.WriteAllText(Backup, "{\"Level\": 8, \"SaveData0\": 200, \"SaveData1\": 7, \"XP\": null}");

        PreferenceStore store = Open();

        // The newer file's values first, then what only the backup had.
        Assert.Equal(9, store.GetInt("Level"));
        Assert.Equal(40, store.GetInt("XP"));
        Assert.Equal(200, store.GetInt("SaveData0"));
        Assert.Equal(7, store.GetInt("SaveData1"));
        string[] errors = Errors();
        Assert.Equal(2, errors.Length);
        // Level and XP come from the newer file, SaveData0 and SaveData1 from the backup, which
        // makes four.
        Assert.Contains("kept the 4 values", errors[1]);
        Assert.Equal(["prefs.json.bak.corrupt-20261222T211700Z", "prefs.json.corrupt-20261222T211700Z"], dir.Names());

        // The first flush writes the gathered values and the second finds nothing to do. The write
        // of 10 then moves the gathered file, with Level 9, into the backup.
        Flush(store);
        Flush(store);
        store.SetInt("Level", 10);
        Flush(store);
        Assert.Equal(10, ReadFile(Prefs)["Level"]);
        Assert.Equal(9, ReadFile(Backup)["Level"]);
    }

    [Fact]
    public void ManyBadValuesAreNamedInOneShortLine()
    {
        var content = new StringBuilder("{");
        for (int i = 0; i < 5000; i++)
        {
            // A key holding an escape sequence, as JSON allows, must not reach the terminal as one.
            content.Append($"\"\\u001b[31mkey{i}\": \"{i}\", ");
        }

        content.Append("\"Level\": 1}");
        File.WriteAllText(Prefs, content.ToString());

        Open();

        string error = Assert.Single(Errors());
        Assert.Contains("5000 values", error);
        // Three bad keys are named and the other 4997 counted, which keeps the line short however
        // damaged the file is.
        Assert.Contains("and 4997 more", error);
        Assert.True(error.Length < 400, error);
        Assert.DoesNotContain('\u001b', error);
    }

    /// <summary>
    /// Size has two limits, one on bytes and one on the number of entries, and each case is built
    /// to pass one of them.
    /// </summary>
    [Theory]
    [InlineData("bytes", 0)]
    [InlineData("keys", 1)]
    public void AFileFarLargerThanTheGameWritesIsKeptAsideWhole(string what, int kind)
    {
        var content = new StringBuilder("{\"Level\": 5");
        // The first case comes to about 5.5 million characters. The second has short keys but,
        // with Level, two entries more than the limit.
        int keys = kind == 0 ? 120_000 : PreferenceStore.MaxEntries + 1;
        for (int i = 0; i < keys; i++)
        {
            content.Append(kind == 0 ? $", \"unknown.key.padded.to.be.long.{i}\": {i}" : $", \"k{i}\": 1");
        }

        content.Append('}');
        File.WriteAllText(Prefs, content.ToString());
        File.WriteAllText(Backup, "{\"Level\": 4}");

        PreferenceStore store = Open();

        Assert.Equal(4, store.GetInt("Level"));
        // Nothing is salvaged from the oversized file, so the backup's one value is all there is.
        Assert.Single(store.Entries);
        Assert.Contains("kept aside whole", Assert.Single(Errors()));
        // The content is plain ASCII, so its character count equals the file's length in bytes.
        Assert.Equal(content.Length, new FileInfo(dir.File("prefs.json.corrupt-20261222T211700Z")).Length);
        Flush(store);
        Assert.True(new FileInfo(Prefs).Length < 100, what);
    }

    [Fact]
    public void HalfWrittenTempFileFromAKilledRunIsHarmless()
    {
        File.WriteAllText(Prefs, "{\"Level\": 5}");
        File.WriteAllText(Backup, "{\"Level\": 4}");
        // This is what a kill during a write leaves behind. The real file is replaced only once
        // the temporary one is complete, so prefs.json still counts.
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"Level\": 6, \"X");

        PreferenceStore store = Open();
        Assert.Equal(5, store.GetInt("Level"));
        Assert.Empty(log.Lines);

        store.SetInt("Level", 7);
        Flush(store);
        // The next write reuses the temporary name and leaves nothing under it.
        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.Names());
        Assert.Equal(7, ReadFile(Prefs)["Level"]);
        Assert.Equal(5, ReadFile(Backup)["Level"]);
    }

    [Fact]
    public void DataDirectoryThatCannotBeCreatedIsReported()
    {
        // A file stands where a parent folder is needed, so the data folder cannot be created
        // below it.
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
        // The folder exists and can be read, so the message has to say that writing is what
        // failed.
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

        // Read and execute without write lets the process enter and list the folder but not create
        // files in it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // If this write succeeds, the process ignores permissions and the folder is no use for
            // the test, so control falls through to the kernel folder.
            File.WriteAllText(Path.Combine(folder, "probe"), "");
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }

        Assert.True(Directory.Exists("/proc/self"), "no folder that cannot be written was found");
        return "/proc/self";
    }

    /// <summary>
    /// Each action runs after one good save and blocks a different step: the folder itself, the
    /// temporary file, or the final move onto prefs.json. The folders hold a child so that they
    /// cannot simply be replaced.
    /// </summary>
    public static TheoryData<string, Action<string>> WriteObstacles => new()
    {
        { "the folder is gone", folder => Directory.Delete(folder, recursive: true) },
        { "a folder stands where the temporary file goes", folder => Directory.CreateDirectory(Path.Combine(folder, "prefs.json.tmp", "blocked")) },
        { "a folder stands where prefs.json goes", folder =>
            {
                File.Delete(Path.Combine(folder, "prefs.json"));
                Directory.CreateDirectory(Path.Combine(folder, "prefs.json", "blocked"));
            }
        },
    };

    [Theory]
    [MemberData(nameof(WriteObstacles))]
    public void AFailedWriteIsReportedOnceKeptAndRetriedAtTheNextFlush(string what, Action<string> obstacle)
    {
        PreferenceStore store = Open();
        var raised = new List<string>();
        store.WriteFailed += raised.Add;
        store.SetInt("Level", 1);
        Flush(store);
        obstacle(dir.Path);

        store.SetInt("Level", 2);
        // Five flushes each find the store still dirty and try again, yet the event and the log
        // each report the failure once.
        for (int frame = 0; frame < 5; frame++)
        {
            Flush(store);
        }

        // Failed attempts are not counted, so this is still the write made before the obstacle.
        Assert.Equal(1, store.FileWrites);
        Assert.True(store.IsDirty, what);
        Assert.NotNull(store.WriteError);
        Assert.Single(raised);
        Assert.Single(Errors());
        // The change is kept in memory although the result is false, which warns the caller that
        // it is not on disk.
        Assert.False(store.SetBool("sfx", false));
        Assert.False(store.Save());
        // One of the obstacles removes the whole folder, and then there is nothing to look for.
        if (Directory.Exists(dir.Path))
        {
            // Nothing half-made is left where the temporary file goes.
            Assert.False(File.Exists(dir.File("prefs.json.tmp")), what);
        }

        // Mended, the very next flush writes everything kept meanwhile.
        if (Directory.Exists(dir.Path))
        {
            // Removing everything clears whichever obstacle was set, and the folder is then made
            // again empty.
            Directory.Delete(dir.Path, recursive: true);
        }

        Directory.CreateDirectory(dir.Path);
        Flush(store);
        Assert.False(store.IsDirty);
        Assert.Null(store.WriteError);
        Assert.Equal(2, store.FileWrites);
        Assert.True(store.SetBool("sfx", true));
        Flush(store);
        // Level 2 was set while writes were failing and is still written, so the failures lost
        // nothing.
        Assert.Equal(new Dictionary<string, int> { ["Level"] = 2, ["sfx"] = 1 }, ReadFile(Prefs));
        // Recovery does not raise the event again.
        Assert.Single(raised);
    }

    [Fact]
    public void LinksPlantedUnderTheTemporaryNamesAreReplacedNotWrittenThrough()
    {
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // Writing to either temporary name as it stands would follow the link and destroy the
        // victim's text.
        File.CreateSymbolicLink(dir.File("prefs.json.tmp"), victim);
        File.CreateSymbolicLink(dir.File("prefs.json.bak.tmp"), victim);
        File.WriteAllText(Prefs, "{\"Level\": 1}");

        PreferenceStore store = Open();
        Assert.Equal("precious", File.ReadAllText(victim));
        // Creating a link fails if the name is taken, so this also shows that opening the store
        // cleared the first one. The new link then meets the write itself.
        File.CreateSymbolicLink(dir.File("prefs.json.tmp"), victim);
        store.SetInt("Level", 2);
        Flush(store);
        // The flush left Level 1 in the backup. Saving once more moves 2 there, so the backup's
        // temporary name is used again too.
        Assert.True(store.Save());

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(2, ReadFile(Prefs)["Level"]);
        Assert.Equal(2, ReadFile(Backup)["Level"]);
        Assert.Equal(["prefs.json", "prefs.json.bak", "victim.txt"], dir.Names());
    }

    [Fact]
    public void AtMostOneWriteIsInFlightAndTheLastChangeAlwaysLands()
    {
        PreferenceStore store = Open();
        // There is no wait between frames, so flushes arrive while an earlier write may still be
        // running, and changes made meanwhile must be picked up later.
        for (int frame = 1; frame <= 200; frame++)
        {
            store.SetInt("counter", frame);
            store.FlushIfDirty();
        }

        Assert.True(store.Save());
        Assert.Equal(200, ReadFile(Prefs)["counter"]);
        // One write for each of the 200 flushes plus the final save is the most possible. Flushes
        // that meet a running write can make it fewer.
        Assert.True(store.FileWrites <= 201);
        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.Names());
    }

    [Fact]
    public void OpenFreshMovesProgressAsideAndStartsEmpty()
    {
        File.WriteAllText(Prefs, "{\"Level\": 5}");
        File.WriteAllText(Backup, "{\"Level\": 4}");

        // Starting over renames both files instead of deleting them, with reset in place of
        // corrupt, and does not load the backup.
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

        Flush(store);
        store.Save();

        // With no file behind it, flushing and saving still clear the dirty mark but count no
        // writes.
        Assert.False(store.IsDirty);
        Assert.Equal(0, store.FileWrites);
        Assert.Equal(1, store.GetInt("Level"));
    }

    [Fact]
    public void ReadingAndWritingValuesDoesNotAllocate()
    {
        PreferenceStore store = Open();
        string[] keys = ["SaveData0", "SaveData1", "XP", "Level", "sfx"];
        // The first round adds the keys, so the growth of the store's storage falls outside the
        // measurement.
        Exercise(store, keys, 1);

        long before = ThreadAllocations.Start();
        Exercise(store, keys, 1000);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each round changes every key twice. A value of 0, or a missing key, becomes 1, then reads as
    /// true and is set to false, which stores 0 again. The measured rounds therefore go through
    /// real changes and not the shortcut for equal values.
    /// </summary>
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
