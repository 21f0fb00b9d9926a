/*
 * Decides whether an object's name follows one of three patterns: a fixed name, a prefix with an
 * item kind, or a prefix with a kind and an index. IsStable tries them in that order and stops at
 * the first match. Matching is exact and case-sensitive.
 */
namespace Game.Content.Builders;

/// <summary>The names automation knows objects by: item-kind names joined to a fixed prefix, and a few fixed names.</summary>
public static class StableNames
{
    /// <summary>
    /// Both prefix patterns check against this list, so a kind added here is accepted after every
    /// prefix at once.
    /// </summary>
    public static readonly string[] ItemKinds = ["Coin", "Grass", "Egg", "Carrot", "Milk", "Cotton", "Cookie", "IceCream", "Wheat", "Yarn"];

    private static readonly string[] Fixed =
    [
        "Shop", "Level", "Toast", "CloseButton", "DragHint", "UpgradePanel", "UpgradeMG", "UpgradeWorker", "ShopPanel", "ShopClose",
        "NoResourceNotif", "FinishPanel", "FinishClose", "Settings", "SfxSwitch", "VibrationSwitch", "TutorialText", "Cutter", "Picker",
        "MusicSwitch", "EffectsVolume", "MusicVolume", "UiScale", "FullscreenSwitch", "ReplayTutorial",
        "AwayPanel", "AwayCollect",
    ];

    private static readonly string[] KindPrefixes = ["Area_", "Station_", "Storage_", "Feed_", "Ready_", "Worker_", "Machine_", "Slot_", "Row_", "Plus_", "Minus_", "Sell_"];

    private static readonly string[] IndexedPrefixes = ["Spot_", "Animal_"];

    /// <summary>
    /// The name must not be null. "Slot_Egg" and "Spot_Egg_0" pass; "Slot_egg", "Slot_" and
    /// "Spot_Egg" do not.
    /// </summary>
    public static bool IsStable(string name)
    {
        if (Array.IndexOf(Fixed, name) >= 0)
        {
            return true;
        }

        foreach (var prefix in KindPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && IsKind(name.AsSpan(prefix.Length)))
            {
                return true;
            }
        }

        foreach (var prefix in IndexedPrefixes)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = name.AsSpan(prefix.Length);
            var underscore = rest.LastIndexOf('_');
            // Above zero rules out both a missing underscore (-1) and an empty kind (0).
            if (underscore > 0 && IsKind(rest[..underscore]) && IsIndex(rest[(underscore + 1)..]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsKind(ReadOnlySpan<char> text)
    {
        foreach (var kind in ItemKinds)
        {
            if (text.SequenceEqual(kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Allows one spelling per number: "0" and "12" pass, "" and "01" fail. The digits are never
    /// parsed, so length cannot overflow.
    /// </summary>
    private static bool IsIndex(ReadOnlySpan<char> text)
    {
        if (text.Length == 0 || (text.Length > 1 && text[0] == '0'))
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
