/*
 * Tests how HyperAudioManager plays the clips sent to it by HyperAudioEvent: when effects begin to
 * sound, which volume wins, and what a second manager does. Setup builds a scene holding one
 * manager, and time then passes only as a test steps the world. The last test registers its own
 * two scenes, because it needs a second load.
 */
using Engine;
using Engine.Audio;
using Game.Support;
using Game.Tests.Farm;

namespace Game.Tests.Support;

public class AudioTests
{
    private static readonly AudioClip Beep = SoundSynth.Tone("beep", 660f, 0.3f, Envelope.Pluck);
    private static readonly AudioClip Tune = SoundSynth.Tone("tune", 330f, 2f, Envelope.Plain);

    /// <summary>
    /// The channel opens somewhere between these two times: an effect at 0.01 s is dropped and one
    /// at 0.1 s is heard.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.1f, true)]
    public void EffectsAreHeardOnlyOnceTheChannelHasOpened(float after, bool heard)
    {
        var (world, manager) = Setup();
        world.RunFor(after);
        new HyperAudioEvent(Beep).PlayClip();
        Assert.Equal(heard, manager.Effects!.OneShotsPlaying > 0);
    }

    [Fact]
    public void TheLastEffectSetsTheChannelVolumeAndMusicReplacesMusic()
    {
        var (world, manager) = Setup();
        world.RunFor(0.1f);
        new HyperAudioEvent(Beep, 1f).PlayClip();
        new HyperAudioEvent(Beep, 0.2f).PlayClip();
        Assert.Equal(0.2f, manager.Effects!.Volume);

        new HyperAudioEvent(Tune, 0.5f, ClipType.music).PlayClip();
        new HyperAudioEvent(Beep, 0.7f, ClipType.music).PlayClip();
        Assert.Same(Beep, manager.Music!.PlayingClip);
        Assert.Equal(0.7f, manager.Music.Volume);

        // A type with no audio source must end in a log line, not an exception.
        manager.PlayClip(Beep, (ClipType)7, 1f);
        Assert.Contains(world.Log.Lines, l => l.Text == ">>> ERROR : clip type has NO audioSource");
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstSurvivesLoads()
    {
        var world = new World(WorldServices.InMemory());
        world.Scenes.Register(0, "A", w => w.CreateObject("Audio").AddComponent<HyperAudioManager>());
        world.Scenes.Register(1, "B", w => w.CreateObject("Audio").AddComponent<HyperAudioManager>());
        world.Scenes.LoadScene(0);
        var first = HyperAudioManager.Instance;
        world.Scenes.LoadScene(1);
        // A frame runs before the checks, so a removal that waits for the frame has taken place.
        world.RunFrame(0.02f);
        Assert.Same(first, HyperAudioManager.Instance);
        Assert.False(first!.IsDestroyed);
    }

    /// <summary>
    /// The manager is captured inside the build callback, so this relies on Create having run it
    /// before returning.
    /// </summary>
    private static (World, HyperAudioManager) Setup()
    {
        HyperAudioManager? manager = null;
        var world = TestScene.Create(w => manager = w.CreateObject("Audio").AddComponent<HyperAudioManager>());
        return (world, manager!);
    }
}
