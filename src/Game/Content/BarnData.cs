/*
 * Turns one barn's entry in the game data into a record and refuses entries whose parts contradict
 * each other. Read takes the goods, tables, food points and pause range into locals first, since
 * each is checked against another value. Only when those checks pass does it build the record,
 * reading the remaining plain settings straight into the constructor call. Worker and machine
 * settings come from nested objects with readers of their own.
 */
using System.Numerics;
using Engine.Mathematics;
using Game.Core;

namespace Game.Content;

/// <summary>
/// The chicken barn: where it stands, what its animals eat and lay, their pace, the food points of its yard,
/// its machine's timing and curves, its animals per level and its upgrade prices. Per-level tables hold one
/// entry more than the matching cost table, level 0 included.
/// </summary>
public sealed record BarnData(
    Vector3 AreaPosition,
    InventoryItemTypes Feed,
    InventoryItemTypes Product,
    float FeedDuration,
    float AfterFeedWait,
    float AnimalSpeed,
    Vector2 WanderArea,
    Vector2 WaitRange,
    Vector2[] FoodPoints,
    int[] ChickenCountLvls,
    int[] MGUpgradesCost,
    int[] WorkerUpgradesCost,
    int StorageMax,
    float WorkerSpeed,
    float[] WorkerDamagePortions,
    float EnterDuration,
    float ProduceDuration,
    Curve DropCurve,
    Curve HeightCurve,
    float PickerSpeed)
{
    /// <summary>
    /// The first failed check throws, so a file with several mistakes reports them one at a time.
    /// </summary>
    public static BarnData Read(GameDataReader barn)
    {
        var feed = barn.Enum<InventoryItemTypes>("feed");
        var product = barn.Enum<InventoryItemTypes>("product");
        if (feed == InventoryItemTypes.Coin)
        {
            throw barn.Fail("feed", "must be goods the inventory counts, not Coin");
        }

        if (product == InventoryItemTypes.Coin || product == feed)
        {
            throw barn.Fail("product", "must be goods other than Coin and other than the feed");
        }

        var mgCost = barn.Ints("mgUpgradesCost", 0, 0);
        var workerCost = barn.Ints("workerUpgradesCost", 0, 0);
        var counts = barn.Ints("chickenCountLvls", 1, 1, 64);
        // Three upgrades make levels 0 to 3 and so need four counts; spare entries pass.
        if (counts.Length < mgCost.Length + 1)
        {
            throw barn.Fail("chickenCountLvls", $"has {counts.Length} entries; the {mgCost.Length} upgrades of mgUpgradesCost need {mgCost.Length + 1}, level 0 included");
        }

        // Takes the largest count rather than the last, because nothing requires counts to rise:
        // 2, 5, 3 gives 5.
        var most = 0;
        foreach (var count in counts)
        {
            most = Math.Max(most, count);
        }

        var points = barn.Objects("foodPoints");
        if (points.Count < most)
        {
            throw barn.Fail("foodPoints", $"has {points.Count} entries; chickenCountLvls asks for up to {most} animals, each needing a food point");
        }

        // Keeps the order of the data; BarnBuilder numbers its food point objects by the same
        // index.
        var foodPoints = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            foodPoints[i] = points[i].Vector2("at");
        }

        var worker = barn.Object("worker");
        var portions = worker.Floats("damagePortions", 1, int.MaxValue, 0f, 100f);
        // Fails through the worker's reader, as the table lies in that nested object.
        if (portions.Length < workerCost.Length + 1)
        {
            throw worker.Fail("damagePortions", $"has {portions.Length} entries; the {workerCost.Length} upgrades of workerUpgradesCost need {workerCost.Length + 1}, level 0 included");
        }

        // X is the shortest pause and Y the longest; equal values pass and give a fixed pause.
        var wait = barn.Vector2("waitRange", 0f);
        if (wait.Y < wait.X)
        {
            throw barn.Fail("waitRange", "must give the shortest pause first");
        }

        var machine = barn.Object("machine");
        // Arguments go by position and many neighbours share a type, so two swapped floats or cost
        // tables would still compile.
        return new BarnData(
            barn.Vector3("areaPosition"),
            feed,
            product,
            barn.Float("feedDuration", 0f),
            barn.Float("afterFeedWait", 0f),
            barn.Float("animalSpeed", 0.01f),
            barn.Vector2("wanderArea", 0f),
            wait,
            foodPoints,
            counts,
            mgCost,
            workerCost,
            barn.Int("storageMax", 1),
            worker.Float("moveSpeed", 0.01f),
            portions,
            machine.Float("enterDuration", 0f),
            machine.Float("produceDuration", 0f),
            machine.Curve("dropCurve"),
            machine.Curve("heightCurve"),
            barn.Float("pickerSpeed", 0.01f));
    }
}
