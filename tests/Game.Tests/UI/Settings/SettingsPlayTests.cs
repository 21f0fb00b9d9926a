using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Content.Models;
using Game.Core;
using Game.Support;
using Game.Tests.Farm;
using Game.Tests.Host;

namespace Game.Tests.UI.Settings;

/// <summary>The settings as a player uses them: tapped and dragged through script lines on the real farm, kept over a restart.</summary>
public sealed class SettingsPlayTests : IDisposable
{
    // The effect and music switches are process-wide; later tests expect to hear both.
    public void Dispose()
    {
        HyperAudioManager.SetEffectsEnabled(true);
        HyperAudioManager.SetMusicEnabled(true);
    }

    [Fact]
    public void EachSettingTakesATapOrADragIsAppliedAtOnceStoredAndBackAfterARestart()
    {
        using var run = new HostRun();
        float baseScale;
        using (var player = new FarmPlayer(run.DataDirectory, seed: 3))
        {
            player.Wait(3.5f);
            var music = HyperAudioManager.Instance!.Music!;
            Assert.Same(Sounds.Music(player.World), music.PlayingClip);
            Assert.True(music.Loop, "the music plays once instead of looping");
            baseScale = HudCanvas(player.World).Scale;
            Open(player);

            var output = AudioOutput.For(player.World);
            Drain(output);
            player.Do("tap MusicSwitch");
            Assert.False(music.IsPlaying);
            Assert.Contains(Drain(output), c => c.Kind == AudioCommandKind.Stop && c.Source == music);

            // A drag from the top of the range to a quarter of it; a tap in the middle of the other.
            var view = player.World.Rendering.MainCamera!.Transform.Position;
            player.Do(Drag(player.World, "EffectsVolume", 1f, 0.25f), "wait 1");
            Assert.Equal(view, player.World.Rendering.MainCamera!.Transform.Position);
            player.Do("tap MusicVolume");
            Assert.True(0.25f == output.GetChannelVolume(AudioChannel.Effects), $"effects at {output.GetChannelVolume(AudioChannel.Effects)} after a drag: {player.World.Prefs.GetInt(SaveKeys.EffectsVolume, -1)}");
            Assert.Equal(0.5f, output.GetChannelVolume(AudioChannel.Music), 3);
            Assert.Equal("25%", Text(player.World, "EffectsVolumeValue"));

            // What the effect channel plays next reaches the sound output at a quarter of its loudness.
            var sfx = HyperAudioManager.Instance.Effects!;
            Drain(output);
            Sounds.Shop(player.World).PlayClip();
            var played = Assert.Single(Drain(output), c => c.Kind == AudioCommandKind.PlayOneShot);
            Assert.Equal(0.25f * sfx.Volume, output.VolumeOf(sfx), 3);
            Assert.True(played.Volume <= 0.25f + 1e-4f, $"an effect at {played.Volume} after the volume went to 25%");

            // The UI size takes effect when the finger lifts, so the slider does not run from under it.
            player.Do(Drag(player.World, "UiScale", 0.33f, 1f));
            Assert.Equal(1.5f * baseScale, HudCanvas(player.World).Scale, 3);

            player.Do("tap Settings", "wait 1.5", "tap Settings", "wait 1.5", "tap FullscreenSwitch", "frames 2");
            Assert.True(player.World.Screen.IsFullscreen, "the switch did not take the screen to fullscreen");

            var prefs = player.World.Prefs;
            Assert.Equal(0, prefs.GetInt(SaveKeys.Music, -1));
            Assert.Equal(25, prefs.GetInt(SaveKeys.EffectsVolume, -1));
            Assert.Equal(50, prefs.GetInt(SaveKeys.MusicVolume, -1));
            Assert.Equal(150, prefs.GetInt(SaveKeys.UiScale, -1));
            Assert.Equal(1, prefs.GetInt(SaveKeys.Fullscreen, -1));
            player.Quit();
        }

        using (var player = new FarmPlayer(run.DataDirectory, seed: 4))
        {
            player.Wait(3.5f);
            var output = AudioOutput.For(player.World);
            Assert.Equal(0.25f, output.GetChannelVolume(AudioChannel.Effects), 3);
            Assert.Equal(0.5f, output.GetChannelVolume(AudioChannel.Music), 3);
            Assert.Equal(1.5f * baseScale, HudCanvas(player.World).Scale, 3);
            Assert.True(player.World.Screen.IsFullscreen, "the restart opened windowed");
            Assert.False(HyperAudioManager.Instance!.Music!.IsPlaying, "the music plays again though it was switched off");

            Open(player);
            Assert.Equal("25%", Text(player.World, "EffectsVolumeValue"));
            Assert.Equal("150%", Text(player.World, "UiScaleValue"));

            // Music on again starts the loop from where the switch left it.
            player.Do("tap MusicSwitch");
            Assert.Same(Sounds.Music(player.World), HyperAudioManager.Instance.Music!.PlayingClip);
            Assert.Equal(0.5f * Sounds.MusicLevel, HyperAudioManager.Instance.Music.EffectiveVolume, 3);
        }
    }

    [Fact]
    public void ReplayingTheTutorialBringsItsFirstStepBackKeepsProgressAndPaysNoSecondReward()
    {
        using var run = new HostRun();
        int coins;
        using (var player = new FarmPlayer(run.DataDirectory, seed: 11))
        {
            player.Wait(3.5f);
            Open(player);
            Assert.False(Button(player.World, "ReplayTutorial").Interactable, "the replay can be tapped while the tutorial runs");
            player.Do("tap Settings", "wait 1.5");

            PlayThroughTests.PlayTheTutorial(player);

            // The reward's coins land first.
            player.Wait(4f);
            coins = player.Count(InventoryItemTypes.Coin);
            Open(player);
            player.Do("tap ReplayTutorial", "wait 1.5");

            Assert.Equal(0, player.World.Prefs.GetInt(SaveKeys.TutorialDone, -1));
            Assert.Contains(player.World.Log.Lines, l => l.Text == "Starting index: 0");

            // The bought plot is passed at once: the mowing step is next, and nothing owned was lost.
            Assert.Equal(1, player.World.Prefs.GetInt(SaveKeys.TutorialIndex, -1));
            Assert.Equal(coins, player.Count(InventoryItemTypes.Coin));
            Assert.True(player.World.Find("Station_Grass") != null);
            Assert.False(player.IsActive("SfxSwitch"), "the settings stayed open over the tutorial");
            Assert.True(player.IsActive("TutorialText"), "the replayed tutorial shows no line");
            player.Quit();
        }

        using (var player = new FarmPlayer(run.DataDirectory, seed: 12))
        {
            // A restart in the middle of the replay goes on with it, and its end pays nothing.
            player.Wait(3.5f);
            player.Do("tap Station_Grass", "wait 1.5");
            PlayThroughTests.Mow(player);
            var before = player.Count(InventoryItemTypes.Coin);
            player.Do("tap CloseButton", "wait 1.5", "look Shop", "tap Shop", "wait 1.2", "tap Sell_Grass", "wait 3");

            Assert.Equal(1, player.World.Prefs.GetInt(SaveKeys.TutorialDone, -1));
            Assert.False(player.IsActive("FinishPanel"), "the replay paid its reward again");
            Assert.Equal(0, player.World.Prefs.GetInt(SaveKeys.TutorialReplay, -1));
            Assert.Equal(0, player.World.Prefs.GetInt(SaveKeys.TutorialRewardOwed, 0));
            Assert.True(player.Count(InventoryItemTypes.Coin) > before, "the sale at the end of the replay brought nothing");
        }
    }

    private static void Open(FarmPlayer player) => player.Do("tap Settings", "wait 1.5");

    private static Canvas HudCanvas(World world) => world.Find("HUD")!.GetComponent<Canvas>()!;

    private static UIButton Button(World world, string name) => world.Find(name)!.GetComponent<UIButton>()!;

    private static string Text(World world, string name) => world.Find(name)!.GetComponent<UIText>()!.Text;

    /// <summary>A drag along the slider from one point of its range to another, 0 its low end and 1 its high end.</summary>
    private static string Drag(World world, string name, float from, float to)
    {
        var slider = world.Find(name)!.GetComponent<UISlider>()!;
        var area = slider.Rect.VisualRect;
        var ends = slider.Inset * slider.Rect.Scale;
        float X(float t) => area.X + ends + ((area.Z - (2f * ends)) * t);
        var y = area.Y + (area.W * 0.5f);

        // The far end is a pixel inside, as a finger at the edge is.
        return string.Create(CultureInfo.InvariantCulture, $"drag {X(from) - (from == 1f ? 1f : 0f):0.#} {y:0.#} {X(to) - (to == 1f ? 1f : 0f):0.#} {y:0.#} 0.4");
    }

    private static List<AudioCommand> Drain(AudioOutput output)
    {
        var commands = new List<AudioCommand>();
        while (output.TryDequeue(out var command))
        {
            commands.Add(command);
        }

        return commands;
    }
}
