/*
 * Turns one field's object in the data file into a checked, typed record. Read takes the price
 * lists early, because their lengths decide how many level radii and worker damage portions there
 * must be, and builds the record once those tables have passed. A failed check throws with the
 * full path of the field at fault.
 */
using System.Numerics;
using Game.MiniGames;

namespace Game.Content.Data;

/// <summary>
/// One cutting station: the price and place of its plot, its field (grid, size, plants' toughness and regrowth),
/// its radius per level, its upgrade prices, its storage and its worker. Per-level tables hold one entry more
/// than the matching cost table, level 0 included.
/// </summary>
public sealed record CuttingStationData(
    Vector3 AreaPosition,
    GridCount Grid,
    Vector2 FieldSize,
    float Randomise,
    int PlantHealth,
    float HitRate,
    float RespawnSeconds,
    float ParticleSize,
    Vector2[] FieldRadius,
    int[] MGUpgradesCost,
    int[] WorkerUpgradesCost,
    int TutorialGatherCount,
    int StorageMax,
    float WorkerSpeed,
    Vector2 WorkerWait,
    float[] WorkerDamagePortions)
{
    public static CuttingStationData Read(GameDataReader station)
    {
        var mgCost = station.Ints("mgUpgradesCost", 0, 0);
        var workerCost = station.Ints("workerUpgradesCost", 0, 0);
        // Two upgrade prices give levels 0, 1 and 2, so three entries are needed. Entries beyond
        // that are accepted and their radii kept.
        var levels = station.Objects("levels");
        if (levels.Count < mgCost.Length + 1)
        {
            throw station.Fail("levels", $"has {levels.Count} entries; the {mgCost.Length} upgrades of mgUpgradesCost need {mgCost.Length + 1}, level 0 included");
        }

        var radius = new Vector2[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            radius[i] = levels[i].Vector2("radius", 0f);
        }

        var worker = station.Object("worker");
        // The reader is given no upper limit on the count; the lower one that matters depends on
        // the worker's prices and is tested next.
        var portions = worker.Floats("damagePortions", 1, int.MaxValue, 0f, 100f);
        if (portions.Length < workerCost.Length + 1)
        {
            throw worker.Fail("damagePortions", $"has {portions.Length} entries; the {workerCost.Length} upgrades of workerUpgradesCost need {workerCost.Length + 1}, level 0 included");
        }

        // X is the shortest pause and Y the longest; equal values pass.
        var wait = worker.Vector2("waitRange", 0f);
        if (wait.Y < wait.X)
        {
            throw worker.Fail("waitRange", "must give the shortest pause first");
        }

        // Ints enforces only a least count, so [10, 12, 5] gets through it and is stopped by the
        // length test below. Each cell count must be 1 to 1000.
        var grid = station.Ints("grid", 2, 1, 1000);
        if (grid.Length != 2)
        {
            throw station.Fail("grid", $"has {grid.Length} entries; it needs 2 (cells along x and along z)");
        }

        return new CuttingStationData(
            station.Vector3("areaPosition"),
            new GridCount(grid[0], grid[1]),
            station.Vector2("fieldSize", 0.1f),
            station.Float("randomise", 0f),
            station.Int("plantHealth", 1),
            station.Float("hitRate", 0f),
            station.Float("respawnSeconds", 0f),
            station.Float("particleSize", 0f),
            radius,
            mgCost,
            workerCost,
            station.Int("tutorialGatherCount", 1),
            station.Int("storageMax", 1),
            worker.Float("moveSpeed", 0.01f),
            wait,
            portions);
    }
}
