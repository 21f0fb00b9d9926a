using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace SharedUI;

/// <summary>What a settings slider sets.</summary>
public enum SettingSliderKind
{
    EffectsVolume,
    MusicVolume,
    UiScale,
}

/// <summary>
/// One of the settings panel's sliders, in whole percent. A volume is heard at once while the finger moves and
/// stored with each step. The UI scale is shown while dragging and applied and stored when the finger lifts:
/// applied sooner, the slider would grow or shrink under the finger and the value would run away from it.
/// </summary>
public sealed class SettingSlider : Behaviour
{
    public SettingSliderKind Kind;

    public UISlider? Slider;

    /// <summary>The part of the track up to the value, filled from the left.</summary>
    public UIImage? Fill;

    public UIRect? Knob;

    public UIText? Value_txt;

    public int Percent => (int)MathF.Round(Slider?.Value ?? Stored);

    private int Stored => Kind switch
    {
        SettingSliderKind.EffectsVolume => Settings.EffectsVolume,
        SettingSliderKind.MusicVolume => Settings.MusicVolume,
        _ => Settings.UiScale,
    };

    protected override void OnCreate()
    {
        Settings.Use(World.Prefs);
        if (Slider == null)
        {
            return;
        }

        var ui = Kind == SettingSliderKind.UiScale;
        Slider.SetRange(ui ? Settings.MinUiScale : 0f, ui ? Settings.MaxUiScale : 100f);
        Slider.Step = 5f;
        Slider.ValueChanged += Changed;
        Slider.Released += Let;
    }

    protected override void OnActivated()
    {
        if (Slider != null)
        {
            Slider.Value = Stored;
        }

        Show();
    }

    protected override void OnDestroyed()
    {
        if (Slider != null)
        {
            Slider.ValueChanged -= Changed;
            Slider.Released -= Let;
        }
    }

    private void Changed(float value)
    {
        Show();
        if (Kind != SettingSliderKind.UiScale)
        {
            Store((int)MathF.Round(value));
        }
    }

    private void Let(float value)
    {
        if (Kind == SettingSliderKind.UiScale)
        {
            Store((int)MathF.Round(value));
        }
    }

    private void Store(int percent)
    {
        switch (Kind)
        {
            case SettingSliderKind.EffectsVolume:
                Settings.EffectsVolume = percent;
                break;
            case SettingSliderKind.MusicVolume:
                Settings.MusicVolume = percent;
                break;
            default:
                Settings.UiScale = percent;
                break;
        }

        StoredSettings.Apply(World);
    }

    private void Show()
    {
        var t = Slider?.NormalizedValue ?? 0f;
        if (Fill != null)
        {
            Fill.FillAmount = t;
        }

        // The knob's centre travels the slider's range, inset from both ends by its radius.
        if (Knob != null)
        {
            var inset = Slider?.Inset ?? 0f;
            Knob.AnchorMin = new System.Numerics.Vector2(t, 0.5f);
            Knob.AnchorMax = Knob.AnchorMin;
            Knob.AnchoredPosition = new System.Numerics.Vector2(inset * (1f - (2f * t)), 0f);
        }

        if (Value_txt != null)
        {
            Value_txt.Text = Percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
