using Game.Core;
using Game.MiniGames;

namespace Game.Content.Data;

/// <summary>The player's cutter and the cutting stations of the farm: the grass, carrot, wheat and cotton fields.</summary>
public sealed record CuttingStationsData(CutterData Cutter, CuttingStationData Grass, CuttingStationData Carrot, CuttingStationData Wheat, CuttingStationData Cotton)
{
    /// <summary>The goods of the fields, in the order they are built and listed.</summary>
    public static readonly InventoryItemTypes[] Kinds = [InventoryItemTypes.Grass, InventoryItemTypes.Carrot, InventoryItemTypes.Wheat, InventoryItemTypes.Cotton];

    public static CuttingStationsData Read(GameDataReader stations)
    {
        var cutter = stations.Object("cutter");
        return new CuttingStationsData(
            new CutterData(
                cutter.Int("damage", 1),
                cutter.Float("speed", 0.01f),
                cutter.Float("rotationSpeed", 0.01f),
                cutter.Float("cutRadius", 0.05f)),
            CuttingStationData.Read(stations.Object("grass")),
            CuttingStationData.Read(stations.Object("carrot")),
            CuttingStationData.Read(stations.Object("wheat")),
            CuttingStationData.Read(stations.Object("cotton")));
    }

    /// <summary>The field that grows <paramref name="kind"/>.</summary>
    public CuttingStationData Of(InventoryItemTypes kind) => kind switch
    {
        InventoryItemTypes.Grass => Grass,
        InventoryItemTypes.Carrot => Carrot,
        InventoryItemTypes.Wheat => Wheat,
        InventoryItemTypes.Cotton => Cotton,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no cutting field grows it"),
    };
}
