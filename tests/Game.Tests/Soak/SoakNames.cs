/*
 * Builds the flat list of object names from which the soak player draws random tap targets: fixed
 * names, then prefix and item kind pairs, then numbered oven spots and barn animals. SoakPlayer
 * calls it while being constructed, so a name StableNames rejects stops the run before its first
 * frame.
 */
using Game.Content.Builders;

namespace Game.Tests.Soak;

/// <summary>Every name automation knows objects by, as docs/automation.md lists them, for taps on any of them.</summary>
internal static class SoakNames
{
    private static readonly string[] Fixed =
    [
        "Shop", "Level", "Toast", "CloseButton", "DragHint", "UpgradePanel", "UpgradeMG", "UpgradeWorker", "ShopPanel", "ShopClose",
        "NoResourceNotif", "FinishPanel", "FinishClose", "Settings", "SfxSwitch", "VibrationSwitch",
        "MusicSwitch", "EffectsVolume", "MusicVolume", "UiScale", "FullscreenSwitch", "ReplayTutorial",
    ];

    private static readonly string[] KindPrefixes = ["Area_", "Station_", "Storage_", "Feed_", "Ready_", "Worker_", "Slot_", "Row_", "Plus_", "Minus_", "Sell_"];

    private static readonly string[] Ovens = ["Cookie", "IceCream"];

    private static readonly string[] Barns = ["Egg", "Milk", "Yarn"];

    /// <summary>Oven spots and barn animals are counted from 0; no level has more than this many.</summary>
    private const int MostIndexed = 12;

    public static string[] All()
    {
        var names = new List<string>(Fixed);
        // Pairs are not looked up in the world here; SoakPlayer answers a missing or inactive
        // object with a stray tap or a pause.
        foreach (var prefix in KindPrefixes)
        {
            foreach (var kind in StableNames.ItemKinds)
            {
                names.Add(prefix + kind);
            }
        }

        // Indices run 0 to 11 over two ovens and three barns, adding 60 names, Spot_Cookie_0 to
        // Animal_Yarn_11.
        for (var i = 0; i < MostIndexed; i++)
        {
            foreach (var oven in Ovens)
            {
                names.Add($"Spot_{oven}_{i}");
            }

            foreach (var barn in Barns)
            {
                names.Add($"Animal_{barn}_{i}");
            }
        }

        // Without this check a misspelt name would pass for an object that is merely absent.
        foreach (var name in names)
        {
            if (!StableNames.IsStable(name))
            {
                throw new InvalidOperationException($"'{name}' is not a name automation knows");
            }
        }

        return names.ToArray();
    }
}
