using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Models;
using Game.Support;
using Game.UI;
using SharedUI;

namespace Game.Content.Builders;

/// <summary>
/// The settings gear at the HUD's top right, under the close button. A tap on the gear unfolds its panel
/// leftward and down to show the switches (sound, music, fullscreen, vibration), the sliders (effects and music
/// volume, UI size) and the tutorial's replay; another tap folds it away.
/// </summary>
public static class SettingsBuilder
{
    private const int GearPixels = 128;
    private const int TrackWidth = 120;
    private const int TrackHeight = 60;
    private const float SliderWidth = 170f;
    private const float KnobSize = 44f;
    private const int Samples = 3;

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 FoldedSize = new(130f, 130f);
    private static readonly Vector2 UnfoldedSize = new(560f, 420f);
    private static readonly Vector2 RowSize = new(SettingsLayout.RowWidth, SettingsLayout.RowHeight);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.14f);
    private static readonly Color SwitchOn = Color.FromHex("#58b94a");
    private static readonly Color SwitchOff = Color.FromHex("#8c8c8c");

    /// <summary>
    /// Builds the gear and its panel, with the game's <paramref name="version"/> under the title when given; the
    /// unfolded panel keeps clear of <paramref name="avoid"/> while they show.
    /// </summary>
    public static ExpandController Build(World world, Transform hudRoot, string version = "", params UIRect[] avoid)
    {
        var frame = UiKit.Image(world, "SettingsPanel", hudRoot, TopRight, new Vector2(-40f, 480f), FoldedSize, Palette.HudPanel, 40f);

        // The stored choices hold from the start, before the panel is ever opened.
        Settings.Use(world.Prefs);
        var stored = frame.GameObject.AddComponent<StoredSettings>();
        stored.MusicLoop = Sounds.Music(world);
        stored.MusicLevel = Sounds.MusicLevel;

        // Presses on the panel between its switches stop there instead of panning the map beneath.
        frame.RaycastTarget = true;

        // The first child is the content whose size the frame unfolds to; the gear is its first button, so it
        // is the panel's main button, and it sits in the corner the frame never leaves.
        var content = UiKit.Rect(world, "SettingsContent", frame.Transform, TopRight, Vector2.Zero, UnfoldedSize);
        content.GameObject.AddComponent<RevealInsideFrame>().Frame = frame.Rect;
        var gearButton = UiKit.Button(world, "Settings", content.Transform, TopRight, Vector2.Zero, FoldedSize, Color.Clear, string.Empty, 0f);
        var gear = UiKit.Image(world, "Gear", gearButton.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White);
        gear.Rect.FillParent(13f);
        gear.RaycastTarget = false;
        gear.Sprite = PaintGear();
        gearButton.TargetGraphic = gear;
        var title = UiKit.Text(world, "SettingsTitle", content.Transform, TopLeft, new Vector2(30f, 30f), new Vector2(360f, 80f), "SETTINGS", 56f, UIAlignment.MiddleLeft);
        title.Bold = true;
        UIText? versionLabel = null;
        if (version.Length > 0)
        {
            // Small under the title, for a player telling which build they have.
            versionLabel = UiKit.Text(world, "Version", content.Transform, TopLeft, new Vector2(32f, 104f), new Vector2(360f, 40f), "v" + version, 30f, UIAlignment.MiddleLeft);
            var label = versionLabel;
            label.Color = new Color(1f, 1f, 1f, 0.75f);
            label.OutlineColor = null;
        }

        var on = PaintSwitch("switch-on", SwitchOn, knobRight: true);
        var off = PaintSwitch("switch-off", SwitchOff, knobRight: false);
        var sfxTrack = SwitchRow(world, content.Transform, "SfxSwitch", "SOUND", out var sfxButton);
        var sfx = sfxButton.GameObject.AddComponent<SFXSettingBtn>();
        sfx.image = sfxTrack;
        sfx.sfxOnSprite = on;
        sfx.sfxOffSprite = off;
        sfxButton.OnClick += sfx.OnClick;

        var music = Switch(world, content.Transform, "MusicSwitch", "MUSIC", SettingSwitchKind.Music, on, off);
        var effectsVolume = SliderRow(world, content.Transform, "EffectsVolume", "EFFECTS", SettingSliderKind.EffectsVolume);
        var musicVolume = SliderRow(world, content.Transform, "MusicVolume", "MUSIC VOL.", SettingSliderKind.MusicVolume);
        var uiScale = SliderRow(world, content.Transform, "UiScale", "UI SIZE", SettingSliderKind.UiScale);
        var fullscreen = Switch(world, content.Transform, "FullscreenSwitch", "FULLSCREEN", SettingSwitchKind.Fullscreen, on, off);

        var vibrationTrack = SwitchRow(world, content.Transform, "VibrationSwitch", "VIBRATION", out var vibrationButton);
        var vibration = vibrationButton.GameObject.AddComponent<VibrationSettingBtn>();
        vibration.image = vibrationTrack;
        vibration.vibrateOnSprite = on;
        vibration.vibrateOffSprite = off;
        vibrationButton.OnClick += vibration.OnClick;

        var replay = UiKit.Button(world, "ReplayTutorial", content.Transform, TopLeft, Vector2.Zero, RowSize, Color.FromHex("#4f8fd6"), "Replay tutorial", 44f);
        var panel = frame.GameObject.AddComponent<ExpandController>();
        var replayer = replay.GameObject.AddComponent<ReplayTutorialBtn>();
        replayer.button = replay;
        replayer.panel = panel;
        replay.OnClick += replayer.OnClick;

        var layout = content.GameObject.AddComponent<SettingsLayout>();
        layout.Content = content;
        layout.Title = title.Rect;
        layout.Version = versionLabel?.Rect;
        layout.Avoid = avoid;
        layout.Frame = frame.Rect;
        layout.Panel = panel;
        layout.Rows = [Rect(sfxButton), music, effectsVolume, musicVolume, uiScale, fullscreen, Rect(vibrationButton), Rect(replay)];
        layout.LayOut();
        return panel;
    }

    private static UIRect Rect(UIButton button) => button.GetComponent<UIRect>()!;

    private static UIRect Switch(World world, Transform parent, string name, string caption, SettingSwitchKind kind, Sprite on, Sprite off)
    {
        var track = SwitchRow(world, parent, name, caption, out var button);
        var behaviour = button.GameObject.AddComponent<SettingSwitch>();
        behaviour.Kind = kind;
        behaviour.image = track;
        behaviour.onSprite = on;
        behaviour.offSprite = off;
        button.OnClick += behaviour.OnClick;
        return Rect(button);
    }

    /// <summary>A whole-row button: its caption on the left, the track picture (the returned image) on the right.</summary>
    private static UIImage SwitchRow(World world, Transform parent, string name, string caption, out UIButton button)
    {
        button = UiKit.Button(world, name, parent, TopLeft, Vector2.Zero, RowSize, RowColor, string.Empty, 0f);
        Caption(world, button.Transform, name, caption);
        var track = UiKit.Image(world, name + "Track", button.Transform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(TrackWidth, TrackHeight), Color.White);
        track.Rect.Pivot = new Vector2(1f, 0.5f);
        track.RaycastTarget = false;
        return track;
    }

    /// <summary>
    /// A row with its caption and value on the left and the slider on the right; the slider is the named object, so
    /// a tap on it by name lands on the middle of its range.
    /// </summary>
    private static UIRect SliderRow(World world, Transform parent, string name, string caption, SettingSliderKind kind)
    {
        var row = UiKit.Image(world, name + "Row", parent, TopLeft, Vector2.Zero, RowSize, RowColor, MathF.Min(RowSize.X, RowSize.Y) * 0.3f);
        row.RaycastTarget = true;
        Caption(world, row.Transform, name, caption);
        var value = UiKit.Text(world, name + "Value", row.Transform, new Vector2(0f, 0.5f), new Vector2(286f, 0f), new Vector2(64f, 60f), string.Empty, 30f, UIAlignment.MiddleRight);
        value.Rect.Pivot = new Vector2(1f, 0.5f);

        var area = UiKit.Image(world, name, row.Transform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(SliderWidth, RowSize.Y), Color.Clear);
        area.Rect.Pivot = new Vector2(1f, 0.5f);
        area.RaycastTarget = true;
        var slider = area.GameObject.AddComponent<UISlider>();
        slider.Inset = KnobSize * 0.5f;

        var bar = UiKit.Image(world, name + "Bar", area.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 18f), SwitchOff, 9f);
        bar.Rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        bar.Rect.SizeDelta = new Vector2(0f, 18f);
        bar.RaycastTarget = false;
        var fill = UiKit.Image(world, name + "Fill", bar.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, SwitchOn, 9f);
        fill.Rect.FillParent();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RaycastTarget = false;
        var knob = UiKit.Image(world, name + "Knob", area.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(KnobSize, KnobSize), Color.White, KnobSize * 0.5f);
        knob.Rect.Pivot = new Vector2(0.5f, 0.5f);
        knob.RaycastTarget = false;

        var behaviour = area.GameObject.AddComponent<SettingSlider>();
        behaviour.Kind = kind;
        behaviour.Slider = slider;
        behaviour.Fill = fill;
        behaviour.Knob = knob.Rect;
        behaviour.Value_txt = value;
        return row.Rect;
    }

    private static void Caption(World world, Transform row, string name, string caption)
    {
        var label = UiKit.Text(world, name + "Caption", row, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(200f, 60f), caption, 34f, UIAlignment.MiddleLeft);
        label.Rect.Pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>A pill-shaped track with a round knob at the end that says which way it is set.</summary>
    private static Sprite PaintSwitch(string name, Color track, bool knobRight)
    {
        var radius = TrackHeight * 0.5f;
        var knob = new Vector2(knobRight ? TrackWidth - radius : radius, radius);
        var white = Color.White;
        var shade = new Color(0f, 0f, 0f, 0.25f);
        return Paint(name, TrackWidth, TrackHeight, p =>
        {
            var along = new Vector2(Math.Clamp(p.X, radius, TrackWidth - radius), radius);
            if (Vector2.Distance(p, knob) <= radius - 7f)
            {
                return white;
            }

            if (Vector2.Distance(p, knob) <= radius - 4f)
            {
                return shade;
            }

            return Vector2.Distance(p, along) <= radius ? track : Color.Clear;
        });
    }

    private static Sprite PaintGear()
    {
        var c = GearPixels * 0.5f;
        return Paint("gear", GearPixels, GearPixels, p =>
        {
            var offset = p - new Vector2(c, c);
            var r = offset.Length() / GearPixels;
            var angle = MathF.Atan2(offset.Y, offset.X);
            var tooth = MathF.Cos(8f * angle) > -0.1f;
            var solid = r >= 0.13f && (r <= 0.33f || (tooth && r <= 0.45f));
            return solid ? Color.White : Color.Clear;
        });
    }

    // Each pixel is sampled nine times, so the shapes' edges stay smooth.
    private static Sprite Paint(string name, int width, int height, Func<Vector2, Color> shape)
    {
        var texture = new Texture(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var colour = shape(new Vector2(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples)));
                        sum += new Vector4(colour.R * colour.A, colour.G * colour.A, colour.B * colour.A, colour.A);
                    }
                }

                sum /= Samples * Samples;
                texture.SetPixel(x, y, sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear);
            }
        }

        texture.MarkChanged();
        return new Sprite(name, texture);
    }
}
