using Bench.Farm;
using TestSupport;

namespace Game.Tests.Farm;

/// <summary>
/// Once the full farm has settled, a frame of play allocates nothing wherever the player is: on the map, mowing a
/// field, carrying a barn's animals, at an oven or selling at the shop (each sale shows numbers never shown before),
/// with the progress file written to disk as the game goes. These count bytes, not time, on the game's own thread
/// (the file's writes run on another).
/// </summary>
public class SteadyPlayAllocationTests
{
    // Six minutes: long enough for every pool to reach its peak (the cut leaves of a field mown flat out take the
    // longest) and every count text to have been shown once.
    private const int WarmUpFrames = 21_600;
    private const int MeasuredFrames = 3_600;

    public static TheoryData<string> Stations => new(StationPlay.Names());

    [Theory]
    [MemberData(nameof(Stations))]
    public void SteadyFramesAllocateNothing(string station) => AfterWarmUp(station, play =>
    {
        var before = play.Read();

        var allocated = RunFrames(play.Farm.World, MeasuredFrames);

        // Throws unless the player worked, goods came in and the file was written while measured.
        play.RequirePlayed(before, play.Read());
        Assert.Equal(0, allocated);
    });

    /// <summary>Loads the farm with the player at <paramref name="station"/>, plays the warm-up, measures, and checks the farm held together.</summary>
    private static void AfterWarmUp(string station, Action<StationPlay> measure)
    {
        var folder = Directory.CreateTempSubdirectory("steady-play-").FullName;
        StationPlay? play = null;
        try
        {
            play = StationPlay.Start(station, folder);
            play.Farm.Run(WarmUpFrames);
            measure(play);
            play.Farm.CheckInvariants();
        }
        finally
        {
            play?.Farm.World.Prefs.WaitForWrite();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long RunFrames(Engine.World world, int count)
    {
        var start = ThreadAllocations.Start();
        for (var i = 0; i < count; i++)
        {
            world.RunFrame(FullFarm.Dt);
        }

        return ThreadAllocations.Since(start);
    }
}
