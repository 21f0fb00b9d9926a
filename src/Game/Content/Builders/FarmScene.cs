using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Support;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// Builds the game scene. Roots are made in the order their creation steps must run: the pointer router
/// first, then the game manager, touch input and camera, the HUD with the UI manager before the inventory.
/// </summary>
public static class FarmScene
{
    public const int BuildIndex = 1;

    public static void Build(World world, GameData data, InventoryItemData items)
    {
        // Sun and sky light together stay near 1, so sunlit faces keep their colour instead of washing out.
        world.Rendering.LightColor = new Engine.Mathematics.Color(0.78f, 0.75f, 0.7f);
        world.Rendering.AmbientColor = new Engine.Mathematics.Color(0.42f, 0.45f, 0.5f);
        world.CreateObject("EventSystem").AddComponent<UISystem>();
        world.CreateObject("HyperAudioManager").AddComponent<HyperAudioManager>();
        var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        manager.AutoTutorialDuration = data.AutoTutorialDuration;
        // Taps pass through the ground, workers and animals, plants and the cutter to what stands behind them.
        manager.ClickLayer = ~((1 << FarmMap.GroundLayer) | (1 << WorkerModels.WorkerLayer) | (1 << PlantModels.PlantLayer) | (1 << CutterBuilder.CutterLayer));
        var touch = world.CreateObject("TouchInput").AddComponent<TouchInput>();
        touch.GameObject.AddComponent<KeyboardShortcuts>();

        CameraRigBuilder.Build(world, data.Camera);
        FarmMap.Build(world, seed: 17);
        var farmFence = FenceBuilder.BuildFarmYard(world);
        var shop = ShopBuilder.BuildShop(world, new Vector3(-6f, 0f, -6f));
        shop.SFX = Sounds.Shop(world);

        // The tutorial's way back from the shop steps back over the yard, not out to sea: this map is small.
        shop.TutorialReturnOffset = new Vector3(0f, 0f, -8f);
        var hud = HudBuilder.Build(world, data, items, touch);

        var inventory = world.CreateObject("InventoryManager").AddComponent<InventoryManager>();
        inventory.CoinStartAmount = data.StartCoins;
        inventory.Data = items;

        // Characters start inactive and are created at their first activation, after touch input has emptied its events.
        manager.Player_Cutter = CutterBuilder.Build(world, data.Stations.Cutter);
        manager.Player_Picker = PickerBuilder.Build(world, data.Barns.PickerSpeed);

        var cutting = CuttingStationBuilder.BuildAll(world, data, items);
        var barns = BarnBuilder.BuildAll(world, data, items);
        var oven = OvenBuilder.Build(world, data, items);
        var areas = new List<BuyArea>();
        foreach (var station in cutting)
        {
            areas.Add(AddArea(world, data, station, items));
        }

        foreach (var barn in barns)
        {
            areas.Add(AddArea(world, data, barn, items));
        }

        areas.Add(AddArea(world, data, oven, items));
        var iceCream = OvenBuilder.BuildIceCream(world, data, items);
        areas.Add(AddArea(world, data, iceCream, items));
        var confetti = WorkerModels.PurchaseParticle(world);
        foreach (var area in areas)
        {
            area.BuyEffect = confetti;
            area.BuySfx = Sounds.Shop(world);
            AddTapSquash((Game.MiniGames.MiniGame)area.TargetMG!);
        }

        FeedbackBuilder.Squash(shop.GameObject);

        // The farm's fence opens where a station stands across its line, and the trees keep clear of everything.
        FenceBuilder.OpenFor(farmFence, Standing(world, static root => root.Name.StartsWith("Station_", StringComparison.Ordinal)));
        var standing = Standing(world, static root => root.Name != "Map" && !IsArea(root));
        if (world.Find("Map")?.Find("Paths")?.GetComponent<Engine.Rendering.MeshRenderer>() is { Mesh: { } path } paths)
        {
            standing.Add(FarmMap.WorldBounds(paths.Transform, path.Bounds));
        }

        // The stations' props take their places before the trees, which then keep clear of them too. A station's
        // props may stand on its own buy area, which is gone once they show, but not on a neighbour's.
        var plots = new Dictionary<string, List<Engine.Mathematics.Bounds>>();
        foreach (var root in world.Scenes.ActiveScene!.Roots.Where(IsArea))
        {
            plots[root.Name] = Standing(world, r => r == root);
        }

        StationProps.Place(world, [.. cutting, .. barns, oven, iceCream], standing, plots);
        foreach (var plot in plots.Values)
        {
            standing.AddRange(plot);
        }

        FarmMap.PlantScenery(world, seed: 17, standing);
        manager.TargetAutoTutorial = cutting[0];
        BuildTutorial(world, data, hud);

        // Last on the HUD, so its panel covers everything until it is collected.
        var stations = new List<Game.MiniGames.MiniGame>();
        foreach (var area in areas)
        {
            if (area.TargetMG is Game.MiniGames.MiniGame station)
            {
                stations.Add(station);
            }
        }

        hud.AwayPanel = AwayPanelBuilder.Build(world, hud.Transform, stations, items, data.Flight).Panel;

        // The time-away card stands where the level-up banner would: the banner waits for it too.
        if (hud.AwayPanel is { } away)
        {
            hud.LevelUpWaitsFor = [.. hud.LevelUpWaitsFor, away.GameObject];
        }
    }

    /// <summary>
    /// The buildings of a station squash when tapped: a barn's house, an oven's stall, a storage crate. A field is
    /// no building, and its thousand plants would wobble with it.
    /// </summary>
    private static void AddTapSquash(Game.MiniGames.MiniGame station)
    {
        if (station.Storage != null)
        {
            FeedbackBuilder.Squash(station.Storage.GameObject);
        }

        switch (station)
        {
            case Game.MiniGames.MG_Barn:
                FeedbackBuilder.Squash(station.GameObject, station.GameObject.Find("Barn")!.Transform);
                break;
            case Game.MiniGames.MG_Cookie:
                FeedbackBuilder.Squash(station.GameObject, station.GameObject.Find("Stall")!.Transform, station.GameObject.Find("OvenMouth")!.Transform);
                break;
        }
    }

    private static bool IsArea(GameObject root) => root.Name.StartsWith("Area_", StringComparison.Ordinal);

    /// <summary>
    /// What the scenery must keep clear of: every model and tap box of the farm, stations not yet bought included,
    /// and each field's tap box, which covers the field at its largest.
    /// </summary>
    private static List<Engine.Mathematics.Bounds> Standing(World world, Func<GameObject, bool> include)
    {
        var taken = new List<Engine.Mathematics.Bounds>();
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        var boxes = new List<Engine.Physics.BoxCollider>();
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            if (!include(root))
            {
                continue;
            }

            renderers.Clear();
            boxes.Clear();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            root.GetComponentsInChildren(boxes, includeInactive: true);
            foreach (var renderer in renderers)
            {
                if (renderer.Mesh is { } mesh)
                {
                    taken.Add(FarmMap.WorldBounds(renderer.Transform, mesh.Bounds));
                }
            }

            foreach (var box in boxes)
            {
                taken.Add(FarmMap.WorldBounds(box.Transform, Engine.Mathematics.Bounds.FromCenterExtents(box.Center, box.Size * 0.5f)));
            }
        }

        return taken;
    }

    private static BuyArea AddArea(World world, GameData data, Game.MiniGames.MiniGame station, InventoryItemData items)
    {
        var area = data.Areas.FirstOrDefault(a => a.Station == station.ResourceType)
            ?? throw new Engine.Hosting.GameDataException(GameData.FileName, "areas", $"has no area for the {station.ResourceType} station");
        return AreaBuilder.Build(world, station, area, items);
    }

    /// <summary>The tutorial's steps, found by name among the objects just built; the data file has checked the names.</summary>
    private static void BuildTutorial(World world, GameData data, Game.UI.UIManager hud)
    {
        var steps = new List<Behaviour>();
        var texts = new string[data.Tutorial.Count];
        for (var i = 0; i < data.Tutorial.Count; i++)
        {
            var name = data.Tutorial[i].Step;
            texts[i] = data.Tutorial[i].Text;
            var target = FindStep(world, name)
                ?? throw new Engine.Hosting.GameDataException(GameData.FileName, $"tutorial[{i}]", $"no object named '{name}' can be a tutorial step on this farm");
            steps.Add(target);
        }

        var tutorial = world.CreateObject("TutorialManager");
        var manager = tutorial.AddComponent<Game.Tutorial.TutorialManager>();
        manager.TutorialTargets = steps.ToArray();
        manager.TutorialTexts = texts;
        manager.Label = hud.GetComponentInChildren<Game.Tutorial.TutorialText>(includeInactive: true);
        if (manager.Label != null)
        {
            // The unfolded settings cover much of the screen: the line waits while their first row shows, which is
            // from the moment the panel starts to open until it is folded again.
            var settingsRow = hud.SettingsPanel?.GetComponentInChildren<SharedUI.SFXSettingBtn>(includeInactive: true)?.GameObject;
            GameObject?[] covering = [hud.Shop?.GameObject, hud.Panel?.GameObject, hud.DragTutorial, settingsRow];
            manager.Label.ShownInstead = [.. covering.OfType<GameObject>()];
        }

        var reward = tutorial.AddComponent<Game.Economy.TutorialReward>();
        reward.Bonus = data.TutorialBonus;
        reward.Reason = data.TutorialRewardText;
    }

    private static Behaviour? FindStep(World world, string name)
    {
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            var found = FindNamed(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static Behaviour? FindNamed(GameObject gameObject, string name)
    {
        if (gameObject.Name == name && gameObject.GetComponent<Core.ITutorialTarget>() is Behaviour step)
        {
            return step;
        }

        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            var found = FindNamed(gameObject.Transform.GetChild(i).GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
