using Engine;

namespace Bench;

/// <summary>Worlds with one loaded scene, built the way a headless host builds them.</summary>
internal static class BenchWorld
{
    public static World Create(Action<World> build) => Create(WorldServices.InMemory(), build);

    public static World Create(WorldServices services, Action<World> build) => SceneWorld.Load(new World(services), build, "Bench");

    /// <summary>Throws when a set-up does not measure what its benchmark claims; a wrong figure is worse than none.</summary>
    public static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Benchmark set-up check failed: " + what);
        }
    }
}
