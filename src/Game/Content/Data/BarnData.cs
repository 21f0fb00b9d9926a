/*
 * Turns one barn's object in the data file into a checked, typed record. Read takes the fields
 * through GameDataReader and tests the rules that span several of them: feed against product,
 * table lengths against upgrade counts, food points against the number of animals, and yard
 * positions against the grass circle. A broken rule throws an exception made by the reader's Fail,
 * which names the field. Building the record through its constructor skips these checks. In the
 * yard's offsets, Y means the world's z.
 */
using System.Numerics;
using Engine.Mathematics;
using Game.Core;
using Game.MiniGames;

namespace Game.Content.Data;

/// <summary>
/// One barn: where it stands, the animal it keeps, what that animal eats and gives, its pace, its yard and the
/// food points in it, its machine's timing and curves, its animals per level and its upgrade prices. Per-level
/// tables hold one entry more than the matching cost table, level 0 included. The yard and the food points are
/// offsets from the area position, and they must stay on the island's grass.
/// </summary>
public sealed record BarnData(
    Vector3 AreaPosition,
    BarnAnimal Animal,
    Vector2 Yard,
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
    Curve HeightCurve)
{
    /// <summary>The radius of the island's grass top round the origin; beyond it lie the beach and the sea.</summary>
    public const float GrassRadius = 34f;

    public static BarnData Read(GameDataReader barn)
    {
        var area = barn.Vector3("areaPosition");
        var kind = barn.Enum<BarnAnimal>("animal");
        var yard = barn.Vector2("yard");
        var feed = barn.Enum<InventoryItemTypes>("feed");
        var product = barn.Enum<InventoryItemTypes>("product");
        if (feed == InventoryItemTypes.Coin)
        {
            throw barn.Fail("feed", "must be goods the inventory counts, not Coin");
        }

        // If a barn could give its own feed, its own area would count as the source of that feed
        // in GameData.CheckNeededGoods, and the check there would pass for a barn that nothing
        // else supplies.
        if (product == InventoryItemTypes.Coin || product == feed)
        {
            throw barn.Fail("product", "must be goods other than Coin and other than the feed");
        }

        // Both price lists may be empty, which means no upgrades; one entry for level 0 is then
        // enough in each per-level table.
        var mgCost = barn.Ints("mgUpgradesCost", 0, 0);
        var workerCost = barn.Ints("workerUpgradesCost", 0, 0);
        var counts = barn.Ints("chickenCountLvls", 1, 1, 64);
        if (counts.Length < mgCost.Length + 1)
        {
            throw barn.Fail("chickenCountLvls", $"has {counts.Length} entries; the {mgCost.Length} upgrades of mgUpgradesCost need {mgCost.Length + 1}, level 0 included");
        }

        // The largest count is looked for, not the last, because nothing here makes the counts
        // rise with the level: [1, 4, 3] needs four food points.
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

        var foodPoints = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            foodPoints[i] = points[i].Vector2("at");
            if (!OnGrass(area, foodPoints[i]))
            {
                throw points[i].Fail("at", $"puts the food point at {Ground(area, foodPoints[i])}, off the island's grass (radius {GrassRadius} round the origin)");
            }
        }

        // Half the size of the wander rectangle on each axis, so the rectangle runs from yard -
        // wander to yard + wander.
        var wander = barn.Vector2("wanderArea", 0f);
        // Corners 0 to 3 are (-X, -Y), (+X, -Y), (-X, +Y) and (+X, +Y). The grass is a circle and
        // therefore convex, so four corners on it prove that the whole rectangle is on it.
        for (var corner = 0; corner < 4; corner++)
        {
            var offset = yard + new Vector2(corner % 2 == 0 ? -wander.X : wander.X, corner < 2 ? -wander.Y : wander.Y);
            if (!OnGrass(area, offset))
            {
                throw barn.Fail("wanderArea", $"round the yard reaches {Ground(area, offset)}, off the island's grass (radius {GrassRadius} round the origin)");
            }
        }

        var worker = barn.Object("worker");
        var portions = worker.Floats("damagePortions", 1, int.MaxValue, 0f, 100f);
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
        return new BarnData(
            area,
            kind,
            yard,
            feed,
            product,
            barn.Float("feedDuration", 0f),
            barn.Float("afterFeedWait", 0f),
            barn.Float("animalSpeed", 0.01f),
            wander,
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
            machine.Curve("heightCurve"));
    }

    /// <summary>
    /// Compares squared lengths, which needs no square root, and ignores the area's height. The
    /// edge counts as grass: an area at x 30, z 0 with the offset (4, 0) gives 1156 &lt;= 1156.
    /// </summary>
    private static bool OnGrass(Vector3 area, Vector2 offset) =>
        new Vector2(area.X + offset.X, area.Z + offset.Y).LengthSquared() <= GrassRadius * GrassRadius;

    /// <summary>
    /// Writes the world x and z for an error message, with a decimal point whatever the machine's
    /// language.
    /// </summary>
    private static string Ground(Vector3 area, Vector2 offset) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{area.X + offset.X:0.##}, {area.Z + offset.Y:0.##}]");
}
