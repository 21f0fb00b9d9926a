/*
 * Checks the log's basic outputs: the lines in memory, the echo writer, the error receiver and the
 * file. Memory keeps each line wherever else it goes, an echo receives lines from the moment it is
 * set, and a file also receives the lines logged before it was opened. A file that cannot be
 * opened costs an error line and nothing more.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class LogTests
{
    [Fact]
    public void KeepsLinesInOrderAndEchoesThem()
    {
        // A fixed line ending lets the echoed text be compared exactly on any platform.
        var echo = new StringWriter { NewLine = "\n" };
        var log = new Log();
        log.Info("before echo");
        // Setting the echo does not replay the line before it, as the expected output shows.
        log.Echo = echo;

        log.Info("started");
        log.Error("prefs.json could not be read");

        Assert.Equal(
            [new LogLine(LogLevel.Info, "before echo"), new LogLine(LogLevel.Info, "started"), new LogLine(LogLevel.Error, "prefs.json could not be read")],
            log.Lines);
        Assert.Equal("[info] started\n[error] prefs.json could not be read\n", echo.ToString());
    }

    [Fact]
    public void TheFileGetsTheLinesFromBeforeItOpenedAndEachLineAsItComes()
    {
        var folder = Directory.CreateTempSubdirectory("farm-log-").FullName;
        try
        {
            using var log = new Log();
            log.Error("prefs.json could not be read");
            // Opening the file writes out the earlier error first, so a failure during startup is
            // not missing from it.
            log.WriteToFile(folder);
            log.Info("Clicking");

            // Read while the log is open: nothing waits in a buffer for the end of the run.
            using var reader = new StreamReader(new FileStream(Path.Combine(folder, Log.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            // The time is in UTC with milliseconds, and the level stands in brackets before the
            // text.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[error\] prefs\.json could not be read$", lines[0]);
            Assert.EndsWith(" [info] Clicking", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFolderThatCannotTakeTheFileLeavesAnErrorLineAndTheLogWorking()
    {
        using var log = new Log();
        // The random name makes it practically certain that no such folder exists.
        log.WriteToFile(Path.Combine(Path.GetTempPath(), "farm-log-missing-" + Guid.NewGuid().ToString("N")));
        log.Info("still kept");

        Assert.Null(log.FilePath);
        // The failure is itself logged, so it comes before the line added afterwards.
        Assert.Equal(LogLevel.Error, log.Lines[0].Level);
        Assert.Contains("cannot be written", log.Lines[0].Text);
        Assert.Equal("still kept", log.Lines[1].Text);
    }

    [Fact]
    public void ErrorsGoToTheirOwnReceiverWhenOneIsSet()
    {
        var echo = new StringWriter { NewLine = "\n" };
        var errors = new List<string>();
        var log = new Log { Echo = echo, OnError = errors.Add };

        log.Info("started");
        log.Error("could not write prefs.json");

        Assert.Equal(["could not write prefs.json"], errors);
        // With a receiver set, the error goes there as bare text and is left out of the echo, but
        // the log still keeps it.
        Assert.Equal("[info] started\n", echo.ToString());
        Assert.Equal(2, log.Lines.Count);
    }
}
