/*
 * Sets up a small world with one cutting station and a player cutter, so that tests can harvest
 * plants without loading the farm. The constructor builds the item table, plant template, station
 * and cutter inside the scene callback, publishes the cutter as the static instance and runs one
 * frame. The station is left uninitialised: a test writes any saved values to the prefs first and
 * then calls Init with Guid. Run moves both clocks forward, and Dispose puts back the static
 * cutter.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Characters;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.MiniGames;

namespace Game.Tests.MiniGames;

/// <summary>A scene holding one cutting station as the farm builds it, from data made here, with a player cutter of damage 3.</summary>
internal sealed class FieldFixture : IDisposable
{
    /// <summary>
    /// Save keys are a prefix followed by this id, so a test that prepares saved state must use the
    /// same id for the prefs and for Init.
    /// </summary>
    public const string Guid = "0b7c6a3e-1111-4222-8333-944455556666";

    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the static cutter
    /// before the constructor replaces it.
    /// </summary>
    private readonly PlayerController_Cutter? previousCutter = PlayerController_Cutter.Instance;

    public FieldFixture(CuttingStationData? data = null, bool carrot = false, Action<World>? extra = null)
    {
        // Set before the scene is created, because the callback below reads Data.
        Data = data ?? StationData();
        World = TestScene.Create(w =>
        {
            var items = new InventoryItemData([InventoryItemTypes.Coin, InventoryItemTypes.Grass, InventoryItemTypes.Carrot], [new("Coin", 1, null), new("Grass", 1, null), new("Carrot", 2, null)]);
            var cut = WorkerModels.CutParticle(w);
            Plant plant = carrot ? PlantModels.CarrotTemplate(w, Data, cut) : PlantModels.GrassTemplate(w, Data, cut);
            var kind = carrot ? InventoryItemTypes.Carrot : InventoryItemTypes.Grass;
            Station = CuttingStationBuilder.Station(w, kind, Data, items, plant, null, Color.White);
            Cutter = CutterBuilder.Build(w, new CutterData(3, 5f, 12f, 0.75f));
            extra?.Invoke(w);
        });
        PlayerController_Cutter.Instance = Cutter;

        // Real time starts at 0 like the plants' last-hit time; a second on the clock lets the first hit count.
        World.RunFrame(1f / 60f, 1f);
    }

    public World World { get; }

    public CuttingStationData Data { get; }

    public MG_GrassCutter Station { get; private set; } = null!;

    public PlayerController_Cutter Cutter { get; private set; } = null!;

    /// <summary>
    /// The defaults give 10 x 10 cells of 0.5 units. The three radii go with two upgrade costs, as
    /// level 0 needs a radius too, and they fill 4, 16 and 100 cells.
    /// </summary>
    public static CuttingStationData StationData(
        GridCount? grid = null,
        Vector2? size = null,
        float randomise = 0f,
        int health = 6,
        float hitRate = 0.1f,
        Vector2[]? radius = null,
        int[]? mgCost = null,
        int[]? workerCost = null,
        int storageMax = 5,
        int tutorialCount = 3) =>
        new(
            AreaPosition: new Vector3(5f, 0f, 5f),
            Grid: grid ?? new GridCount(10, 10),
            FieldSize: size ?? new Vector2(5f, 5f),
            Randomise: randomise,
            PlantHealth: health,
            HitRate: hitRate,
            RespawnSeconds: 4f,
            ParticleSize: 0.5f,
            FieldRadius: radius ?? [new Vector2(1f, 1f), new Vector2(2f, 2f), new Vector2(4.5f, 4.5f)],
            MGUpgradesCost: mgCost ?? [10, 20],
            WorkerUpgradesCost: workerCost ?? [10, 20],
            TutorialGatherCount: tutorialCount,
            StorageMax: storageMax,
            WorkerSpeed: 3f,
            WorkerWait: new Vector2(0.1f, 0.3f),
            WorkerDamagePortions: [0f, 0.34f, 1f]);

    public List<Plant> Plants()
    {
        // A new list on each call, so one taken before an upgrade does not gain the plants of the
        // new ring.
        var list = new List<Plant>();
        Station.GrassGenerator!.GameObject.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Frames of game time <paramref name="dt"/> each, with real time running <paramref name="realDt"/> per frame.</summary>
    public void Run(float seconds, float dt = 1f / 60f, float? realDt = null)
    {
        // Rounds up so that a partial frame still runs: 0.25 seconds at 0.1 per frame makes 3
        // frames.
        var frames = (int)Math.Ceiling(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(dt, realDt ?? dt);
        }
    }

    public void Dispose() => PlayerController_Cutter.Instance = previousCutter;
}
