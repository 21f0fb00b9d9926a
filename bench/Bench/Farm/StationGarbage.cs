using System.Globalization;

namespace Bench.Farm;

/// <summary>
/// The bytes the game thread allocates in steady play at each place of the farm, frame by frame, with the progress
/// file on disk: after six minutes of play, the allocations of the next frames are summed from
/// <see cref="GC.GetAllocatedBytesForCurrentThread"/> around each frame, with how many frames allocated and the
/// largest, and the log lines written meanwhile are counted by their text. Each place loads a farm of its own, in one
/// process (the game's managers follow the last farm loaded). Usage: <c>farm-garbage [frames] [place...]</c>.
/// </summary>
internal static class StationGarbage
{
    private const int WarmUpFrames = 21_600;

    public static void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3_600;
        var names = args.Length > 1 ? args[1..] : StationPlay.Names().ToArray();
        Console.WriteLine($"{"place",-10} {"bytes",10} {"B/frame",8} {"frames",7} {"largest",8}  work, goods, file writes");
        foreach (var name in names)
        {
            var folder = Directory.CreateTempSubdirectory("farm-garbage-").FullName;
            StationPlay? play = null;
            try
            {
                play = StationPlay.Start(name, folder);
                play.Farm.Run(WarmUpFrames);
                var before = play.Read();
                var linesBefore = play.Farm.World.Log.Lines.Count;
                long total = 0;
                long largest = 0;
                var allocating = 0;
                for (var i = 0; i < frames; i++)
                {
                    var start = GC.GetAllocatedBytesForCurrentThread();
                    play.Farm.World.RunFrame(FullFarm.Dt);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                    total += bytes;
                    largest = Math.Max(largest, bytes);
                    allocating += bytes > 0 ? 1 : 0;
                }

                var after = play.Read();
                play.RequirePlayed(before, after);
                var lines = play.Farm.World.Log.Lines;
                var written = new SortedDictionary<string, int>(StringComparer.Ordinal);
                for (var i = linesBefore; i < lines.Count; i++)
                {
                    written[lines[i].Text] = written.GetValueOrDefault(lines[i].Text) + 1;
                }

                foreach (var (text, count) in written)
                {
                    Console.WriteLine($"    log {count,5} x \"{text}\"");
                }

                play.Farm.CheckInvariants();
                Console.WriteLine($"{name,-10} {total,10} {(double)total / frames,8:0.00} {allocating,7} {largest,8}  {play.What} {before.Work} → {after.Work}, {play.Goods} {before.Goods} → {after.Goods}, writes {before.FileWrites} → {after.FileWrites}");
            }
            finally
            {
                play?.Farm.World.Prefs.WaitForWrite();
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
