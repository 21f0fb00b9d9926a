using System.Numerics;
using Engine.Mathematics;
using Game.Core;

namespace Game.Content.Data;

/// <summary>The game's tuning values, read from its data file once at start and never written.</summary>
public sealed record GameData(
    int StartCoins,
    float AutoTutorialDuration,
    IReadOnlyList<ItemKindData> Items,
    int[] XpLevels,
    CameraData Camera,
    FlightData Flight,
    IReadOnlyList<AreaData> Areas,
    CuttingStationsData Stations,
    OvensData Ovens,
    BarnsData Barns,
    IReadOnlyList<TutorialStepData> Tutorial,
    int TutorialBonus,
    string TutorialRewardText)
{
    public const string FileName = "gamedata.json";

    /// <summary>
    /// The longest line a tutorial step or the reward panel may show: longer ones would not fit beside an arrow on
    /// a narrow phone screen, or would run past the panel's edges.
    /// </summary>
    public const int MaxTutorialText = 28;

    /// <summary>The build's version as the host tells it, shown in the settings; empty shows none.</summary>
    public string Version { get; init; } = string.Empty;

    /// <summary>The colour a kind of goods is drawn in: its icon's, used for the models that hold it.</summary>
    public Color ColorOf(InventoryItemTypes kind)
    {
        foreach (var item in Items)
        {
            if (item.Type == kind)
            {
                return item.Color;
            }
        }

        return Color.White;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    public static GameData Load(string file)
    {
        var root = GameDataReader.Open(file);
        var items = new List<ItemKindData>();
        foreach (var item in root.Objects("items", 10))
        {
            items.Add(new ItemKindData(item.Enum<InventoryItemTypes>("type"), item.String("name"), item.Int("price", 0), item.Color("color")));
        }

        for (var k = 0; k < 10; k++)
        {
            var kind = (InventoryItemTypes)k;
            if (!items.Exists(i => i.Type == kind))
            {
                throw root.Fail("items", $"has no entry for {kind}");
            }
        }

        var camera = root.Object("camera");
        var flight = root.Object("flight");
        var data = new GameData(
            root.Int("startCoins", 1),
            root.Float("autoTutorialDuration", 0.1f),
            items,
            root.Ints("xpLevels", 1, 1),
            new CameraData(
                camera.Vector3("start"),
                camera.Float("pitch", 10f, 89f),
                camera.Float("fieldOfView", 10f, 120f),
                camera.Float("lockDuration", 0f),
                camera.Curve("lockCurve"),
                camera.Bool("fog"),
                camera.Vector2("fogFrom", 0f),
                camera.Vector2("fogTo", 0f),
                camera.Color("fogColor"),
                camera.Float("snapSpeed", 0.01f),
                camera.SignedFloat("panSensitivity", 0.01f),
                camera.Vector2("mapLimit", 0f),
                camera.Vector2("limitOffset"),
                camera.Float("trackSpeed", 0.01f),
                camera.Curve("trackCurve")),
            new FlightData(flight.Float("moveTime", 0.05f, 10f), flight.Curve("curve")),
            LoadAreas(root),
            CuttingStationsData.Read(root.Object("stations")),
            OvensData.Read(root.Object("ovens")),
            BarnsData.Read(root.Object("barns")),
            LoadTutorial(root),
            root.Int("tutorialBonus", 0),
            TutorialText(root, "tutorialRewardText"));
        CheckNeededGoods(data, file);
        return data;
    }

    private static List<AreaData> LoadAreas(GameDataReader root)
    {
        var areas = new List<AreaData>();
        foreach (var area in root.Objects("areas"))
        {
            var idText = area.String("id");
            if (!Guid.TryParseExact(idText, "D", out var id))
            {
                throw area.Fail("id", $"'{idText}' is not an identifier like 0f8fad5b-d9cb-469f-a165-70867728950e");
            }

            var station = area.Enum<InventoryItemTypes>("station");
            if (areas.Exists(a => a.Id == id || a.Station == station))
            {
                throw area.Fail("id", "each area needs an identity and a station of its own");
            }

            areas.Add(new AreaData(station, id, area.Int("cost", 0), area.Vector2("size", 1f)));
        }

        return areas;
    }

    /// <summary>
    /// The tutorial's steps, each an object name and its line of text. Only the objects that can be a step are
    /// allowed: the buy areas, the cutting stations, the close button, the shop and its panel.
    /// </summary>
    private static List<TutorialStepData> LoadTutorial(GameDataReader root)
    {
        var steps = new List<TutorialStepData>();
        var entries = root.Objects("tutorial");
        for (var i = 0; i < entries.Count; i++)
        {
            var name = entries[i].String("step");
            if (!IsTutorialStep(name))
            {
                throw entries[i].Fail("step", $"'{name}' cannot be a tutorial step; use Area_<Kind>, Station_Grass, Station_Carrot, CloseButton, Shop or ShopPanel");
            }

            steps.Add(new TutorialStepData(name, TutorialText(entries[i], "text")));
        }

        return steps;
    }

    /// <summary>A line the tutorial shows: one line, short enough to stay on screen at every size.</summary>
    private static string TutorialText(GameDataReader holder, string name)
    {
        var text = holder.String(name);
        if (text.Contains('\n', StringComparison.Ordinal) || text.Contains('\r', StringComparison.Ordinal))
        {
            throw holder.Fail(name, "must be one line");
        }

        if (text.Trim().Length > MaxTutorialText)
        {
            throw holder.Fail(name, $"'{text}' has {text.Trim().Length} characters; at most {MaxTutorialText} fit on screen");
        }

        return text.Trim();
    }

    private static bool IsTutorialStep(string name) =>
        name is "CloseButton" or "Shop" or "ShopPanel" or "Station_Grass" or "Station_Carrot"
        || (name.StartsWith("Area_", StringComparison.Ordinal) && Enum.TryParse<InventoryItemTypes>(name["Area_".Length..], out var kind) && kind != InventoryItemTypes.Coin);

    /// <summary>
    /// A station whose needed goods no station on the farm produces could never be bought: its plot would wait for
    /// ever. The start stops instead, naming the station.
    /// </summary>
    private static void CheckNeededGoods(GameData data, string file)
    {
        var produced = new HashSet<InventoryItemTypes>();
        foreach (var area in data.Areas)
        {
            produced.Add(area.Station);
        }

        foreach (var barn in data.Barns.All)
        {
            Require(barn.Product, barn.Feed);
        }

        Require(data.Ovens.Cookie.Product, data.Ovens.Cookie.Source);
        Require(data.Ovens.IceCream.Product, data.Ovens.IceCream.Source);

        void Require(InventoryItemTypes station, InventoryItemTypes needed)
        {
            if (!produced.Contains(needed))
            {
                throw new Engine.Hosting.GameDataException(file, "Station_" + station, $"needs {needed}, which no station of the farm produces, so it could never be bought");
            }
        }
    }
}
