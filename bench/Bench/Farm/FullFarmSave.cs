using System.Globalization;
using Engine.Services;
using Game.Characters;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.MiniGames;

namespace Bench.Farm;

/// <summary>
/// The progress of a player who has bought every plot and raised every station and worker to its highest level,
/// written under the keys the game reads (docs/stored-keys.md), with the tutorial finished and plenty of every item
/// so the barns never run out of feed. The ovens are saved with a full plate in the oven, so they bake on at load.
/// </summary>
internal static class FullFarmSave
{
    public const int ItemsHeld = 1_000_000;

    public static Dictionary<string, int> Entries(GameData data)
    {
        var entries = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var area in data.Areas)
        {
            var id = area.Id.ToString("D");
            var (station, worker) = HighestLevels(data, area.Station);
            entries[SaveKeys.Bought + id] = 1;
            entries[SaveKeys.MiniGameLevel + id] = station;
            entries[SaveKeys.WorkerLevel + id] = worker;
            entries[SaveKeys.MiniGameTutorial + id] = 0;
            if (Oven(data, area.Station) is { } oven)
            {
                entries[MG_Cookie.DoughKey + id] = oven.CookieCounts[station];
                entries[MG_Cookie.BakeLeftKey + id] = oven.BakeSeconds[station] * 1000;
                entries[MG_Cookie.BakedKey + id] = 0;
            }
        }

        for (var k = 0; k < StableNames.ItemKinds.Length; k++)
        {
            entries[SaveKeys.Inventory + k.ToString(CultureInfo.InvariantCulture)] = ItemsHeld;
        }

        entries[SaveKeys.TutorialIndex] = data.Tutorial.Count;
        entries[SaveKeys.TutorialDone] = 1;
        entries[SaveKeys.Level] = data.XpLevels.Length - 1;
        entries[SaveKeys.Xp] = 0;
        return entries;
    }

    public static PreferenceStore InMemory(GameData data)
    {
        var store = PreferenceStore.InMemory();
        foreach (var (key, value) in Entries(data))
        {
            store.SetInt(key, value);
        }

        return store;
    }

    /// <summary>Writes the save as <c>prefs.json</c> in <paramref name="dataDirectory"/>, through the game's own store.</summary>
    public static void WriteTo(string dataDirectory, GameData data)
    {
        var store = PreferenceStore.OpenFresh(dataDirectory, new Log());
        foreach (var (key, value) in Entries(data))
        {
            store.SetInt(key, value);
        }

        store.Save();
    }

    public static (int Station, int Worker) HighestLevels(GameData data, InventoryItemTypes station)
    {
        if (Array.IndexOf(CuttingStationsData.Kinds, station) >= 0)
        {
            var field = data.Stations.Of(station);
            return (field.MGUpgradesCost.Length, field.WorkerUpgradesCost.Length);
        }

        foreach (var barn in data.Barns.All)
        {
            if (barn.Product == station)
            {
                return (barn.MGUpgradesCost.Length, barn.WorkerUpgradesCost.Length);
            }
        }

        var oven = Oven(data, station) ?? throw new InvalidOperationException($"No station makes {station}.");
        return (oven.MGUpgradesCost.Length, 0);
    }

    private static OvenData? Oven(GameData data, InventoryItemTypes station) =>
        data.Ovens.Cookie.Product == station ? data.Ovens.Cookie : data.Ovens.IceCream.Product == station ? data.Ovens.IceCream : null;
}
