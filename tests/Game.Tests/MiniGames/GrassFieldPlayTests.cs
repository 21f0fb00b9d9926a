/*
 * Plays the grass field from start to finish inside the running farm, using pointer input instead
 * of direct hits. The test initialises the station, clicks it, drags the cutter into the field and
 * releases, then compares the number of cut plants with the inventory and the HUD slot before
 * closing the mini-game. CuttingStations supplies the station and cutter, either found in the
 * scene or built on the spot. Input layer, cutter and managers are shared through static
 * instances, so the steps depend on their order.
 */
using System.Numerics;
using Engine;
using Game.Cameras;
using Game.Characters;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.MiniGames;

public class GrassFieldPlayTests
{
    private const string Guid = "5a1e0c2d-7b3f-4e6a-9c8d-0f1e2d3c4b5a";

    [Fact]
    public void MowingTheGrassFieldInTheFarmSendsGrassIntoTheInventory()
    {
        var world = FarmWorld.Start();
        var (grass, cutter) = CuttingStations(world);
        grass.Init(Guid);
        Assert.True(grass.IsArrowShown);
        var plants = new List<Plant>();
        grass.GrassGenerator!.GameObject.GetComponentsInChildren(plants);
        Assert.NotEmpty(plants);

        grass.Click();
        // Layer 1 is the mini-game's input layer; closing the game has to bring it back to 0.
        Assert.Equal(1, GameManager.Instance!.CurrentInputLayer);
        Assert.False(grass.IsArrowShown);
        world.RunFor(1f);
        Assert.False(cutter.Locked);
        // Takes the height from the start point, so only X and Z are compared.
        Assert.Equal(grass.StartPoint!.Transform.Position, cutter.Transform.Position with { Y = grass.StartPoint.Transform.Position.Y });

        // A press on empty screen space reaches the input surface; dragging up the screen runs the cutter into the field.
        world.Pointer(270f, 520f, held: true);
        world.RunFrame(FarmWorld.Dt);
        for (var i = 1; i <= 10; i++)
        {
            // Screen Y falls towards the top, so ten steps of 8 move the pointer from 520 to 440.
            world.Pointer(270f, 520f - (i * 8f), held: true);
            world.RunFrame(FarmWorld.Dt);
        }

        // The pointer is still held here, which keeps the cutter running into the field.
        world.RunFor(1.5f);
        Assert.True(cutter.Transform.Position.Z > grass.StartPoint.Transform.Position.Z + 3f, $"cutter at {cutter.Transform.Position}");
        world.Pointer(270f, 440f, held: false);
        world.RunFrame(FarmWorld.Dt);
        world.RunFor(1.5f);

        // Plants that are not ready stand for the harvest, which matches the inventory only as
        // long as none has regrown since it was cut.
        var cut = plants.Count(p => !p.IsReady);
        Assert.True(cut > 3, $"{cut} plants cut");
        Assert.Equal(cut, InventoryManager.Instance!.GetItemCount(InventoryItemTypes.Grass));
        // Harvest made in play goes to the inventory and leaves the station's storage empty.
        Assert.Equal(0, grass.Storage!.Count);
        Assert.Equal($"{cut} x", UIManager.Instance!.SlotOf(InventoryItemTypes.Grass)!.Count_txt!.Text);

        UIManager.Instance.CloseMiniGame();
        Assert.Equal(0, GameManager.Instance.CurrentInputLayer);
        Assert.False(cutter.GameObject.ActiveSelf);
        Assert.True(grass.ClickCol!.Enabled);
    }

    /// <summary>The farm's cutting stations and cutter; made here in the running farm while its scene does not build them yet.</summary>
    private static (MG_GrassCutter Grass, PlayerController_Cutter Cutter) CuttingStations(World world)
    {
        MG_GrassCutter? grass = null;
        // Only the scene's root objects are searched, so a station nested under another object
        // would not be found and a second one would be built.
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            if (root.Name == "Station_Grass")
            {
                grass = root.GetComponent<MG_GrassCutter>();
            }
        }

        var game = GameManager.Instance!;
        if (grass == null)
        {
            var data = GameData.Load(GameData.DefaultPath);
            // The first station of the returned array is taken as the grass one.
            grass = CuttingStationBuilder.Build(world, data, UIManager.Instance!.ItemData!)[0];
            game.Player_Cutter = CutterBuilder.Build(world, data.Stations.Cutter);
            // Both the game manager and the static instance must point to the new cutter.
            PlayerController_Cutter.Instance = game.Player_Cutter;
            // Clears the plant, cutter and worker bits from the click mask, so that objects on
            // those layers do not take clicks.
            game.ClickLayer &= ~((1 << PlantModels.PlantLayer) | (1 << CutterBuilder.CutterLayer) | (1 << WorkerModels.WorkerLayer));
        }

        Assert.NotNull(CameraManager.Instance);
        return (grass, game.Player_Cutter!);
    }
}
