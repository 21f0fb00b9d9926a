/*
 * Checks that recorded events reach a file as one JSON object per line, stay listed in memory, and
 * never make the caller fail. Each test builds an Analytics over a temporary folder, a log and a
 * clock that reads the now field, so a test sets the time before it records. Results are read back
 * by parsing the file afresh.
 */
using System.Text.Json;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly Log log = new();
    private double now;

    public void Dispose() => dir.Dispose();

    private string FilePath => dir.File("analytics.jsonl");

    private double Clock() => now;

    /// <summary>
    /// Parses each line on its own, so a line that is not one whole JSON value throws and fails the
    /// test. A null time comes back as null.
    /// </summary>
    private List<(double? Time, string Name)> ReadEvents()
    {
        var events = new List<(double?, string)>();
        foreach (string line in File.ReadAllLines(FilePath))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            JsonElement time = document.RootElement.GetProperty("time");
            events.Add((time.ValueKind == JsonValueKind.Null ? null : time.GetDouble(), document.RootElement.GetProperty("name").GetString()!));
        }

        return events;
    }

    [Fact]
    public void EventsAreAppendedAsOneJsonObjectPerLine()
    {
        // Quotes, backslashes, line breaks and non-ASCII text must be escaped or encoded so that
        // each name still fits on one line.
        string[] names = ["tutorial_step_0", "say \"hi\"", "back\\slash", "two\nlines", "tab\there", "ünï 🐄", "</script>"];
        var analytics = new Analytics(FilePath, Clock, log);
        for (int i = 0; i < names.Length; i++)
        {
            // Multiples of 1.25 are exact in binary, so the times can be compared without a
            // tolerance.
            now = i * 1.25;
            analytics.Record(names[i]);
        }

        // A second run adds to the same file.
        now = 99.5;
        new Analytics(FilePath, Clock, log).Record("second_run");

        List<(double? Time, string Name)> events = ReadEvents();
        Assert.Equal(names.Length + 1, events.Count);
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal((i * 1.25, names[i]), events[i]);
        }

        Assert.Equal((99.5, "second_run"), events[^1]);
        // The first instance lists its own seven names and not the one a second instance added to
        // the file.
        Assert.Equal(names, analytics.Names);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void HalfLineLeftByAKilledRunDoesNotSpoilTheNextEvent()
    {
        // The file ends in the middle of an event with no line break, so plain appending would
        // glue the next event onto the broken half.
        File.WriteAllText(FilePath, "{\"time\": 1, \"name\": \"ok\"}\n{\"time\": 2, \"na");
        now = 3;

        new Analytics(FilePath, Clock, log).Record("next");

        string[] lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        using JsonDocument last = JsonDocument.Parse(lines[2]);
        Assert.Equal("next", last.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void TimeThatIsNotANumberIsWrittenAsNull()
    {
        // JSON has no number for NaN, and writing it bare would make the line unreadable.
        now = double.NaN;

        new Analytics(FilePath, Clock, log).Record("odd_clock");

        Assert.Equal([(null, "odd_clock")], ReadEvents());
    }

    [Fact]
    public void WithoutAPathEventsStayInMemory()
    {
        var analytics = new Analytics(null, Clock, log);

        analytics.Record("a");
        analytics.Record("b");

        Assert.Equal(["a", "b"], analytics.Names);
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void WriteFailureIsLoggedOnceAndNeverThrown()
    {
        // The parent folder does not exist, so each of the three records meets a failing write,
        // yet one error line is expected.
        var analytics = new Analytics(Path.Combine(dir.Path, "missing", "analytics.jsonl"), Clock, log);

        analytics.Record("a");
        analytics.Record("b");
        analytics.Record("c");

        Assert.Equal(["a", "b", "c"], analytics.Names);
        LogLine line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
    }
}
