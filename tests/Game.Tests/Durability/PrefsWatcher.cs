namespace Game.Tests.Durability;

/// <summary>
/// Reads prefs.json over and over while the game runs. The store only ever renames a finished file into place, so
/// every version read here is a completed flush, and each one is kept in the order it was seen. A version that does
/// not parse is a torn file visible on disk, and is kept as a fault.
/// </summary>
internal sealed class PrefsWatcher : IDisposable
{
    private readonly string path;
    private readonly Thread thread;
    private readonly List<SaveSnapshot> seen = new();
    private volatile bool stopping;
    private byte[]? last;

    public PrefsWatcher(string path, byte[]? onDiskAtStart)
    {
        this.path = path;
        last = onDiskAtStart;
        thread = new Thread(Watch) { IsBackground = true, Name = "prefs watcher" };
        thread.Start();
    }

    /// <summary>Every new version read, oldest first; complete once <see cref="Stop"/> has returned.</summary>
    public IReadOnlyList<SaveSnapshot> Seen => seen;

    public string? TornVersion { get; private set; }

    /// <summary>Waits for the last read to finish; nothing read after this returns counts as seen.</summary>
    public void Stop()
    {
        stopping = true;
        thread.Join();
    }

    public void Dispose() => Stop();

    private void Watch()
    {
        while (!stopping)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                Thread.Sleep(1);
                continue;
            }

            if (last == null || !bytes.AsSpan().SequenceEqual(last))
            {
                last = bytes;
                if (SaveSnapshot.TryParse(bytes, out var snapshot, out var problem))
                {
                    seen.Add(snapshot!);
                }
                else
                {
                    TornVersion ??= $"{problem}; it read:\n{System.Text.Encoding.UTF8.GetString(bytes)}";
                }
            }

            Thread.Sleep(1);
        }
    }
}
