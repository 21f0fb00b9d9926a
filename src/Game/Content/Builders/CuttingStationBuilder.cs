using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.MiniGames;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// The farm's cutting stations, each waiting inactive for its buy area: the grass, carrot, wheat and cotton
/// fields, each with its storage beside it, its tap target, its camera pose and its worker template.
/// </summary>
public static class CuttingStationBuilder
{
    /// <summary>Closer and lower than the map view, so the field fills the screen while it is mown.</summary>
    private static readonly Vector3 CameraOffset = new(0f, 10f, -10f);
    private const float CameraPitch = 45f;

    /// <summary>The grass and carrot stations; the grass one first, as the tutorial plays it first.</summary>
    public static MG_GrassCutter[] Build(World world, GameData data, InventoryItemData items) => Build(world, data, items, 2);

    /// <summary>Every field of the farm in the order of <see cref="CuttingStationsData.Kinds"/>: grass, carrot, wheat, cotton.</summary>
    public static MG_GrassCutter[] BuildAll(World world, GameData data, InventoryItemData items) => Build(world, data, items, CuttingStationsData.Kinds.Length);

    /// <summary>The one field that grows <paramref name="kind"/>, as <see cref="BuildAll"/> builds it.</summary>
    public static MG_GrassCutter BuildField(World world, GameData data, InventoryItemData items, InventoryItemTypes kind) =>
        Field(world, data, items, kind, WorkerModels.PopItemTemplate(world));

    private static MG_GrassCutter[] Build(World world, GameData data, InventoryItemData items, int count)
    {
        var popItem = WorkerModels.PopItemTemplate(world);
        var stations = new MG_GrassCutter[count];
        for (var i = 0; i < count; i++)
        {
            stations[i] = Field(world, data, items, CuttingStationsData.Kinds[i], popItem);
        }

        return stations;
    }

    private static MG_GrassCutter Field(World world, GameData data, InventoryItemData items, InventoryItemTypes kind, PopItem popItem)
    {
        var station = data.Stations.Of(kind);
        Plant plant = kind switch
        {
            InventoryItemTypes.Grass => PlantModels.GrassTemplate(world, station, WorkerModels.CutParticle(world, Palette.Grass)),
            InventoryItemTypes.Carrot => PlantModels.CarrotTemplate(world, station, WorkerModels.CutParticle(world, Color.FromHex("#c28a52"))),
            InventoryItemTypes.Wheat => CropModels.WheatTemplate(world, station, WorkerModels.CutParticle(world, CropModels.Straw)),
            _ => CropModels.CottonTemplate(world, station, WorkerModels.CutParticle(world, Color.White)),
        };
        return Station(world, kind, station, items, plant, popItem, data.ColorOf(kind));
    }

    public static MG_GrassCutter Station(World world, InventoryItemTypes kind, CuttingStationData data, InventoryItemData items, Plant plant, PopItem? popItem, Color goods)
    {
        var root = world.CreateObject("Station_" + kind);
        root.Transform.Position = data.AreaPosition;
        var station = root.AddComponent<MG_GrassCutter>();
        station.PlayerType = ControllerType.Cutter;
        station.ResourceType = kind;
        station.Data = items;
        station.GrassHealth = data.PlantHealth;
        station.GrassRadious = data.FieldRadius;
        station.MGUpgradesCost = data.MGUpgradesCost;
        station.WorkerUpgradesCost = data.WorkerUpgradesCost;
        station.TutorialGatherCount = data.TutorialGatherCount;
        station.BedReach = HedgeOffset + 0.15f;

        var field = world.CreateObject("Field", root.Transform);
        var generator = field.AddComponent<PlantGenerator>();
        generator.Plant_pref = plant;
        generator.GrassGrid = data.Grid;
        generator.GrassSpawnArea = data.FieldSize;
        generator.RandomiseRadious = data.Randomise;
        station.GrassGenerator = generator;

        // The tap target covers the whole field at its largest, with room for the hedge round it.
        var click = root.AddComponent<BoxCollider>();
        click.Size = new Vector3(data.FieldSize.X + (2f * (HedgeOffset + 0.15f)), 0.4f, data.FieldSize.Y + (2f * (HedgeOffset + 0.15f)));
        click.Center = new Vector3(0f, 0.2f, 0f);
        station.ClickCol = click;
        // One bed a level, each cut to that level's plants; the station shows the one of its level.
        station.BedLevels = new Mesh[data.FieldRadius.Length];
        for (var level = 0; level < data.FieldRadius.Length; level++)
        {
            station.BedLevels[level] = BedMesh(PlantGenerator.PlantedHalfSize(data.Grid, data.FieldSize, data.FieldRadius[level]));
        }

        var bed = FarmMap.Solid(world, root.Transform, "Bed", station.BedLevels[0], new Material("field-bed", Color.White));
        station.Bed = bed.GetComponent<MeshRenderer>();

        // The station moves it to the front edge of its bed at each level.
        var start = world.CreateObject("StartPoint", root.Transform);
        station.StartPoint = start;

        var lockPoint = world.CreateObject("CamLockPoint", root.Transform);
        lockPoint.Transform.LocalPosition = CameraOffset;
        lockPoint.Transform.LocalRotation = Rotation.Euler(CameraPitch, 0f, 0f);
        station.CamLockPoint = lockPoint;

        station.TutorialArrow = ArrowBuilder.Build(world, root.Transform, new Vector3(0f, 3.2f, 0f));
        station.Storage = StorageBuilder.Build(world, root.Transform, kind, data, items, goods);

        var worker = WorkerModels.WanderingWorker(world, data.WorkerSpeed, data.WorkerWait, data.WorkerDamagePortions, popItem);
        worker.GameObject.Name = "Worker_" + kind;
        station.Worker_pref = worker;

        root.SetActive(false);
        return station;
    }

    /// <summary>How far the hedge's middle stands past the outermost plants: the cutter walks in the strip between.</summary>
    private const float HedgeOffset = 1.05f;

    /// <summary>
    /// Dark loam under the plants of <paramref name="planted"/> (half sizes) with a low hedge round them, so the
    /// field's reach reads at a glance.
    /// </summary>
    private static Mesh BedMesh(Vector2 planted)
    {
        var builder = new MeshBuilder();
        var hx = planted.X + HedgeOffset;
        var hz = planted.Y + HedgeOffset;
        builder.AddBox(new Vector3(0f, 0.012f, 0f), new Vector3((2f * hx) + 0.3f, 0.024f, (2f * hz) + 0.3f), Quaternion.Identity, Color.FromHex("#6f9a3e"));
        var hedge = Palette.Leaves;
        builder.AddBox(new Vector3(0f, 0.15f, hz), new Vector3((2f * hx) + 0.3f, 0.3f, 0.3f), Quaternion.Identity, hedge);
        builder.AddBox(new Vector3(-hx, 0.15f, 0f), new Vector3(0.3f, 0.3f, 2f * hz), Quaternion.Identity, hedge);
        builder.AddBox(new Vector3(hx, 0.15f, 0f), new Vector3(0.3f, 0.3f, 2f * hz), Quaternion.Identity, hedge);

        // The front is open in the middle, where the cutter walks in.
        var side = MathF.Max(hx - 1.2f, 0.1f);
        builder.AddBox(new Vector3(-hx + (side * 0.5f), 0.15f, -hz), new Vector3(side + 0.3f, 0.3f, 0.3f), Quaternion.Identity, hedge);
        builder.AddBox(new Vector3(hx - (side * 0.5f), 0.15f, -hz), new Vector3(side + 0.3f, 0.3f, 0.3f), Quaternion.Identity, hedge);
        return builder.Build("field-bed");
    }
}
