using System.Globalization;
using System.Text.Json;
using Engine.Services;
using Game.Core;

namespace Game.Tests.Durability;

/// <summary>
/// Plays the real game over and over on one data folder, killing it with SIGKILL at a random moment of each run,
/// and checks after every run that the progress file is whole, holds every flush seen before the kill, and that the
/// next start loads exactly what it holds.
/// </summary>
internal sealed class KillLane
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    private readonly string folder;
    private readonly string dataDirectory;
    private readonly string prefsPath;
    private readonly FarmRules rules;
    private readonly Random random;
    private readonly string name;
    private SaveSnapshot? previous;
    private byte[]? previousBytes;
    private double typicalRunSeconds = 2.0;
    private int finishedRuns;
    private string context = string.Empty;

    public KillLane(string folder, FarmRules rules, int seed, string name)
    {
        this.folder = folder;
        this.rules = rules;
        this.name = name;
        random = new Random(seed);
        dataDirectory = Path.Combine(folder, "data");
        prefsPath = Path.Combine(dataDirectory, PreferenceStore.FileName);
        Directory.CreateDirectory(folder);
    }

    public int Kills { get; private set; }

    public int Runs { get; private set; }

    /// <summary>Runs whose start was checked against the file the run before left.</summary>
    public int StartsChecked { get; private set; }

    /// <summary>Kill moments as fractions of a whole run's wall time, for the report on how they spread.</summary>
    public List<double> KillFractions { get; } = new();

    /// <summary>Kills before the first dump, while the farm loaded, and in play.</summary>
    public int[] KillsByPhase { get; } = new int[3];

    /// <summary>Kills that left a temporary file behind: a write or the start's write probe was under way.</summary>
    public int KillsMidWrite { get; private set; }

    /// <summary>Plots bought in the file the last run left.</summary>
    public int PlotsBought
    {
        get
        {
            var bought = 0;
            foreach (var area in rules.Areas)
            {
                bought += previous?[FarmRules.BoughtKey(area)] ?? 0;
            }

            return bought;
        }
    }

    public void Run(int kills)
    {
        while (Kills < kills)
        {
            try
            {
                RunOnce();
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new InvalidOperationException($"{context}: {e}", e);
            }
        }
    }

    private void RunOnce()
    {
        Runs++;
        foreach (var dump in new[] { PlayScript.BootDump, PlayScript.BootDone, PlayScript.FarmDump, PlayScript.FarmDone })
        {
            File.Delete(Path.Combine(folder, dump));
        }

        var script = PlayScript.For(previous, rules, random);
        var scriptPath = Path.Combine(folder, "play.txt");
        File.WriteAllText(scriptPath, script);
        var gameSeed = random.Next(1, int.MaxValue);
        var killAfter = TimeSpan.FromSeconds(random.NextDouble() * typicalRunSeconds * 1.25);
        context = string.Create(CultureInfo.InvariantCulture, $"{name}, run {Runs}, kill {Kills + 1} planned {killAfter.TotalMilliseconds:0} ms in, game seed {gameSeed}");

        var temporariesBefore = TemporariesWritten();
        var watcher = new PrefsWatcher(prefsPath, previousBytes);
        bool killed;
        int exitCode;
        string errors;
        using (var game = new FarmProcess(folder, dataDirectory, scriptPath, gameSeed))
        {
            killed = game.RunsFor(killAfter);

            // Only versions read before the kill count as flushed before it.
            watcher.Stop();
            if (killed)
            {
                game.Kill();
            }

            exitCode = game.WaitForEnd(RunTimeout);
            errors = game.Errors;
            if (killed)
            {
                Kills++;
                KillFractions.Add(killAfter.TotalSeconds / typicalRunSeconds);
            }
            else
            {
                // Kill moments follow the length of whole runs, so they cover start-up, play and the quit alike.
                finishedRuns++;
                typicalRunSeconds += (game.Elapsed.TotalSeconds - typicalRunSeconds) / Math.Min(finishedRuns, 5);
            }
        }

        Check(killed || exitCode == 0, $"the run ended by itself with exit code {exitCode}; stderr:\n{errors}\nscript:\n{script}");
        if (killed)
        {
            var phase = !File.Exists(Path.Combine(folder, PlayScript.BootDone)) ? 0 : !File.Exists(Path.Combine(folder, PlayScript.FarmDone)) ? 1 : 2;
            KillsByPhase[phase]++;
            // A temporary file the store writes and renames away is left behind only by a kill in between.
            var temporariesAfter = TemporariesWritten();
            if (LeftAnew(temporariesBefore.Item1, temporariesAfter.Item1) || LeftAnew(temporariesBefore.Item2, temporariesAfter.Item2))
            {
                KillsMidWrite++;
            }
        }

        Check(errors.Length == 0, $"the game wrote to stderr:\n{errors}");
        Check(watcher.TornVersion == null, $"a torn prefs.json was readable while the game ran: {watcher.TornVersion}");

        var bytes = File.Exists(prefsPath) ? File.ReadAllBytes(prefsPath) : null;
        if (bytes == null)
        {
            Check(previous == null && watcher.Seen.Count == 0, "prefs.json is gone although it had been written");
            CheckStart(null);
            return;
        }

        var after = ParseAsJson(bytes);
        CheckStoreReads(after);
        CheckFlushesKept(after, watcher.Seen);
        CheckStart(previous);
        CheckNothingSetAside();
        previous = after;
        previousBytes = bytes;
    }

    private SaveSnapshot ParseAsJson(byte[] bytes)
    {
        if (!SaveSnapshot.TryParse(bytes, out var snapshot, out var problem))
        {
            Check(false, $"prefs.json does not parse after the run: {problem}\n{System.Text.Encoding.UTF8.GetString(bytes)}");
        }

        var unsound = ProgressCheck.Unsound(snapshot!);
        Check(unsound == null, $"prefs.json is unsound: {unsound}\n{snapshot!.Text}");
        return snapshot!;
    }

    /// <summary>The game's own store, opened on a copy so that it cannot move anything aside in the real folder.</summary>
    private void CheckStoreReads(SaveSnapshot after)
    {
        var scratch = Path.Combine(folder, "scratch");
        Directory.CreateDirectory(scratch);
        File.Copy(prefsPath, Path.Combine(scratch, PreferenceStore.FileName), overwrite: true);
        File.Delete(Path.Combine(scratch, PreferenceStore.FileName + ".bak"));
        var log = new Log();
        var store = PreferenceStore.Open(scratch, log);
        foreach (var line in log.Lines)
        {
            Check(line.Level != LogLevel.Error, $"the store could not read prefs.json: {line.Text}");
        }

        var read = new Dictionary<string, int>(store.Entries);
        Check(read.Count == after.Values.Count && AllEqual(read, after.Values), $"the store read other values than the file holds:\n{after.Text}");
    }

    /// <summary>
    /// The file left by the kill must hold, with the same or a later value, everything in the last version seen
    /// before the kill; and each version seen must follow from the one before it.
    /// </summary>
    private void CheckFlushesKept(SaveSnapshot after, IReadOnlyList<SaveSnapshot> seen)
    {
        var earlier = previous;
        foreach (var version in seen)
        {
            CheckFollows(earlier, version, "a version written while the game ran");
            earlier = version;
        }

        CheckFollows(earlier, after, "the file left after the run");
    }

    private void CheckFollows(SaveSnapshot? earlier, SaveSnapshot later, string what)
    {
        if (earlier == null)
        {
            return;
        }

        var regression = ProgressCheck.Regression(earlier, later, rules);
        Check(regression == null, $"{what} lost progress: {regression}\nbefore:\n{earlier.Text}\nafter:\n{later.Text}\ndifferences (after against before):\n{later.DifferencesFrom(earlier)}");
    }

    /// <summary>
    /// The run's own first dumps: made before any frame, the store must hold exactly the file the run before left,
    /// without a complaint; once the farm is in place, its counts and plots must be the file's.
    /// </summary>
    private void CheckStart(SaveSnapshot? onDisk)
    {
        if (File.Exists(Path.Combine(folder, PlayScript.BootDone)))
        {
            using var boot = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, PlayScript.BootDump)));
            foreach (var line in boot.RootElement.GetProperty("log").EnumerateArray())
            {
                var text = line.GetProperty("text").GetString() ?? string.Empty;
                Check(line.GetProperty("level").GetString() != "error" && !text.Contains("backup", StringComparison.Ordinal), $"the start complained: {text}");
            }

            var loaded = SaveSnapshot.FromDump(boot.RootElement.GetProperty("prefs"));
            var expected = onDisk?.Values ?? new Dictionary<string, int>();
            Check(loaded.Values.Count == expected.Count && AllEqual(loaded.Values, expected), $"the start loaded other values than the file held:\n{(onDisk == null ? "  (no file)\n" : loaded.DifferencesFrom(onDisk))}");
            StartsChecked++;
        }

        if (File.Exists(Path.Combine(folder, PlayScript.FarmDone)))
        {
            using var farm = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, PlayScript.FarmDump)));
            var inventory = farm.RootElement.GetProperty("inventory");
            for (var k = 0; k < 10; k++)
            {
                var kind = (InventoryItemTypes)k;
                var saved = onDisk?[FarmRules.CountKey(kind)] ?? 0;
                if (kind == InventoryItemTypes.Coin && saved == 0)
                {
                    saved = rules.StartCoins;
                }

                // A run killed while the tutorial's reward panel showed left the reward owed: this start pays it.
                if (kind == InventoryItemTypes.Coin && onDisk?[SaveKeys.TutorialDone] == 1 && onDisk[SaveKeys.TutorialRewardOwed] == 1)
                {
                    saved += rules.TutorialBonus;
                }

                var shown = inventory.GetProperty(kind.ToString()).GetInt32();
                Check(shown == saved, $"the farm shows {shown} {kind} but the file held {saved}");
            }

            var active = new Dictionary<string, bool>();
            foreach (var item in farm.RootElement.GetProperty("objects").EnumerateArray())
            {
                active[item.GetProperty("name").GetString()!] = item.GetProperty("active").GetBoolean();
            }

            foreach (var area in rules.Areas)
            {
                var bought = onDisk?[FarmRules.BoughtKey(area)] == 1;
                Check(active.GetValueOrDefault("Area_" + area.Station) == !bought, $"Area_{area.Station} is {(bought ? "for sale although bought" : "missing although not bought")}");
                Check(active.GetValueOrDefault("Station_" + area.Station) == bought, $"Station_{area.Station} is {(bought ? "closed although bought" : "open although not bought")}");
            }
        }
    }

    private (DateTime?, DateTime?) TemporariesWritten() => (WrittenAt(prefsPath + ".tmp"), WrittenAt(prefsPath + ".bak.tmp"));

    private static DateTime? WrittenAt(string file) => File.Exists(file) ? File.GetLastWriteTimeUtc(file) : null;

    private static bool LeftAnew(DateTime? before, DateTime? after) => after != null && after != before;

    private void CheckNothingSetAside()
    {
        foreach (var file in Directory.GetFiles(dataDirectory))
        {
            var fileName = Path.GetFileName(file);
            Check(!fileName.Contains(".corrupt-", StringComparison.Ordinal), $"the game moved {fileName} aside as unreadable");
        }
    }

    private static bool AllEqual(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b)
    {
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || other != value)
            {
                return false;
            }
        }

        return true;
    }

    private void Check(bool condition, string problem)
    {
        if (!condition)
        {
            Assert.Fail($"{context}: {problem}");
        }
    }
}
