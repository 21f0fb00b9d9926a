using Bench.Farm;

namespace Game.Tests.Farm;

/// <summary>
/// Once the full farm has settled, a frame of play allocates nothing wherever the player is: on the map, mowing a
/// field, carrying a barn's animals, at an oven, or selling at the shop, with the progress file written to disk as
/// the game goes. These count bytes, not time, on the game's own thread (the file's writes run on another).
/// </summary>
public class SteadyPlayAllocationTests
{
    // Three minutes: long enough for every pool to reach its peak and every count text to have been shown once.
    private const int WarmUpFrames = 10_800;
    private const int MeasuredFrames = 3_600;

    public static TheoryData<string> Stations => new(StationPlay.Names());

    [Theory]
    [MemberData(nameof(Stations))]
    public void SteadyFramesAllocateNothing(string station)
    {
        var folder = Directory.CreateTempSubdirectory("steady-play-").FullName;
        StationPlay? play = null;
        try
        {
            play = StationPlay.Start(station, folder);
            play.Farm.Run(WarmUpFrames);
            GiveTheLogRoom(play.Farm.World.Log);
            var before = play.Read();

            var allocated = RunFrames(play.Farm.World, MeasuredFrames);

            // Throws unless the player worked, goods came in and the file was written while measured.
            play.RequirePlayed(before, play.Read());
            play.Farm.CheckInvariants();
            Assert.Equal(0, allocated);
        }
        finally
        {
            play?.Farm.World.Prefs.WaitForWrite();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The log keeps its lines in a list that grows, a known cost handled with the log itself; lines are added
    /// until the list has just doubled, so its growth does not hide what the frames allocate. A log that stops
    /// counting up (a ring) needs no room.
    /// </summary>
    private static void GiveTheLogRoom(Engine.Services.Log log)
    {
        var room = 8_192;
        while (room < log.Lines.Count)
        {
            room *= 2;
        }

        while (log.Lines.Count < room + 1)
        {
            var count = log.Lines.Count;
            log.Info("room");
            if (log.Lines.Count == count)
            {
                return;
            }
        }
    }

    private static long RunFrames(Engine.World world, int count)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            world.RunFrame(FullFarm.Dt);
        }

        return GC.GetAllocatedBytesForCurrentThread() - start;
    }
}
