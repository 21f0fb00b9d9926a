namespace Game.Content;

/// <summary>The player's cutter and the two cutting stations of the farm, the grass field and the carrot field.</summary>
public sealed record CuttingStationsData(CutterData Cutter, CuttingStationData Grass, CuttingStationData Carrot)
{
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
            CuttingStationData.Read(stations.Object("carrot")));
    }
}
