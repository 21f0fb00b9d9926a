using Engine.Services;
using Game.Core;

namespace SharedUI;

/// <summary>
/// The player's settings. Each read and write goes straight to the preference store, so there is no copy
/// that could drift from what is saved; an absent entry reads as the default each one names.
/// </summary>
public static class Settings
{
    // The store of each world, so games built side by side never read each other's switches.
    private static readonly Engine.PerWorld<PreferenceStore?> store = new();

    public static bool IsSFXOn
    {
        get => store.Value?.GetBool(SaveKeys.Sfx, true) ?? true;
        set => Store.SetBool(SaveKeys.Sfx, value);
    }

    public static bool IsVibrationOn
    {
        get => store.Value?.GetBool(SaveKeys.Vibration, true) ?? true;
        set => Store.SetBool(SaveKeys.Vibration, value);
    }

    public static bool IsMusicOn
    {
        get => store.Value?.GetBool(SaveKeys.Music, true) ?? true;
        set => Store.SetBool(SaveKeys.Music, value);
    }

    /// <summary>Whether the game asks for fullscreen at its start (absent: windowed).</summary>
    public static bool IsFullscreen
    {
        get => store.Value?.GetBool(SaveKeys.Fullscreen, false) ?? false;
        set => Store.SetBool(SaveKeys.Fullscreen, value);
    }

    /// <summary>Loudness of the effect channel in percent, 0 to 100 (absent: 100).</summary>
    public static int EffectsVolume
    {
        get => Percent(SaveKeys.EffectsVolume, 100, 0, 100);
        set => Store.SetInt(SaveKeys.EffectsVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Loudness of the music channel in percent, 0 to 100 (absent: 100).</summary>
    public static int MusicVolume
    {
        get => Percent(SaveKeys.MusicVolume, 100, 0, 100);
        set => Store.SetInt(SaveKeys.MusicVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Size of the screen elements in percent, <see cref="MinUiScale"/> to <see cref="MaxUiScale"/> (absent: 100).</summary>
    public static int UiScale
    {
        get => Percent(SaveKeys.UiScale, 100, MinUiScale, MaxUiScale);
        set => Store.SetInt(SaveKeys.UiScale, Math.Clamp(value, MinUiScale, MaxUiScale));
    }

    public const int MinUiScale = 75;

    public const int MaxUiScale = 150;

    /// <summary>The store of the running world; the switches hand it over when they are created.</summary>
    public static void Use(PreferenceStore preferences) => store.Value = preferences;

    // A value edited by hand outside its range reads as the nearest one the panel can show.
    private static int Percent(string key, int absent, int min, int max) => Math.Clamp(store.Value?.GetInt(key, absent) ?? absent, min, max);

    // A write with no store would be lost without a trace, which is worse than failing loudly.
    private static PreferenceStore Store =>
        store.Value ?? throw new InvalidOperationException("Settings has no preference store yet: call Settings.Use(world.Prefs) before changing a switch.");
}
