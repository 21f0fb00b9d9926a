using System.Diagnostics;
using Engine.Services;

namespace Game.Tests.Durability;

/// <summary>Real processes on one data folder: a second copy, a killed first copy, a hung-up terminal.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "farm-copies-" + Guid.NewGuid().ToString("N"));

    public SecondCopyTests()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "long.txt"), "wait 100000\n");
        File.WriteAllText(Path.Combine(folder, "short.txt"), "wait 3.5\nkey space\nwait 0.5\n");
    }

    private string Data => Path.Combine(folder, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderExitsOneNamingTheFolderAndTheCopyUsingIt()
    {
        using var first = Start("long.txt");
        WaitForProgressFile();

        using (var second = Start("short.txt"))
        {
            Assert.Equal(1, second.WaitForEnd(Timeout));
            var line = Assert.Single(second.Errors.Trim().Split('\n'));
            Assert.Contains(Data, line);
            Assert.Contains($"process {first.Id}", line);
        }

        // What the first copy wrote is untouched by the second.
        var before = File.ReadAllBytes(Path.Combine(Data, PreferenceStore.FileName));
        first.Kill();
        first.WaitForEnd(Timeout);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Data, PreferenceStore.FileName)));

        // The operating system let go of the killed copy's lock: the player is never locked out.
        using var third = Start("short.txt");
        Assert.True(third.WaitForEnd(Timeout) == 0, third.Errors);
        Assert.Equal(string.Empty, third.Errors);
    }

    [Fact]
    public void AHangUpRunsTheQuitSequence()
    {
        using var game = Start("long.txt");
        WaitForProgressFile();
        var saved = File.GetLastWriteTimeUtc(Path.Combine(Data, PreferenceStore.FileName));
        Thread.Sleep(1500);

        using (var hangUp = Process.Start("kill", ["-HUP", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            hangUp.WaitForExit();
        }

        // Killed by the signal it would end with 129 and no save; the quit sequence ends it with 0 and writes the file.
        Assert.True(game.WaitForEnd(Timeout) == 0, game.Errors);
        Assert.True(File.GetLastWriteTimeUtc(Path.Combine(Data, PreferenceStore.FileName)) > saved);
    }

    private FarmProcess Start(string script) => new(folder, Data, Path.Combine(folder, script), 5);

    private void WaitForProgressFile()
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(Data, PreferenceStore.FileName)) || !File.Exists(Path.Combine(Data, DataDirectoryLock.OwnerFileName)))
        {
            Assert.True(clock.Elapsed < Timeout, "the first copy never wrote its progress file");
            Thread.Sleep(50);
        }

        // Past its start-up: the signal handlers are in place.
        Thread.Sleep(1000);
    }
}
