/*
 * Checks an audio source from both its sides: what it reports as playing while game time passes,
 * and the commands it posts to its world's output queue. No sound is needed, as clips are silent
 * and the tests read the queue themselves. Each test builds a world with one source, plays clips,
 * steps frames of 0.05 s and then compares the source's state or takes commands out in the order
 * they were posted.
 */
using Engine.Audio;
using Engine.Tests.Core;
using Engine.Tests.Mathematics;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// The 0.48 s clip lasts 0.48 s divided by the pitch, and each pair of frame counts lies on
    /// either side of that end: 0.45 and 0.5 s at pitch 1, 0.2 and 0.25 s around 0.24 s at pitch 2,
    /// 0.95 and 1 s around 0.96 s at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 9, 10)]
    [InlineData(2f, 4, 5)]
    [InlineData(0.5f, 19, 20)]
    public void IsPlayingLastsTheClipsLengthAtItsPitchInGameTime(float pitch, int stillPlayingAfter, int doneAfter)
    {
        var (world, source, _) = Build();
        source.Clip = Silence("Blip", 0.48f);
        source.Pitch = pitch;

        source.Play();
        Assert.True(source.IsPlaying);
        world.Frames(stillPlayingAfter, Frame);
        Assert.True(source.IsPlaying);
        world.Frames(doneAfter - stillPlayingAfter, Frame);
        Assert.False(source.IsPlaying);
        Assert.Null(source.PlayingClip);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedOrUntilThePassInWhichLoopingEnds()
    {
        var (world, source, output) = Build();
        source.Clip = Silence("Theme", 0.48f);
        source.Loop = true;

        source.Play();
        world.Frames(25, Frame);
        Assert.True(source.IsPlaying);
        // 25 frames are 1.25 s, two passes of 0.48 s and 0.29 s of the third.
        MathAssert.Near(0.29f, source.PlaybackTime, 1e-3f);

        // 1.25 s in: the third pass ends at 1.44 s.
        source.Loop = false;
        // Three frames reach 1.4 s, still inside that pass, and the fourth reaches 1.45 s, just
        // past its end.
        world.Frames(3, Frame);
        Assert.True(source.IsPlaying);
        world.Frames(1, Frame);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Emptied so that the next command taken out is the one Stop posts, not an earlier Play.
        output.DiscardPending();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.True(output.TryDequeue(out var stop));
        Assert.Equal(AudioCommandKind.Stop, stop.Kind);
        Assert.Same(source, stop.Source);
    }

    [Fact]
    public void CommandsCarryTheClipPitchAndVolumeScaledByChannelAndMaster()
    {
        var (_, source, output) = Build();
        var clip = Silence("Theme", 2f);
        source.Clip = clip;
        source.Channel = AudioChannel.Music;
        source.Volume = 0.5f;
        source.Pitch = 1.5f;
        source.Loop = true;
        // The volume sent is source times channel times master, 0.5 × 0.5 × 0.8 = 0.2. The Effects
        // volume set below must have no part in it, as the source is on Music.
        output.MasterVolume = 0.8f;
        output.SetChannelVolume(AudioChannel.Music, 0.5f);
        output.SetChannelVolume(AudioChannel.Effects, 0.1f);

        source.Play();

        Assert.True(output.TryDequeue(out var play));
        Assert.Equal((AudioCommandKind.Play, 1f, 1.5f, true), (play.Kind, play.VolumeScale, play.Pitch, play.Loop));
        Assert.Same(clip, play.Clip);
        Assert.Same(source, play.Source);
        MathAssert.Near(0.2f, play.Volume);
        MathAssert.Near(0.2f, source.EffectiveVolume);
        Assert.False(output.TryDequeue(out _));
    }

    [Fact]
    public void PlayReplacesTheMainSoundWhileOneShotsMixAndShareTheSourceVolume()
    {
        var (world, source, output) = Build();
        var first = Silence("Farm", 1f);
        var second = Silence("Barn", 0.33f);
        var blip = Silence("Blip", 0.18f);
        source.Clip = first;
        source.Play();
        world.Frames(2, Frame);
        source.Clip = second;
        source.Play();
        Assert.Same(second, source.PlayingClip);

        source.PlayOneShot(blip, 0.5f);
        source.PlayOneShot(blip);
        source.PlayOneShot(Silence("Long", 1f));
        Assert.Equal(3, source.OneShotsPlaying);

        // The last volume set is the loudness of everything still sounding on the source.
        source.Volume = 0.2f;
        MathAssert.Near(0.2f, source.EffectiveVolume);

        // After 0.2 s both 0.18 s blips are over, while Long and the 0.33 s Barn go on. Three more
        // frames make 0.35 s: Barn is over too, and Long alone keeps IsPlaying true.
        world.Frames(4, Frame);
        Assert.Equal(1, source.OneShotsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Same(second, source.PlayingClip);
        world.Frames(3, Frame);
        Assert.Null(source.PlayingClip);
        Assert.True(source.IsPlaying);

        var kinds = new List<(AudioCommandKind, string, float)>();
        while (output.TryDequeue(out var command))
        {
            kinds.Add((command.Kind, command.Clip!.Name, command.VolumeScale));
        }

        // Five commands for five calls: replacing Farm posts no Stop, and neither the volume
        // change nor a sound running out posts anything.
        Assert.Equal(
            [
                (AudioCommandKind.Play, "Farm", 1f), (AudioCommandKind.Play, "Barn", 1f),
                (AudioCommandKind.PlayOneShot, "Blip", 0.5f), (AudioCommandKind.PlayOneShot, "Blip", 1f), (AudioCommandKind.PlayOneShot, "Long", 1f),
            ],
            kinds);
    }

    [Fact]
    public void ADisabledSourcePostsNothingAndAMutedOnePlaysAtZeroVolume()
    {
        var (world, source, output) = Build();
        var blip = Silence("Blip", 0.5f);
        source.Clip = blip;

        source.Enabled = false;
        source.Play();
        source.PlayOneShot(blip);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.PendingCount);

        source.Enabled = true;
        // Muting, unlike disabling, still posts the command and lets the sound run its time, only
        // at volume 0.
        source.Mute = true;
        source.PlayOneShot(blip);
        Assert.True(source.IsPlaying);
        Assert.True(output.TryDequeue(out var silent));
        Assert.Equal(0f, silent.Volume);

        // Switching the source off silences what it plays.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.True(output.TryDequeue(out var stop));
        Assert.Equal(AudioCommandKind.Stop, stop.Kind);

        source.GameObject.SetActive(true);
        // Playing without a clip is no error: it posts nothing and leaves a line in the log.
        source.Clip = null;
        source.Play();
        Assert.Equal(0, output.PendingCount);
        Assert.Contains(world.Log.Lines, line => line.Text.Contains("no clip"));
    }

    [Fact]
    public void AnUndrainedQueueKeepsTheNewestCommands()
    {
        var (_, source, output) = Build();
        var blip = Silence("Blip", 0.1f);
        for (var i = 0; i < AudioOutput.QueueCapacity + 44; i++)
        {
            // The volume marks each command with its number. With 44 more than the queue holds,
            // numbers 0 to 43 are dropped and the oldest one left is 44, at volume 0.044.
            source.Volume = i / 1000f;
            source.PlayOneShot(blip);
        }

        Assert.Equal(AudioOutput.QueueCapacity, output.PendingCount);
        Assert.Equal(44, output.DroppedCount);
        Assert.True(output.TryDequeue(out var oldest));
        MathAssert.Near(0.044f, oldest.Volume);
    }

    /// <summary>
    /// One sample per millisecond, all zero, so a length such as 0.48 s can be set to fall between
    /// two frames.
    /// </summary>
    private static AudioClip Silence(string name, float seconds) => new(name, 1000, 1, new float[(int)(seconds * 1000)]);

    private static (World World, AudioSource Source, AudioOutput Output) Build()
    {
        var world = TestWorld.Create();
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        // The output is looked up by world, so the tests read the same queue that the source posts
        // to.
        return (world, source, AudioOutput.For(world));
    }
}
