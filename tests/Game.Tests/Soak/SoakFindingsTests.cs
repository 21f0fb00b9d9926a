using System.Numerics;
using Engine;
using Game.Core;
using Game.Tests.Farm;

namespace Game.Tests.Soak;

/// <summary>Faults the soak found, each kept as the seed that met it and as a small case of its own.</summary>
public class SoakFindingsTests
{
    /// <summary>Each seed ran into a fault within this many frames before it was mended.</summary>
    [Theory]
    [InlineData(1, 1_100)]
    public void SeedsThatOnceFoundAFaultPlayClean(int seed, long frames) => new SoakRun(seed).Play(frames);

    /// <summary>
    /// A tap lifted in the frame after it went down, on a marker that had hidden once already, left the marker up
    /// and unusable for good; every such tap added one more marker and one more animator to every frame.
    /// </summary>
    [Fact]
    public void QuickTapsKeepReusingOneTouchMarker()
    {
        var world = FarmWorld.Start();
        var markers = FindMarkers(world);
        for (var tap = 0; tap < 30; tap++)
        {
            Pointer(world, held: true);
            Pointer(world, held: false);
            world.RunFor(0.5f);
        }

        var marker = Assert.Single(markers.Indicators);
        Assert.True(marker.IsUsable);
        Assert.False(marker.GameObject.ActiveSelf);
    }

    private static void Pointer(World world, bool held)
    {
        world.Input.BeginFrame();
        world.Input.SetPointer(new Vector2(20f, 20f), held);
        world.RunFrame(FarmWorld.Dt);
    }

    private static TouchIndicatorManager FindMarkers(World world)
    {
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            if (root.GetComponentInChildren<TouchIndicatorManager>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("the farm has no touch markers");
    }
}
