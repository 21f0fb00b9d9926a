using System.Buffers;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// Records named design events, in memory and, when a path is given, as one JSON object per line
/// (<c>{"time": seconds, "name": "..."}</c>). The file is opened for each event, so nothing is lost when the
/// process is killed; events are rare enough for that. A failing disk never reaches the game: the first failure
/// is logged and the events stay in <see cref="Names"/>.
/// </summary>
public sealed class Analytics
{
    private readonly string? filePath;
    private readonly Func<double> clock;
    private readonly Log log;
    private readonly List<string> names = new();
    private readonly ArrayBufferWriter<byte> line = new(128);
    private Utf8JsonWriter? writer;
    private bool endChecked;
    private bool failureLogged;

    public Analytics(string? filePath, Func<double> clock, Log log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        this.filePath = filePath;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Every event recorded by this instance, oldest first (earlier runs' events stay only in the file).</summary>
    public IReadOnlyList<string> Names => names;

    public void Record(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        names.Add(name);
        if (filePath == null)
        {
            return;
        }

        double time = clock();
        EncodeLine(time, name);
        try
        {
            Append(line.WrittenSpan);
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureLogged)
            {
                failureLogged = true;
                log.Error($"Could not write analytics event '{name}' to {filePath}: {e.Message}");
            }
        }
    }

    private void EncodeLine(double time, string name)
    {
        line.ResetWrittenCount();
        if (writer == null)
        {
            writer = new Utf8JsonWriter(line);
        }
        else
        {
            writer.Reset(line);
        }

        writer.WriteStartObject();

        // A broken clock must not cost the event: JSON has no NaN or infinity.
        if (double.IsFinite(time))
        {
            writer.WriteNumber("time", time);
        }
        else
        {
            writer.WriteNull("time");
        }

        writer.WriteString("name", name);
        writer.WriteEndObject();
        writer.Flush();

        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(filePath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        stream.Seek(0, SeekOrigin.End);

        // A run killed in the middle of a write can leave a half line; start on a fresh line so that only
        // that line is lost and not the next event as well.
        if (!endChecked)
        {
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                int last = stream.ReadByte();
                if (last != '\n')
                {
                    stream.WriteByte((byte)'\n');
                }
            }

            endChecked = true;
        }

        stream.Write(bytes);
    }
}
