/*
 * Warms up a speaker's sound queue, empties it, then checks that 500 rounds of posting, draining
 * and running a frame allocate nothing, as ThreadAllocations counts it.
 */
using Engine.Audio;
using Engine.Tests.Core;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioSteadyStateTests
{
    [Fact]
    public void PostingAndDrainingSoundsAllocatesNothing()
    {
        var world = TestWorld.Create();
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        var output = AudioOutput.For(world);
        var blip = new AudioClip("Blip", 1000, 1, new float[100]);
        source.Clip = blip;
        // The warm-up posts 20 sounds, more than the two each measured round posts, so one-time
        // setup and growth fall before the count starts.
        for (var i = 0; i < 20; i++)
        {
            source.PlayOneShot(blip);
        }

        output.DiscardPending();
        var before = ThreadAllocations.Start();
        for (var i = 0; i < 500; i++)
        {
            source.PlayOneShot(blip, 0.5f);
            source.Play();
            while (output.TryDequeue(out _))
            {
            }

            world.RunFrame(0.02f);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
    }
}
