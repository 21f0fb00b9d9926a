using Engine;
using Engine.Services;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;

namespace Bench.Farm;

/// <summary>
/// The real farm loaded headless in-process from the full save, past its boot scene, with its stations found and
/// checked: every plot bought, every station and worker at its highest level, every cutting field's worker and
/// every barn's worker in place.
/// </summary>
internal sealed class FullFarm
{
    public const float Dt = 1f / 60f;

    private const float BootSeconds = 3.1f;

    private readonly int linesAtStart;

    private FullFarm(World world, GameData data, MiniGame[] stations)
    {
        World = world;
        Data = data;
        Stations = stations;
        linesAtStart = world.Log.Lines.Count;
    }

    public World World { get; }

    public GameData Data { get; }

    /// <summary>The stations, in the order of the data file's areas.</summary>
    public MiniGame[] Stations { get; }

    public MG_GrassCutter Grass => (MG_GrassCutter)Stations[0];

    /// <summary>
    /// Loads the farm; <paramref name="beforeLoad"/> runs once the world and its scenes exist and before the boot
    /// scene loads, where the host opens its window.
    /// </summary>
    /// <param name="dataDirectory">Where the progress file is kept, as the host keeps it; null keeps it in memory.</param>
    public static FullFarm Start(int seed = 1, Action<World>? beforeLoad = null, string? dataDirectory = null)
    {
        var data = GameData.Load(GameData.DefaultPath);
        var services = WorldServices.InMemory(seed);
        if (dataDirectory != null)
        {
            FullFarmSave.WriteTo(dataDirectory, data);
            services = services with { Prefs = PreferenceStore.Open(dataDirectory, services.Log) };
        }
        else
        {
            services = services with { Prefs = FullFarmSave.InMemory(data) };
        }

        var world = new World(services);
        world.Screen.SetSize(540, 960);
        var content = new FarmContent();
        content.Register(world);
        beforeLoad?.Invoke(world);
        world.Scenes.LoadScene(content.FirstScene);
        var frames = (int)Math.Ceiling(BootSeconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(Dt);
        }

        return new FullFarm(world, data, Check(world, data));
    }

    /// <summary>A keeper that plays every station as a passing player would; it is created switched on.</summary>
    public FarmKeeper AddKeeper()
    {
        var keeper = World.CreateObject("Keeper").AddComponent<FarmKeeper>();
        keeper.Keep(Stations);
        return keeper;
    }

    /// <summary>Opens the grass station as a tap on it would and mows its field until the cutter is under way.</summary>
    public GrassMower StartMowing()
    {
        var cutter = GameManager.Instance!.Player_Cutter!;
        var mower = World.CreateObject("Mower").AddComponent<GrassMower>();
        mower.Mow(Grass, cutter, Data.Stations.Cutter.Speed, Data.Stations.Grass.FieldSize);
        Run(120);
        BenchWorld.Require(GameManager.Instance.CurrentGame == Grass && Grass.IsPlaying, "the player plays the grass station");
        BenchWorld.Require(cutter.GameObject.ActiveInHierarchy && !cutter.Locked && mower.Travelled > 0f, "the cutter runs across the field");
        return mower;
    }

    /// <summary>
    /// Throws unless the farm still holds together after a stretch of play: no count of goods below zero, every
    /// storage within its bounds, every barn with its whole flock, every oven with all its spots, and no error
    /// logged since it loaded.
    /// </summary>
    public void CheckInvariants()
    {
        var inventory = InventoryManager.Instance!;
        for (var k = 0; k < StableNames.ItemKinds.Length; k++)
        {
            var kind = (InventoryItemTypes)k;
            BenchWorld.Require(inventory.GetItemCount(kind) >= 0, $"no count below zero ({kind}: {inventory.GetItemCount(kind)})");
        }

        foreach (var station in Stations)
        {
            if (station.Storage is { } storage)
            {
                BenchWorld.Require(storage.Count >= 0 && storage.Count <= storage.StorageMax, $"the {station.ResourceType} storage holds {storage.Count} of {storage.StorageMax}");
            }

            var (highest, _) = FullFarmSave.HighestLevels(Data, station.ResourceType);
            switch (station)
            {
                case MG_Barn barn:
                    BenchWorld.Require(barn.Animals.Count == Data.Barns.All.First(b => b.Product == station.ResourceType).ChickenCountLvls[highest], $"the {station.ResourceType} barn keeps its whole flock");
                    break;
                case MG_Cookie oven:
                    var spots = station.ResourceType == Data.Ovens.Cookie.Product ? Data.Ovens.Cookie.CookieCounts[highest] : Data.Ovens.IceCream.CookieCounts[highest];
                    BenchWorld.Require(oven.Spots.Count == spots, $"the {station.ResourceType} oven keeps its {spots} spots");
                    break;
            }
        }

        var lines = World.Log.Lines;
        for (var i = linesAtStart; i < lines.Count; i++)
        {
            BenchWorld.Require(lines[i].Level != LogLevel.Error, "no error logged during play: " + lines[i].Text);
        }
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(Dt);
        }
    }

    private static MiniGame[] Check(World world, GameData data)
    {
        BenchWorld.Require(world.Scenes.ActiveScene?.BuildIndex == FarmScene.BuildIndex, "the farm scene is loaded");
        var stations = new MiniGame[data.Areas.Count];
        for (var i = 0; i < data.Areas.Count; i++)
        {
            var kind = data.Areas[i].Station;
            var area = world.Find("Area_" + kind);
            BenchWorld.Require(area == null, $"the {kind} plot is bought (its buy area is hidden)");
            var station = world.Find("Station_" + kind)?.GetComponent<MiniGame>();
            BenchWorld.Require(station != null, $"the {kind} station stands on the map");
            BenchWorld.Require(station!.IsMGMaxed && station.IsWorkerMaxed, $"the {kind} station and its worker are at their highest levels ({station.MiniGameLevel}, {station.WorkerLevel})");
            var (highest, worker) = FullFarmSave.HighestLevels(data, kind);
            BenchWorld.Require(station.MiniGameLevel == highest && station.WorkerLevel == worker, $"the {kind} levels are those saved");
            switch (station)
            {
                case MG_GrassCutter field:
                    BenchWorld.Require(field.SpawnedWorker is { IsWorking: true }, $"the {kind} worker harvests");
                    break;
                case MG_Barn barn:
                    BenchWorld.Require(barn.BarnWorker != null && barn.Animals.Count == data.Barns.All.First(b => b.Product == kind).ChickenCountLvls[highest], $"the {kind} barn has its worker and whole flock");
                    break;
                case MG_Cookie oven:
                    BenchWorld.Require(oven.IsBakingNow, $"the {kind} oven bakes the saved plate");
                    break;
            }

            stations[i] = station;
        }

        return stations;
    }
}
