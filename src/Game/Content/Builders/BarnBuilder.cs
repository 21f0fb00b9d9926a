using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Characters;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// The barn stations, each waiting inactive for its buy area: the barn in its colours behind a fenced yard, the
/// machine on its right, the storage on its left, food points along the front of the yard and the feed button
/// over the roof. The flock, the food portions and the worker are templates the station copies; the one picker
/// serves every barn, each handing it its own machine when its play starts.
/// </summary>
public static class BarnBuilder
{
    private static readonly Vector3 BarnOffset = new(0f, 0f, 4.6f);
    private static readonly Vector3 MachineOffset = new(5.9f, 0f, 1.4f);
    private static readonly Vector3 StorageOffset = new(-5.9f, 0f, 0.6f);

    // How far the machine's and the storage's centres stand outside the fence: half their width and a hand.
    private const float MachineClearance = 1.45f;
    private const float StorageClearance = 1.2f;

    /// <summary>How far from the fence the picker and the worker keep, about their own half-width.</summary>
    private const float CharacterRadius = 0.35f;
    private static readonly Vector3 CameraOffset = new(0f, 11f, -11f);
    private const float CameraPitch = 45f;

    /// <summary>The three barns in the order egg, milk, yarn.</summary>
    public static MG_Barn[] BuildAll(World world, GameData data, InventoryItemData items, PopItem? popItem = null)
    {
        var all = data.Barns.All;
        var barns = new MG_Barn[all.Count];
        for (var i = 0; i < all.Count; i++)
        {
            barns[i] = Build(world, data, all[i], items, popItem);
        }

        return barns;
    }

    public static MG_Barn Build(World world, GameData data, BarnData barnData, InventoryItemData items, PopItem? popItem = null)
    {
        var product = barnData.Product;
        var look = BarnLook.For(barnData.Animal);
        var root = world.CreateObject("Station_" + product);
        root.Transform.Position = barnData.AreaPosition;
        var barn = root.AddComponent<MG_Barn>();
        barn.PlayerType = ControllerType.Picker;
        barn.ResourceType = product;
        barn.ItemsData = items;
        barn.MGUpgradesCost = barnData.MGUpgradesCost;
        barn.WorkerUpgradesCost = barnData.WorkerUpgradesCost;
        barn.ChickenCountLvls = barnData.ChickenCountLvls;
        barn.ClickToFeed_sfx = Sounds.ClickToFeed(world);

        var scenery = new Material("barn-" + look.Name, Color.White);
        var barnMesh = BarnModels.Barn(look);
        var building = FarmMap.Solid(world, root.Transform, "Barn", barnMesh, scenery);
        building.Transform.LocalPosition = BarnOffset;
        building.AddComponent<GroundShadow>().Size = new Vector2(BarnModels.BarnSize.X + 2.6f, BarnModels.BarnSize.Z + 2.6f);

        // The fence runs from the barn's front round the yard, with room for the food points in front of the flock;
        // it stops short of the eaves and the door step, which stand out of the wall.
        var yard = new Vector3(barnData.Yard.X, 0f, barnData.Yard.Y);
        var barnFront = BarnOffset.Z + barnMesh.Bounds.Min.Z - 0.1f;
        var fenceFront = yard.Z - barnData.WanderArea.Y - 3f;
        var fenceHalf = new Vector2(barnData.WanderArea.X + 1.4f, (barnFront - fenceFront) * 0.5f);
        var fence = FarmMap.Solid(world, root.Transform, "Fence", BarnModels.Fence(fenceHalf), scenery);
        fence.Transform.LocalPosition = new Vector3(yard.X, 0f, barnFront - fenceHalf.Y);
        var flock = world.CreateObject("Yard", root.Transform);
        flock.Transform.LocalPosition = yard;
        barn.Yard = flock;
        barn.Ground = StationGround.Around(fence.Transform.Position, fenceHalf).Shrunk(CharacterRadius);

        // The machine and the storage stand outside the fence, however wide the yard.
        var machineAt = MachineOffset with { X = MathF.Max(MachineOffset.X, yard.X + fenceHalf.X + MachineClearance) };
        var storageAt = StorageOffset with { X = MathF.Min(StorageOffset.X, yard.X - fenceHalf.X - StorageClearance) };

        // The tap target covers the yard and the barn, below the feed button so that the button takes its own taps.
        var click = root.AddComponent<BoxCollider>();
        var left = MathF.Min(yard.X - fenceHalf.X, -BarnModels.BarnSize.X * 0.5f) - 0.5f;
        var right = MathF.Max(yard.X + fenceHalf.X, BarnModels.BarnSize.X * 0.5f) + 0.5f;
        var back = BarnOffset.Z + (BarnModels.BarnSize.Z * 0.5f);
        var front = fenceFront - 0.5f;
        click.Size = new Vector3(right - left, BarnModels.BarnSize.Y, back - front);
        click.Center = new Vector3((left + right) * 0.5f, BarnModels.BarnSize.Y * 0.5f, (back + front) * 0.5f);
        barn.ClickCol = click;

        var start = world.CreateObject("StartPoint", root.Transform);
        start.Transform.LocalPosition = yard + new Vector3(0f, 0f, -1.5f);
        barn.StartPoint = start;
        var lockPoint = world.CreateObject("CamLockPoint", root.Transform);
        lockPoint.Transform.LocalPosition = (yard * 0.5f) + CameraOffset;
        lockPoint.Transform.LocalRotation = Rotation.Euler(CameraPitch, 0f, 0f);
        barn.CamLockPoint = lockPoint;
        barn.TutorialArrow = ArrowBuilder.Build(world, root.Transform, new Vector3(0f, 2.6f, -1f));

        barn.FoodPoints = FoodPoints(world, root.Transform, barnData.FoodPoints);
        barn.Food_pref = AnimalBuilder.FoodTemplate(world, data.ColorOf(barnData.Feed), barnData.FoodPoints.Length, AnimalBuilder.StandDistance(barnData.Animal));
        barn.Animal_Pref = AnimalBuilder.Template(world, barnData, items);
        // Animals come out of the chute back into the yard, inside the fence by its side.
        var exitAt = new Vector3(yard.X + fenceHalf.X - 1f, 0f, machineAt.Z - 1.2f);
        barn.TargeMachine = Machine(world, root.Transform, machineAt, exitAt, barnData, look, items);
        barn.Storage = Storage(world, root.Transform, storageAt, barnData, items, data.ColorOf(product));
        BuildFeedButton(world, root.Transform, barn);

        var worker = WorkerModels.TargetedWorker(world, barnData.WorkerSpeed, barnData.WorkerDamagePortions, popItem);
        worker.GameObject.Name = "Worker_" + product;
        barn.Worker_pref = worker;

        root.SetActive(false);
        return barn;
    }

    private static GameObject[] FoodPoints(World world, Transform station, Vector2[] places)
    {
        var points = new GameObject[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var point = world.CreateObject("FoodPoint_" + i, station);
            point.Transform.LocalPosition = new Vector3(places[i].X, 0f, places[i].Y);
            points[i] = point;
        }

        return points;
    }

    /// <summary>The hopper: animals rise into it along the curves and come out of its chute facing the camera.</summary>
    private static AnimalRecource Machine(World world, Transform station, Vector3 at, Vector3 exitAt, BarnData data, BarnLook look, InventoryItemData items)
    {
        var root = FarmMap.Solid(world, station, "Machine_" + data.Product, BarnModels.Machine(look), new Material("machine", Color.White));
        root.Transform.LocalPosition = at;
        var enter = world.CreateObject("EnterPoint", root.Transform);
        enter.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var exit = world.CreateObject("ExitPoint", root.Transform);
        exit.Transform.LocalPosition = exitAt - at;
        exit.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);

        var icon = world.CreateObject("Icon", root.Transform).AddComponent<WorldSprite>();
        icon.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        icon.Size = new Vector2(0.9f, 0.9f);
        var bar = ProgressBarBuilder.Build(world, root.Transform, "ItemFill", new Vector3(0f, 3.8f, 0f), new Vector2(150f, 30f), Color.FromHex("#ffd23f"));
        bar.SetIcon(items.GetIcon(data.Product));

        // Added last: its creation hides the production display.
        var machine = root.AddComponent<AnimalRecource>();
        machine.EnterDuration = data.EnterDuration;
        machine.ProduceDuration = data.ProduceDuration;
        machine.EnterPoint = enter;
        machine.ExitPoint = exit;
        machine.DropCurve = data.DropCurve;
        machine.HeightCurve = data.HeightCurve;
        machine.ItemData = items;
        machine.Icon = icon;
        machine.ItemFill = bar.GameObject;
        machine.FillBar = bar;
        bar.GameObject.SetActive(false);
        return machine;
    }

    private static ResourceStorage Storage(World world, Transform station, Vector3 at, BarnData data, InventoryItemData items, Color product)
    {
        var mesh = data.Animal switch
        {
            BarnAnimal.Cow => CowBuilder.Storage(product),
            BarnAnimal.Sheep => SheepBuilder.Storage(product),
            _ => BarnModels.NestBox(product),
        };
        var root = FarmMap.Solid(world, station, "Storage_" + data.Product, mesh, new Material("barn-storage", Color.White));
        root.Transform.LocalPosition = at;
        return StorageBuilder.Attach(world, root, data.StorageMax, items, new Vector3(2f, 1.2f, 1.5f), 1.8f);
    }

    /// <summary>A feed badge over the roof: the feed's icon over "FEED", shrinking while the camera is close.</summary>
    private static void BuildFeedButton(World world, Transform station, MG_Barn barn)
    {
        var feed = world.CreateObject("Feed_" + barn.ResourceType, station);
        feed.Transform.LocalPosition = BarnOffset + new Vector3(0f, 4.3f, -2.5f);
        var collider = feed.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.8f, 1.8f, 0.6f);
        feed.AddComponent<Button_World>().TargetBarn = barn;

        var badge = world.CreateObject("Badge", feed.Transform);
        var icon = world.CreateObject("Icon", badge.Transform).AddComponent<WorldSprite>();
        icon.Size = new Vector2(1.3f, 1.3f);
        icon.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var label = world.CreateObject("Label", badge.Transform).AddComponent<WorldLabel>();
        label.Text = "FEED";
        label.Height = 0.5f;
        label.Offset = new Vector3(0f, -0.65f, 0f);
        label.OutlineColor = new Color(0.25f, 0.12f, 0.05f, 0.9f);

        var player = badge.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(Scale("Feed_Shrink", 1f, 0.6f));
        player.AddClip(Scale("Feed_Expand", 0.6f, 1f));
        barn.FeedUI = feed;
        barn.Feed_anim = player;
        barn.FeedIcon = icon;
    }

    private static AnimationClip Scale(string name, float from, float to)
    {
        var clip = new AnimationClip(name, 0.3f);
        clip.AddUniformScale(string.Empty, Curve.EaseInOut(0f, from, 0.3f, to));
        return clip;
    }
}
