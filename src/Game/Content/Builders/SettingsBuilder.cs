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
/// leftward and down to show the sound and vibration switches; another tap folds it away.
/// </summary>
public static class SettingsBuilder
{
    private const int GearPixels = 128;
    private const int TrackWidth = 160;
    private const int TrackHeight = 80;
    private const int Samples = 3;

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 FoldedSize = new(130f, 130f);
    private static readonly Vector2 UnfoldedSize = new(560f, 420f);
    private static readonly Color SwitchOn = Color.FromHex("#58b94a");
    private static readonly Color SwitchOff = Color.FromHex("#8c8c8c");

    public static ExpandController Build(World world, Transform hudRoot, string version = "")
    {
        // The effect channel follows the stored switch from the start, before the panel is ever opened.
        Settings.Use(world.Prefs);
        HyperAudioManager.SetEffectsEnabled(Settings.IsSFXOn);

        var frame = UiKit.Image(world, "SettingsPanel", hudRoot, TopRight, new Vector2(-40f, 480f), FoldedSize, Palette.HudPanel, 40f);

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
        if (version.Length > 0)
        {
            // Small under the title, for a player telling which build they have.
            var label = UiKit.Text(world, "Version", content.Transform, TopLeft, new Vector2(32f, 104f), new Vector2(360f, 40f), "v" + version, 30f, UIAlignment.MiddleLeft);
            label.Color = new Color(1f, 1f, 1f, 0.75f);
            label.OutlineColor = null;
        }

        var on = PaintSwitch("switch-on", SwitchOn, knobRight: true);
        var off = PaintSwitch("switch-off", SwitchOff, knobRight: false);
        var sfxTrack = SwitchRow(world, content.Transform, "SfxSwitch", "SOUND", 150f, out var sfxButton);
        var sfx = sfxButton.GameObject.AddComponent<SFXSettingBtn>();
        sfx.image = sfxTrack;
        sfx.sfxOnSprite = on;
        sfx.sfxOffSprite = off;
        sfxButton.OnClick += sfx.OnClick;

        var vibrationTrack = SwitchRow(world, content.Transform, "VibrationSwitch", "VIBRATION", 285f, out var vibrationButton);
        var vibration = vibrationButton.GameObject.AddComponent<VibrationSettingBtn>();
        vibration.image = vibrationTrack;
        vibration.vibrateOnSprite = on;
        vibration.vibrateOffSprite = off;
        vibrationButton.OnClick += vibration.OnClick;

        return frame.GameObject.AddComponent<ExpandController>();
    }

    /// <summary>A whole-row button: its caption on the left, the track picture (the returned image) on the right.</summary>
    private static UIImage SwitchRow(World world, Transform parent, string name, string caption, float top, out UIButton button)
    {
        button = UiKit.Button(world, name, parent, TopLeft, new Vector2(24f, top), new Vector2(512f, 115f), new Color(1f, 1f, 1f, 0.14f), string.Empty, 0f);
        var label = UiKit.Text(world, name + "Caption", button.Transform, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(300f, 80f), caption, 48f, UIAlignment.MiddleLeft);
        label.Rect.Pivot = new Vector2(0f, 0.5f);
        var track = UiKit.Image(world, name + "Track", button.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(TrackWidth, TrackHeight), Color.White);
        track.Rect.Pivot = new Vector2(1f, 0.5f);
        track.RaycastTarget = false;
        return track;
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
