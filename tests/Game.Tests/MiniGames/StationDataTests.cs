/*
 * Checks the shipped station data for rules that the game's balance and map layout depend on, and
 * checks that loading rejects bad values. The first two tests load the default data and compare
 * its tables, costs and field positions with each other. The last one changes a single field of
 * the shipped data per case and expects an error message with that field's path. Anyone who edits
 * the shipped numbers has to keep these relations intact.
 */
using System.Text.Json.Nodes;
using System.Text.Json;
using Engine.Hosting;
using Game.Content.Data;
using Game.Content;
using Game.Core;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

public class StationDataTests
{
    [Fact]
    public void TheShippedStationsFitTheirCostTablesAndTheGrassPlotIsAffordableAtTheStart()
    {
        var data = GameData.Load(GameData.DefaultPath);
        var grass = data.Stations.Grass;
        // Strictly below the starting coins, so buying the plot leaves something over.
        Assert.True(data.Areas.Single(a => a.Station == Game.Core.InventoryItemTypes.Grass).Cost < data.StartCoins);
        // Level 0 exists before any upgrade is bought, so a table per level has one entry more
        // than its cost table. The same goes for the worker's damage portions.
        Assert.Equal(grass.MGUpgradesCost.Length + 1, grass.FieldRadius.Length);
        Assert.Equal(grass.WorkerUpgradesCost.Length + 1, grass.WorkerDamagePortions.Length);
        var top = grass.FieldRadius[^1];
        // The outermost cell centre lies (count - 1) / 2 cells from the middle, for example 19.5
        // for 40 cells, so the last radius must reach at least that far on both axes.
        Assert.True(top.X >= (grass.Grid.X - 1) / 2f && top.Y >= (grass.Grid.Y - 1) / 2f, "the highest level plants every cell");
        Assert.True(grass.Grid.X * grass.Grid.Y >= 1_500);
    }

    /// <summary>
    /// Every field with its hedge and its storage crate stays on the island's grass (a 24-sided top of radius 34,
    /// so 33.7 across its flats), and the fields outside the yard stay clear of its side fences at x = ±20.
    /// </summary>
    [Fact]
    public void EveryShippedFieldFitsOnTheIslandAndTheOuterOnesClearTheYardFence()
    {
        var data = GameData.Load(GameData.DefaultPath);
        var stations = data.Stations;
        foreach (var kind in CuttingStationsData.Kinds)
        {
            var field = stations.Of(kind);
            // Half the field plus 0.75 on each side for the hedge.
            var half = (field.FieldSize * 0.5f) + new System.Numerics.Vector2(0.75f, 0.75f);
            var centre = new System.Numerics.Vector2(field.AreaPosition.X, field.AreaPosition.Z);
            // The crate stands on the side away from the yard: left of a field with negative X,
            // otherwise right.
            var outward = field.AreaPosition.X < 0f ? -1f : 1f;
            // Two units beyond the field's side edge and a quarter of its depth towards negative
            // Z.
            var crate = centre + new System.Numerics.Vector2(outward * ((field.FieldSize.X * 0.5f) + 2f), -field.FieldSize.Y * 0.25f);
            foreach (var (at, reach) in new[] { (centre, half), (crate, new System.Numerics.Vector2(1f, 0.8f)) })
            {
                // The box corner farthest from the island's middle. A centre at (25, 10) with a
                // reach of 4.75 both ways gives (29.75, 14.75), about 33.2 away, which still fits.
                // The limit is 34 x cos(7.5°), or about 33.7, the distance to the middle of a flat
                // side.
                var far = new System.Numerics.Vector2(MathF.Abs(at.X) + reach.X, MathF.Abs(at.Y) + reach.Y);
                Assert.True(far.Length() < 33.7f, $"{kind}: reaches {far.Length()} from the middle");
            }

            var inner = MathF.Abs(centre.X) - half.X;
            // A field centred within 20 of the middle lies in the yard and is exempt. Any other
            // must keep its inner hedge edge beyond 20.2, slightly clear of the fence.
            Assert.True(MathF.Abs(centre.X) < 20f || inner > 20.2f, $"{kind}: its hedge reaches x = ±{inner}, over the yard fence");
        }

        // Each field costs more than the one before it, plot and upgrades alike.
        for (var i = 1; i < CuttingStationsData.Kinds.Length; i++)
        {
            var before = stations.Of(CuttingStationsData.Kinds[i - 1]);
            var field = stations.Of(CuttingStationsData.Kinds[i]);
            Assert.True(Cost(data, CuttingStationsData.Kinds[i]) > Cost(data, CuttingStationsData.Kinds[i - 1]) && field.MGUpgradesCost[0] > before.MGUpgradesCost[0] && field.WorkerUpgradesCost[0] > before.WorkerUpgradesCost[0], $"{CuttingStationsData.Kinds[i]} is not dearer");
        }
    }

    /// <summary>
    /// Each row gives the path to change, its new JSON value and the expected message. Rows with
    /// null expect the field to be reported as missing. Messages about list entries carry the
    /// index, so -5 in second place is reported at [1], and length errors state how many entries
    /// the cost table calls for.
    /// </summary>
    [Theory]
    [InlineData("stations.grass.levels", "[{\"radius\": [1, 1]}, {\"radius\": [2, 2]}, {\"radius\": [3, 3]}]", "stations.grass.levels: has 3 entries; the 3 upgrades of mgUpgradesCost need 4")]
    [InlineData("stations.carrot.worker.damagePortions", "[0, 0.5]", "stations.carrot.worker.damagePortions: has 2 entries; the 2 upgrades of workerUpgradesCost need 3")]
    [InlineData("stations.grass.mgUpgradesCost", "[40, -5, 250]", "stations.grass.mgUpgradesCost[1]: -5 is out of range")]
    [InlineData("stations.grass.respawnSeconds", "-2", "stations.grass.respawnSeconds: -2 is out of range")]
    [InlineData("stations.grass.hitRate", "-0.1", "stations.grass.hitRate: -0.1 is out of range")]
    [InlineData("stations.grass.levels", "[{\"radius\": [1, -1]}, {\"radius\": [2, 2]}, {\"radius\": [3, 3]}, {\"radius\": [4, 4]}]", "stations.grass.levels[0].radius[1]: -1 is out of range")]
    [InlineData("stations.grass.grid", "[40, 0]", "stations.grass.grid[1]: 0 is out of range")]
    [InlineData("stations.grass.worker.waitRange", "[2, 1]", "stations.grass.worker.waitRange: must give the shortest pause first")]
    [InlineData("stations.cutter", null, "stations.cutter: is missing")]
    [InlineData("stations.wheat.levels", "[{\"radius\": [1, 1]}]", "stations.wheat.levels: has 1 entries; the 3 upgrades of mgUpgradesCost need 4")]
    [InlineData("stations.wheat.grid", "[20]", "stations.wheat.grid: has 1 entries; it needs at least 2")]
    [InlineData("stations.wheat.fieldSize", "[8, 0]", "stations.wheat.fieldSize[1]: 0 is out of range")]
    [InlineData("stations.cotton.worker.damagePortions", "[0, 0.5]", "stations.cotton.worker.damagePortions: has 2 entries; the 3 upgrades of workerUpgradesCost need 4")]
    [InlineData("stations.cotton.plantHealth", "0", "stations.cotton.plantHealth: 0 is out of range")]
    [InlineData("stations.cotton", null, "stations.cotton: is missing")]
    public void ABadStationFieldStopsTheLoadNamingTheField(string field, string? value, string message)
    {
        // Looks for the message within the whole error text, so other text around it does not
        // matter.
        Assert.Contains(message, ShippedData.LoadError(ShippedData.Tree().With(field, value)));
    }

    /// <summary>
    /// Single throws when a kind has no area or more than one, so this also requires exactly one
    /// plot per kind.
    /// </summary>
    private static int Cost(GameData data, Game.Core.InventoryItemTypes kind) => data.Areas.Single(a => a.Station == kind).Cost;
}
