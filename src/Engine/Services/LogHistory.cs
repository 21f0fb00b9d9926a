using System.Collections;

namespace Engine.Services;

/// <summary>
/// One history of a <see cref="Log"/>, its lines or its notices: every entry so far, oldest first. The newest
/// <see cref="Log.Capacity"/> are held in a ring made once; the older ones are read back from the log's file, so
/// reading an old entry goes to disk (in order, each entry is read once; an index far back reads up to it). An entry
/// that no file could hold reads as a line saying so.
/// </summary>
public sealed class LogHistory<T> : IReadOnlyList<T>
{
    private readonly Log log;
    private readonly LogRecord[] ring;
    private readonly Func<byte, string, T> make;
    private readonly Func<int, T> lost;
    private readonly bool notices;
    private int start;

    // Reading old entries one after the other (as a test or the dump does) goes on from the last one read.
    private IEnumerator<T>? cursor;
    private int cursorNext;
    private int cursorEnd;

    internal LogHistory(Log log, int capacity, bool notices, Func<byte, string, T> make, Func<int, T> lost)
    {
        this.log = log;
        ring = new LogRecord[capacity];
        this.notices = notices;
        this.make = make;
        this.lost = lost;
    }

    /// <summary>Every entry so far, those no longer in memory included.</summary>
    public int Count { get; private set; }

    /// <summary>How many entries memory holds: the newest ones, at most the log's capacity.</summary>
    public int Held { get; private set; }

    /// <summary>How many entries went from memory when no file could hold them.</summary>
    public int Lost => Math.Max(0, Count - Held - InFile);

    /// <summary>How many of the oldest entries the log's file holds, readable in order.</summary>
    internal int InFile { get; set; }

    internal bool Full => Held == ring.Length;

    internal bool OldestIsInFile => Count - Held < InFile;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            var firstHeld = Count - Held;
            if (index >= firstHeld)
            {
                var record = HeldAt(index - firstHeld);
                return make(record.Kind, record.Text);
            }

            return index < InFile ? FromFile(index) : lost(1);
        }
    }

    /// <summary>
    /// Every entry in order, the old ones streamed from the file, with one entry saying how many in place of those
    /// no file could hold: what the state dump writes.
    /// </summary>
    public IEnumerable<T> ReadAll()
    {
        foreach (var entry in ReadFile(Math.Min(InFile, Count - Held)))
        {
            yield return entry;
        }

        if (Lost > 0)
        {
            yield return lost(Lost);
        }

        for (var i = 0; i < Held; i++)
        {
            var record = HeldAt(i);
            yield return make(record.Kind, record.Text);
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        var fromFile = Math.Min(InFile, Count - Held);
        foreach (var entry in ReadFile(fromFile))
        {
            yield return entry;
        }

        for (var i = fromFile; i < Count - Held; i++)
        {
            yield return lost(1);
        }

        for (var i = 0; i < Held; i++)
        {
            var record = HeldAt(i);
            yield return make(record.Kind, record.Text);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Add(LogRecord record)
    {
        if (Held == ring.Length)
        {
            ring[start] = record;
            start = (start + 1) % ring.Length;
        }
        else
        {
            ring[(start + Held) % ring.Length] = record;
            Held++;
        }

        Count++;
    }

    /// <summary>The held entry <paramref name="k"/>, from 0 for the oldest held.</summary>
    internal LogRecord HeldAt(int k) => ring[(start + k) % ring.Length];

    /// <summary>The first held entry logged at or after <paramref name="sequence"/>, or <see cref="Held"/>.</summary>
    internal int HeldSince(long sequence)
    {
        var k = 0;
        while (k < Held && HeldAt(k).Sequence < sequence)
        {
            k++;
        }

        return k;
    }

    internal void FileChanged()
    {
        cursor?.Dispose();
        cursor = null;
    }

    private bool Mine(byte kind) => notices == (kind == Log.NoticeKind);

    private IEnumerable<T> ReadFile(int count)
    {
        if (count == 0 || log.CurrentFile is not { } file)
        {
            yield break;
        }

        var read = 0;
        foreach (var (kind, text) in file.Read())
        {
            if (read == count)
            {
                yield break;
            }

            if (Mine(kind))
            {
                read++;
                yield return make(kind, text);
            }
        }

        // The file is the log's own and only grows; a shortfall means someone cut it under the running game.
        for (; read < count; read++)
        {
            yield return lost(1);
        }
    }

    private T FromFile(int index)
    {
        if (cursor == null || index < cursorNext || index >= cursorEnd)
        {
            cursor?.Dispose();
            cursor = ReadFile(InFile).GetEnumerator();
            cursorNext = 0;
            cursorEnd = InFile;
        }

        while (cursor.MoveNext())
        {
            if (cursorNext++ == index)
            {
                return cursor.Current;
            }
        }

        FileChanged();
        return lost(1);
    }
}
