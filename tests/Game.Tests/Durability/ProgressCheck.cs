using Game.Core;

namespace Game.Tests.Durability;

/// <summary>
/// Tells whether one saved version can have come after another in the played runs. Every measure here only grows
/// while the farm is played as <see cref="PlayScript"/> plays it (coins from the space bar, plots bought with coins,
/// grass cut and sold, no upgrades, no barn or oven fed), so a later version that falls behind an earlier one in any
/// of them is progress lost. The tutorial's index is left out: each start replays the tutorial from step 0.
/// </summary>
internal static class ProgressCheck
{
    private static readonly string[] GrowingPrefixes = [SaveKeys.Bought, SaveKeys.MiniGameLevel, SaveKeys.WorkerLevel];

    /// <summary>What makes <paramref name="later"/> fall behind <paramref name="earlier"/>, or null when nothing does.</summary>
    public static string? Regression(SaveSnapshot earlier, SaveSnapshot later, FarmRules rules)
    {
        foreach (var (key, value) in earlier.Values)
        {
            if (!later.Values.TryGetValue(key, out var now))
            {
                return $"'{key}' ({value}) is gone";
            }

            if ((IsGrowing(key) || key == SaveKeys.TutorialDone) && now < value)
            {
                return $"'{key}' went back from {value} to {now}";
            }
        }

        var levelThen = (earlier[SaveKeys.Level], earlier[SaveKeys.Xp]);
        var levelNow = (later[SaveKeys.Level], later[SaveKeys.Xp]);
        if (levelNow.CompareTo(levelThen) < 0)
        {
            return $"level and XP went back from {levelThen} to {levelNow}";
        }

        // An upgrade turns coins into a level, which the worth below does not count.
        if (SameUpgrades(earlier, later))
        {
            var worthThen = Worth(earlier, rules);
            var worthNow = Worth(later, rules);
            if (worthNow < worthThen)
            {
                return $"the farm's worth (coins, goods at their price, plots at their cost, a reward owed) went back from {worthThen} to {worthNow}";
            }
        }

        return null;
    }

    /// <summary>A count below nothing, or a flag other than 0 and 1; null when the version is sound.</summary>
    public static string? Unsound(SaveSnapshot snapshot)
    {
        foreach (var (key, value) in snapshot.Values)
        {
            var isCount = key.StartsWith(SaveKeys.Inventory, StringComparison.Ordinal) || key.StartsWith(SaveKeys.Storage, StringComparison.Ordinal)
                || key == SaveKeys.Xp || key == SaveKeys.Level || IsGrowing(key);
            if (isCount && value < 0)
            {
                return $"'{key}' holds {value}, below nothing";
            }

            var isFlag = key.StartsWith(SaveKeys.Bought, StringComparison.Ordinal) || key == SaveKeys.TutorialDone || key == SaveKeys.TutorialRewardOwed;
            if (isFlag && value is not (0 or 1))
            {
                return $"'{key}' holds {value}, not a flag";
            }
        }

        return null;
    }

    public static long Worth(SaveSnapshot snapshot, FarmRules rules)
    {
        long worth = 0;
        for (var k = 0; k < 10; k++)
        {
            var kind = (InventoryItemTypes)k;
            worth += (long)snapshot[FarmRules.CountKey(kind)] * rules.PriceOf(kind);
        }

        foreach (var area in rules.Areas)
        {
            if (snapshot[FarmRules.BoughtKey(area)] == 1)
            {
                worth += area.Cost;
            }
        }

        if (snapshot[SaveKeys.TutorialRewardOwed] == 1)
        {
            worth += rules.TutorialBonus;
        }

        return worth;
    }

    private static bool IsGrowing(string key)
    {
        foreach (var prefix in GrowingPrefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SameUpgrades(SaveSnapshot a, SaveSnapshot b)
    {
        foreach (var (key, value) in b.Values)
        {
            var isUpgrade = key.StartsWith(SaveKeys.MiniGameLevel, StringComparison.Ordinal) || key.StartsWith(SaveKeys.WorkerLevel, StringComparison.Ordinal);
            if (isUpgrade && a[key] != value)
            {
                return false;
            }
        }

        return true;
    }
}
