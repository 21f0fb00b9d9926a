using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Support;

namespace Game.Content;

/// <summary>
/// Builds the game scene. Roots are made in the order their creation steps must run: the pointer router
/// first, then the game manager, touch input and camera, the HUD with the UI manager before the inventory.
/// </summary>
public static class FarmScene
{
    public const int BuildIndex = 1;

    public static void Build(World world, GameData data, InventoryItemData items)
    {
        world.CreateObject("EventSystem").AddComponent<UISystem>();
        world.CreateObject("HyperAudioManager").AddComponent<HyperAudioManager>();
        var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        manager.AutoTutorialDuration = data.AutoTutorialDuration;
        manager.ClickLayer = ~((1 << FarmMap.GroundLayer) | (1 << WorkerModels.WorkerLayer));
        var touch = world.CreateObject("TouchInput").AddComponent<TouchInput>();

        CameraRigBuilder.Build(world, data.Camera);
        FarmMap.Build(world, seed: 17);
        FenceBuilder.BuildFarmYard(world);
        var shop = ShopBuilder.BuildShop(world, new Vector3(-6f, 0f, -6f));
        shop.SFX = Sounds.Shop;

        // The tutorial's way back from the shop steps back over the yard, not out to sea: this map is small.
        shop.TutorialReturnOffset = new Vector3(0f, 0f, -8f);
        HudBuilder.Build(world, data, items, touch);

        var inventory = world.CreateObject("InventoryManager").AddComponent<InventoryManager>();
        inventory.CoinStartAmount = data.StartCoins;
        inventory.Data = items;

        // Characters start inactive and are created at their first activation, after touch input has emptied its events.
        manager.Player_Picker = PickerBuilder.Build(world, data.Barn.PickerSpeed);
        var barn = BarnBuilder.Build(world, data, items);
        AddArea(world, data, barn, items);
    }

    private static BuyArea AddArea(World world, GameData data, Game.MiniGames.MiniGame station, InventoryItemData items)
    {
        var area = data.Areas.FirstOrDefault(a => a.Station == station.ResourceType)
            ?? throw new Engine.Hosting.GameDataException(GameData.FileName, "areas", $"has no area for the {station.ResourceType} station");
        return AreaBuilder.Build(world, station, area, items);
    }
}
