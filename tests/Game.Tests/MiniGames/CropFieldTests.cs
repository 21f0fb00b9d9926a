/*
 * Builds the crop fields with CuttingStationBuilder on the running farm and checks their plants
 * and where a harvest goes. The first test takes one field through both cases: a plant cut during
 * play ends up in the player's inventory, and one cut after the play is closed and a worker hired
 * goes to the field's storage. The second builds the four fields together and checks their order,
 * plants and inactive state.
 */
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.MiniGames;

/// <summary>The wheat and cotton fields, built from the shipped data into the running farm as its scene builds the other fields.</summary>
public class CropFieldTests
{
    private const string Guid = "7c2d4e6f-8a1b-4c3d-9e5f-a0b1c2d3e4f5";

    /// <summary>
    /// Wheat and cotton share the same code and the same Grass plant class, so a row differs only
    /// in the kind and in the mesh names for the whole and the cut plant.
    /// </summary>
    [Theory]
    [InlineData(InventoryItemTypes.Wheat, "wheat-whole", "wheat-stubble")]
    [InlineData(InventoryItemTypes.Cotton, "cotton-whole", "cotton-bare")]
    public void AFieldHarvestGoesToItsSlotInPlayAndToItsStorageFromItsWorker(InventoryItemTypes kind, string whole, string cut)
    {
        var world = FarmWorld.Start();
        var data = GameData.Load(GameData.DefaultPath);
        var station = CuttingStationBuilder.BuildField(world, data, UIManager.Instance!.ItemData!, kind);
        Assert.Equal("Station_" + kind, station.GameObject.Name);
        Assert.Equal(data.Stations.Of(kind).AreaPosition, station.Transform.Position);
        Assert.Equal("Storage_" + kind, station.Storage!.GameObject.Name);
        Assert.Same(station.Transform, station.Storage.Transform.Parent);

        station.Init(Guid);
        var plants = new List<Plant>();
        station.GrassGenerator!.GameObject.GetComponentsInChildren(plants);
        var field = data.Stations.Of(kind);
        Assert.True(plants.Count > 10);
        // Compared with the full grid, since a field at level 0 must leave part of its cells
        // unplanted.
        Assert.True(plants.Count < field.Grid.X * field.Grid.Y, "level 0 plants only the middle of the field");
        var plant = Assert.IsType<Grass>(plants[0]);
        Assert.Equal(whole, plant.GrassRenderer!.Mesh!.Name);

        station.Click();
        world.RunFor(1f);
        // Far more than one plant should withstand, so a single hit cuts it and shows its cut
        // model.
        plant.Hit(1000);
        Assert.True(plant.Cut_go!.ActiveSelf);
        Assert.Equal(cut, plant.Cut_go.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!.Name);
        // Gives the harvest time to fly to its slot before it is counted.
        world.RunFor(2f);

        // The idle cutter may have cut a plant at the field's edge as well: every cut plant is one in the slot.
        var cutCount = plants.Count(p => !p.IsReady);
        Assert.InRange(cutCount, 1, 3);
        // Compared with the number of plants actually cut, because the idle cutter makes the exact
        // figure vary from 1 to 3.
        Assert.Equal(cutCount, InventoryManager.Instance!.GetItemCount(kind));
        Assert.Equal($"{cutCount} x", UIManager.Instance.SlotOf(kind)!.Count_txt!.Text);
        Assert.Equal(0, station.Storage.Count);

        UIManager.Instance.CloseMiniGame();
        station.UpgradeWorker();
        Assert.Equal("Worker_" + kind, station.SpawnedWorker!.GameObject.Name);
        // No frame runs between hiring the worker and the checks, so the 1 in the storage is this
        // hit's, and the inventory must still hold the earlier count.
        plants.First(p => p.IsReady).Hit(1000);
        Assert.Equal(1, station.Storage.Count);
        Assert.Equal(cutCount, InventoryManager.Instance.GetItemCount(kind));
    }

    [Fact]
    public void AllFourFieldsComeInOrderEachWithItsOwnPlants()
    {
        var world = FarmWorld.Start();
        var data = GameData.Load(GameData.DefaultPath);
        var stations = CuttingStationBuilder.BuildAll(world, data, UIManager.Instance!.ItemData!);
        // The order is part of the check, as both lists are compared item by item.
        Assert.Equal(["Station_Grass", "Station_Carrot", "Station_Wheat", "Station_Cotton"], stations.Select(s => s.GameObject.Name));
        Assert.Equal(["Grass", "Carrot", "Wheat", "Cotton"], stations.Select(s => s.GrassGenerator!.Plant_pref!.GameObject.Name));
        Assert.All(stations, s => Assert.False(s.GameObject.ActiveSelf));
    }
}
