/*
 * Works the settings panel with a simulated pointer and checks the stored values, the pictures on
 * the switches and the mute of the effect channel. Build sets up input, audio and a HUD holding
 * the panel; Open unfolds it, and Tap presses and releases at the centre of a named object. The
 * panel must be unfolded before a switch is tapped, as the switches are inactive until then.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Content.Builders;
using Game.Core;
using Game.Support;
using SharedUI;

namespace Game.Tests.UI.Settings;

public sealed class SettingsPanelTests : IDisposable
{
    private const float Dt = 0.02f;

    // The effect switch is process-wide; later tests expect to hear their effects.
    public void Dispose() => HyperAudioManager.SetEffectsEnabled(true);

    [Fact]
    public void AFreshStoreShowsBothSwitchesOnAndLeavesEffectsAudible()
    {
        var (world, _) = Build();
        Open(world);

        Assert.True(SharedUI.Settings.IsSFXOn);
        Assert.True(SharedUI.Settings.IsVibrationOn);
        // Sprites are compared by reference; the picture for "on" comes from the sound switch and
        // serves for both.
        Assert.Same(On(world), Track(world, "SfxSwitch").Sprite);
        Assert.Same(On(world), Track(world, "VibrationSwitch").Sprite);
        Assert.False(Audio().Effects!.Mute);
    }

    [Theory]
    [InlineData("SfxSwitch", SaveKeys.Sfx)]
    [InlineData("VibrationSwitch", SaveKeys.Vibration)]
    public void EachTapFlipsTheStoredSwitchAndItsPicture(string name, string key)
    {
        var (world, _) = Build();
        Open(world);

        Tap(world, name);
        // The fallback of -1 tells a stored 0 from a key that was never written. The switch starts
        // on, so the first tap stores 0 and the second 1.
        Assert.Equal(0, world.Prefs.GetInt(key, -1));
        Assert.NotSame(On(world), Track(world, name).Sprite);

        Tap(world, name);
        Assert.Equal(1, world.Prefs.GetInt(key, -1));
        Assert.Same(On(world), Track(world, name).Sprite);
    }

    [Fact]
    public void TheSoundSwitchMutesTheEffectChannelAndTheVibrationSwitchDoesNot()
    {
        var (world, _) = Build();
        Open(world);

        // Vibration goes first, while effects are audible, so a mute caused by the wrong switch
        // would show here.
        Tap(world, "VibrationSwitch");
        Assert.False(Audio().Effects!.Mute);

        Tap(world, "SfxSwitch");
        Assert.True(Audio().Effects!.Mute);
        // Nothing is asserted about the sound; playing an effect while muted must simply not
        // throw.
        new HyperAudioEvent(SoundSynth.Tone("beep", 660f, 0.2f, Envelope.Pluck)).PlayClip();

        Tap(world, "SfxSwitch");
        Assert.False(Audio().Effects!.Mute);
    }

    [Fact]
    public void AStoredOffSwitchMutesEffectsFromTheStartWithThePanelFolded()
    {
        // The value is stored before the audio manager is created, as it would be after an earlier
        // session. The panel stays folded, so the mute cannot come from a tap.
        var (world, _) = Build(prefs => prefs.SetBool(SaveKeys.Sfx, false));
        world.Frames(10, Dt);

        Assert.True(Audio().Effects!.Mute);
        Assert.False(Named(world, "SfxSwitch").ActiveSelf);
    }

    [Fact]
    public void TheSwitchesShowOnlyWhileThePanelIsUnfolded()
    {
        var (world, panel) = Build();
        world.Frames(2, Dt);
        Assert.False(Named(world, "SfxSwitch").ActiveSelf);

        Tap(world, "Settings");
        world.Frames(60, Dt);
        Assert.True(panel.IsExpanded);
        Assert.True(Named(world, "SfxSwitch").ActiveSelf);
        Assert.True(Named(world, "VibrationSwitch").ActiveSelf);

        Tap(world, "Settings");
        world.Frames(60, Dt);
        Assert.False(panel.IsExpanded);
        Assert.False(Named(world, "VibrationSwitch").ActiveSelf);
    }

    /// <summary>
    /// Preferences are prepared first, so that audio and panel find the stored values when they are
    /// built. A null prepare leaves the store as it was created.
    /// </summary>
    private static (World World, ExpandController Panel) Build(Action<Engine.Services.PreferenceStore>? prepare = null)
    {
        ExpandController? panel = null;
        var world = TestScene.Create(w =>
        {
            prepare?.Invoke(w.Prefs);
            w.CreateObject("EventSystem").AddComponent<UISystem>();
            w.CreateObject("Audio").AddComponent<HyperAudioManager>();
            var hud = w.CreateObject("HUD");
            hud.AddComponent<Canvas>();
            panel = SettingsBuilder.Build(w, hud.Transform);
        });
        return (world, panel!);
    }

    private static void Open(World world)
    {
        world.Frames(10, Dt);
        Tap(world, "Settings");
        // Sixty frames of 0.02 seconds are 1.2 seconds, a little more than the one second that
        // unfolding takes.
        world.Frames(60, Dt);
    }

    private static HyperAudioManager Audio() => HyperAudioManager.Instance!;

    private static UIImage Track(World world, string name) => Named(world, name + "Track").GetComponent<UIImage>()!;

    private static Engine.Rendering.Sprite On(World world) => Named(world, "SfxSwitch").GetComponent<SFXSettingBtn>()!.sfxOnSprite!;

    // The switches are hidden while the panel is folded, and a world search passes over hidden objects.
    private static GameObject Named(World world, string name) =>
        Below(world.Find("HUD")!.Transform, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Searches depth first and returns the first match, testing a child before its descendants. It
    /// goes through child links, so inactive objects are found too; the parent itself is not
    /// tested, and null means no match.
    /// </summary>
    private static GameObject? Below(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            if (Below(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void Tap(World world, string name)
    {
        var rect = Named(world, name).GetComponent<UIRect>()!.VisualRect;
        // The rect holds left, top, width and height in X, Y, Z and W: (100, 40, 60, 20) gives the
        // point (130, 50).
        var point = new Vector2(rect.X + (rect.Z / 2f), rect.Y + (rect.W / 2f));
        // Press and release each get a frame of their own, so the UI sees the pointer held before
        // it sees it let go.
        world.Pointer(point.X, point.Y, held: true);
        world.RunFrame(Dt);
        world.Pointer(point.X, point.Y, held: false);
        world.RunFrame(Dt);
        world.Input.BeginFrame();
    }
}
