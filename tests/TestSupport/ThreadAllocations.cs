namespace TestSupport;

/// <summary>Counts what one piece of work allocates on the calling thread, and nothing else.</summary>
public static class ThreadAllocations
{
    /// <summary>
    /// Starts a count of this thread's allocations. The runtime's figure for a thread counts its whole current
    /// allocation buffer as soon as any thread's collection retires that buffer, so a collection set off by a test
    /// running alongside would add up to a buffer's unused rest (about 8 KB) to work that allocated nothing. One
    /// collection here first leaves the thread holding no buffer, so only what the work itself allocates counts.
    /// </summary>
    public static long Start()
    {
        GC.Collect(0);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The bytes this thread allocated since <paramref name="start"/>, a value from <see cref="Start"/>.</summary>
    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;

    /// <summary>The bytes <paramref name="work"/> allocates on this thread.</summary>
    public static long Of(Action work)
    {
        var start = Start();
        work();
        return Since(start);
    }
}
