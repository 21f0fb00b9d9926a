/*
 * Checks that a log with a small memory still gives back its whole history, by reading older
 * entries from a file once memory has let them go. The file is either the one in the data folder
 * or a private one used when no data folder is given or it cannot take the file. Lines and notices
 * are separate views with their own capacity, and each can be read by ReadAll, by enumeration or
 * by index. When no file works, the views count what was lost and put placeholder lines in its
 * place.
 */
using System.Runtime.CompilerServices;
using Engine.Services;
using TestSupport;

namespace Engine.Tests.Services;

public sealed class LogHistoryTests
{
    private const int Capacity = 10;

    /// <summary>
    /// Each name selects a setup in the test below, which compares these exact strings, so a
    /// renamed case must be renamed there too.
    /// </summary>
    public static TheoryData<string> Files => new() { "data folder", "data folder given late", "private file", "a data folder that cannot take it" };

    /// <summary>
    /// Lines and notices well past what memory holds, with texts that look like the file's own markup, come back
    /// whole and in order from every view, whichever file holds the older ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void EveryEntryPastTheCapacityIsReadBackInOrder(string file)
    {
        using var folder = new TempDirectory();
        using var log = new Log(Capacity) { PrivateFolder = folder.Path };
        if (file == "data folder")
        {
            log.WriteToFile(folder.Path);
        }

        var lines = new List<LogLine>();
        var notices = new List<string>();
        if (file == "a data folder that cannot take it")
        {
            log.WriteToFile(Path.Combine(folder.Path, "missing"));
            // The failed attempt logs an error of its own, which becomes the first expected line.
            lines.Add(log.Lines[0]);
        }

        // This gives 37 lines and, from the even steps, 19 notices, so both views outgrow their
        // capacity of 10.
        for (var i = 0; i < 37; i++)
        {
            // These texts would break a careless file format: real line breaks beside a literal
            // backslash and n, a text shaped like a whole record, an empty one, and one whose last
            // backslash could swallow what follows.
            var text = i switch
            {
                3 => "two\nrows, a \\n that is no break, a \\ and a \r return",
                4 => "2026-01-01T00:00:00.000Z [error] a line that reads like a record",
                5 => string.Empty,
                6 => "ends in a backslash \\",
                _ => $"line {i} ✓",
            };
            var line = new LogLine(i % 3 == 0 ? LogLevel.Error : LogLevel.Info, text);
            (line.Level == LogLevel.Error ? (Action<string>)log.Error : log.Info)(text);
            lines.Add(line);
            if (i % 2 == 0)
            {
                log.Notice("notice " + text);
                notices.Add("notice " + text);
            }

            // By now 21 lines have been logged and memory holds 10, so the new file has to account
            // for entries that memory has already dropped.
            if (i == 20 && file == "data folder given late")
            {
                log.WriteToFile(folder.Path);
            }
        }

        Assert.Equal(lines, log.Lines.ReadAll());
        Assert.Equal(lines, log.Lines);
        Assert.Equal(lines.Count, log.Lines.Count);
        // Index 4 is far older than the ten lines in memory, so it has to come from the file.
        // Reading index 2 afterwards steps backwards through it.
        Assert.Equal(lines[4], log.Lines[4]);
        Assert.Equal(lines[2], log.Lines[2]);
        Assert.Equal(notices, log.Notices.ReadAll());
        Assert.Equal(notices, log.Notices);
        Assert.Equal(Capacity, log.Lines.Held);
        Assert.Equal(Capacity, log.Notices.Held);
        // Held counts what is in memory, while Lost stays 0 because the file keeps the rest.
        Assert.Equal(0, log.Lines.Lost);

        if (file is "private file" or "a data folder that cannot take it")
        {
            // The private file has no name anywhere: nothing is left behind however the process ends.
            Assert.Null(log.FilePath);
            Assert.Empty(folder.Names());
        }
        else
        {
            var written = File.ReadAllLines(folder.File(Log.FileName));
            // Lines and notices share one file, one row per entry, so even the text with line
            // breaks takes a single row.
            Assert.Equal(lines.Count + notices.Count, written.Length);
            // Steps 0 and 2 each wrote a line and a notice and step 1 a line, which puts the line
            // of step 3 at row 5. Its breaks are escaped and its own backslashes doubled, so the
            // two can be told apart when read back.
            Assert.EndsWith(@" [error] two\nrows, a \\n that is no break, a \\ and a \r return", written[5]);
            Assert.EndsWith(" [notice] notice line 0 ✓", written[1]);
        }
    }

    [Fact]
    public void MemoryLetsGoOfTheEntriesItNoLongerHolds()
    {
        using var folder = new TempDirectory();
        using var log = new Log(Capacity);
        log.WriteToFile(folder.Path);
        var first = LogAndWatch(log);
        // Exactly a capacity's worth of later entries pushes the first line and the first notice
        // out of memory.
        for (var i = 0; i < Capacity; i++)
        {
            log.Info("later");
            log.Notice("later");
        }

        GC.Collect();
        // The second collection frees what finalizers kept alive through the first.
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.Line.IsAlive, "the first line's text is still held");
        Assert.False(first.Notice.IsAlive, "the first notice's text is still held");
        // The text is gone from memory yet still readable, so it is read from the file.
        Assert.StartsWith("first line", log.Lines[0].Text);
    }

    /// <summary>Once memory is full, a line costs nothing but the caller's text, whichever file takes it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFullLogAllocatesNothingPerLine(bool dataFolder)
    {
        using var folder = new TempDirectory();
        using var log = new Log(Capacity) { PrivateFolder = folder.Path };
        if (dataFolder)
        {
            log.WriteToFile(folder.Path);
        }

        const string Text = "Clicking";
        // Filling memory three times over gets one-time growth and the start of file use done
        // before measuring.
        for (var i = 0; i < 3 * Capacity; i++)
        {
            log.Info(Text);
            log.Notice(Text);
        }

        var before = ThreadAllocations.Start();
        for (var i = 0; i < 1000; i++)
        {
            log.Info(Text);
            log.Error(Text);
            log.Notice(Text);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
    }

    [Fact]
    public void WhenNoFileCanBeWrittenTheOldestGoAndTheViewsSayHowMany()
    {
        // The folder is never created, so the private file cannot be made either.
        var nowhere = Path.Combine(Path.GetTempPath(), "farm-log-nowhere-" + Guid.NewGuid().ToString("N"));
        using var log = new Log(Capacity) { PrivateFolder = nowhere };
        for (var i = 0; i < 25; i++)
        {
            log.Info($"line {i}");
        }

        log.Notice("still shown");

        // The count includes lost entries: 25 logged less 10 held leaves 15 lost, and later
        // indexes do not shift.
        Assert.Equal(25, log.Lines.Count);
        Assert.Equal(Capacity, log.Lines.Held);
        Assert.Equal(15, log.Lines.Lost);
        // ReadAll folds the 15 lost lines into one message followed by the ten held ones, 11
        // entries in all, while the view still counts 25.
        var dumped = log.Lines.ReadAll().ToList();
        Assert.Equal(new LogLine(LogLevel.Error, "(15 log lines could not be kept here: no file could hold them)"), dumped[0]);
        Assert.Equal(Enumerable.Range(15, 10).Select(i => $"line {i}"), dumped.Skip(1).Select(l => l.Text));
        // Asking for one lost line by index gives the singular wording.
        Assert.Equal("(1 log line could not be kept here: no file could hold it)", log.Lines[0].Text);
        Assert.Equal(25, log.Lines.Count());
        // Losses are counted per view, so lost lines add no message to the notices.
        Assert.Equal(["still shown"], log.Notices.ReadAll());
    }

    /// <summary>
    /// Without inlining, the strings' local variables end with this method's frame and cannot keep
    /// the texts alive in the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Line, WeakReference Notice) LogAndWatch(Log log)
    {
        // The added Guid makes a fresh string at run time. A literal would stay alive whatever the
        // log did.
        var line = "first line " + Guid.NewGuid();
        var notice = "first notice " + Guid.NewGuid();
        log.Info(line);
        log.Notice(notice);
        return (new WeakReference(line), new WeakReference(notice));
    }
}
