using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>
/// The file behind a <see cref="Log"/>: one record a line, "2026-12-25T08:39:26.123Z [info] text", where the text
/// has its backslashes doubled and its line breaks written as \n and \r, so that a person reads it as it is and the
/// log reads every record back exactly. Records are written whole at a known offset through the log's own handle,
/// so reading them back never meets a half-written line or another file moved in under the same name. Appending
/// reuses its buffers, so a line costs no allocation once the longest line so far has been seen.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private static readonly string[] Tags = ["info", "error", "notice"];
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly FileStream stream;
    private readonly SafeFileHandle handle;
    private char[] chars = new char[256];
    private byte[] bytes = new byte[1024];

    private LogFile(FileStream stream, string? path)
    {
        this.stream = stream;
        handle = stream.SafeFileHandle;
        Path = path;
    }

    /// <summary>Where the file can be found, or null for a private one that has no name.</summary>
    public string? Path { get; }

    /// <summary>The bytes of the records written whole.</summary>
    public long Length { get; private set; }

    /// <summary>Makes the file at <paramref name="path"/> afresh; the caller has moved any earlier one aside.</summary>
    public static LogFile Create(string path) =>
        new(new FileStream(path, new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.ReadWrite, Share = FileShare.Read, BufferSize = 0 }), path);

    /// <summary>
    /// A file only this process can see, for a log that was given none: its name is removed at once where the
    /// system allows it, so it goes with the process however that ends, and otherwise when it is closed.
    /// </summary>
    public static LogFile CreatePrivate(string folder)
    {
        var path = System.IO.Path.Combine(folder, "farm-log-" + Guid.NewGuid().ToString("N") + ".tmp");
        var windows = OperatingSystem.IsWindows();
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
            BufferSize = 0,
            Options = windows ? FileOptions.DeleteOnClose : FileOptions.None,
        };
        if (!windows)
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        var stream = new FileStream(path, options);
        if (!windows)
        {
            try
            {
                File.Delete(path);
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }

        return new LogFile(stream, null);
    }

    /// <summary>The place among the log's entries of the last record written, or -1.</summary>
    public long LastSequence { get; private set; } = -1;

    /// <summary>Writes one record; on failure nothing counts as written and the exception is the caller's.</summary>
    public void Append(LogRecord record)
    {
        var text = record.Text;
        var tag = Tags[record.Kind];
        var most = 24 + 3 + tag.Length + 2 + (text.Length * 2) + 1;
        if (chars.Length < most)
        {
            chars = new char[Math.Max(most, chars.Length * 2)];
        }

        var span = chars.AsSpan();
        DateTime.UtcNow.TryFormat(span, out var at, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        span[at++] = ' ';
        span[at++] = '[';
        tag.AsSpan().CopyTo(span[at..]);
        at += tag.Length;
        span[at++] = ']';
        span[at++] = ' ';
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\':
                    span[at++] = '\\';
                    span[at++] = '\\';
                    break;
                case '\n':
                    span[at++] = '\\';
                    span[at++] = 'n';
                    break;
                case '\r':
                    span[at++] = '\\';
                    span[at++] = 'r';
                    break;
                default:
                    span[at++] = c;
                    break;
            }
        }

        span[at++] = '\n';
        AppendBytes(span[..at]);
        LastSequence = record.Sequence;
    }

    /// <summary>Copies the records of <paramref name="from"/> as they are, time stamps included.</summary>
    public void AppendAll(LogFile from)
    {
        var buffer = new byte[64 * 1024];
        for (long offset = 0; offset < from.Length;)
        {
            var read = RandomAccess.Read(from.handle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, from.Length - offset)), offset);
            if (read == 0)
            {
                throw new IOException("the log's file ended before its records did");
            }

            RandomAccess.Write(handle, buffer.AsSpan(0, read), Length);
            Length += read;
            offset += read;
        }

        LastSequence = from.LastSequence;
    }

    /// <summary>Every record written so far, oldest first, as its kind and its text; those written while reading come too.</summary>
    public IEnumerable<(byte Kind, string Text)> Read()
    {
        var buffer = new byte[64 * 1024];
        var begin = 0;
        var filled = 0;
        long offset = 0;
        while (true)
        {
            var newline = Array.IndexOf(buffer, (byte)'\n', begin, filled - begin);
            if (newline < 0)
            {
                if (offset >= Length)
                {
                    yield break;
                }

                // Only the unfinished record moves to the front, once per buffer read.
                filled -= begin;
                Buffer.BlockCopy(buffer, begin, buffer, 0, filled);
                begin = 0;
                if (filled == buffer.Length)
                {
                    Array.Resize(ref buffer, buffer.Length * 2);
                }

                var read = RandomAccess.Read(handle, buffer.AsSpan(filled, (int)Math.Min(buffer.Length - filled, Length - offset)), offset);
                if (read == 0)
                {
                    yield break;
                }

                offset += read;
                filled += read;
                continue;
            }

            if (Parse(Utf8.GetString(buffer, begin, newline - begin)) is { } record)
            {
                yield return record;
            }

            begin = newline + 1;
        }
    }

    public void Dispose() => stream.Dispose();

    /// <summary>A record's kind and text, or null for a line this file does not write.</summary>
    internal static (byte Kind, string Text)? Parse(string line)
    {
        var open = line.IndexOf(" [", StringComparison.Ordinal);
        var close = open < 0 ? -1 : line.IndexOf("] ", open, StringComparison.Ordinal);
        if (close < 0)
        {
            return null;
        }

        var kind = Array.IndexOf(Tags, line.Substring(open + 2, close - open - 2));
        return kind < 0 ? null : ((byte)kind, Unescape(line.AsSpan(close + 2)));
    }

    private static string Unescape(ReadOnlySpan<char> text)
    {
        if (!text.Contains('\\'))
        {
            return text.ToString();
        }

        var plain = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\\' && i + 1 < text.Length)
            {
                switch (text[i + 1])
                {
                    case '\\':
                        plain.Append('\\');
                        i++;
                        continue;
                    case 'n':
                        plain.Append('\n');
                        i++;
                        continue;
                    case 'r':
                        plain.Append('\r');
                        i++;
                        continue;
                }
            }

            plain.Append(c);
        }

        return plain.ToString();
    }

    private void AppendBytes(ReadOnlySpan<char> record)
    {
        var most = Utf8.GetMaxByteCount(record.Length);
        if (bytes.Length < most)
        {
            bytes = new byte[Math.Max(most, bytes.Length * 2)];
        }

        var count = Utf8.GetBytes(record, bytes);
        RandomAccess.Write(handle, bytes.AsSpan(0, count), Length);
        Length += count;
    }
}
