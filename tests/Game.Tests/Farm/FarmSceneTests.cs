/*
 * Checks for each of the nine stations that its plot is for sale on a new player's map, that the
 * camera can bring it into view, and that the station's own parts exist in the scene. One theory
 * runs a short script per row of the table and reads the single dump it leaves.
 */
using System.Text.Json;
using Game.Tests.Host;

namespace Game.Tests.Farm;

public class FarmSceneTests
{
    /// <summary>
    /// Each row gives the suffix shared by Area_ and Station_ names, then the parts that station
    /// must have. A new station needs a row here to be covered.
    /// </summary>
    public static readonly TheoryData<string, string[]> Stations = new()
    {
        { "Grass", ["Storage_Grass"] },
        { "Carrot", ["Storage_Carrot"] },
        { "Wheat", ["Storage_Wheat"] },
        { "Cotton", ["Storage_Cotton"] },
        { "Egg", ["Storage_Egg", "Feed_Egg"] },
        { "Milk", ["Storage_Milk", "Feed_Milk"] },
        { "Yarn", ["Storage_Yarn", "Feed_Yarn"] },
        { "Cookie", ["Ready_Cookie"] },
        { "IceCream", ["Ready_IceCream"] },
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void EveryStationHasItsPlotOnTheMapWithinTheCamerasReach(string kind, string[] parts)
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run($"wait 3.5\nlook Area_{kind}\ndump dump.json\n"));
        // ToDictionary throws on a repeated name, so this line also demands that object names in
        // the dump are unique.
        var objects = run.Dump().GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!);
        var area = objects[$"Area_{kind}"];
        Assert.True(area.GetProperty("active").GetBoolean());
        Assert.NotEqual(JsonValueKind.Null, area.GetProperty("screen").ValueKind);
        var screen = area.GetProperty("screen");
        Assert.InRange(screen[0].GetDouble(), 40, 500);
        Assert.InRange(screen[1].GetDouble(), 150, 900);
        // Only presence is checked for the station and its parts; whether they are active is not
        // asked, since the plot is still unsold.
        Assert.Contains($"Station_{kind}", objects.Keys);
        foreach (var part in parts)
        {
            Assert.Contains(part, objects.Keys);
        }
    }
}
