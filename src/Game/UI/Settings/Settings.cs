using Engine.Services;
using Game.Core;

namespace SharedUI;

/// <summary>
/// The two player switches. Each read and write goes straight to the preference store, so there is no copy
/// that could drift from what is saved; an absent entry reads as on.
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

    /// <summary>The store of the running world; the switches hand it over when they are created.</summary>
    public static void Use(PreferenceStore preferences) => store.Value = preferences;

    // A write with no store would be lost without a trace, which is worse than failing loudly.
    private static PreferenceStore Store =>
        store.Value ?? throw new InvalidOperationException("Settings has no preference store yet: call Settings.Use(world.Prefs) before changing a switch.");
}
