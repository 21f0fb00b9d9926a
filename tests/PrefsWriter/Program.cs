using Engine.Services;

namespace PrefsWriter;

/// <summary>
/// Keeps writing progress as a game does, frame after frame, until it is killed. After each completed
/// flush it prints the counter it holds, so a test knows what must have survived the kill.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var store = PreferenceStore.Open(args[0], new Log());
        var counter = store.GetInt("counter");
        while (true)
        {
            counter++;
            store.SetInt("counter", counter);
            for (var i = 0; i < 50; i++)
            {
                store.SetInt("key" + i, counter + i);
            }

            // The write runs off this thread; the counter is printed once it is on disk.
            store.FlushIfDirty();
            store.WaitForWrite();
            Console.Out.WriteLine(counter);
            Console.Out.Flush();
        }
    }
}
