/*
 * Checks that the shipped game data loads and that damaged copies stop the start with a message a
 * data editor can act on. Most tests change one thing in the shipped JSON tree, write it to a
 * gamedata.json of the run's own, start the host on it, and look for the exit code 1 and the names
 * in the error output. Only the missing item kind is tested in-process, by registering the content
 * directly.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Hosting;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Tests.Host;

namespace Game.Tests.Farm;

public class GameDataTests
{
    [Fact]
    public void TheShippedDataLoads()
    {
        var data = GameData.Load(GameData.DefaultPath);
        Assert.Equal(10, data.Items.Count);
        Assert.True(data.StartCoins > 0);
    }

    /// <summary>
    /// The value is JSON text, so a string carries its own quotes, and null stands for a field that
    /// is missing. The message is matched as a part of the error output and starts with the path of
    /// the field, with an index for list entries such as tutorial[0].
    /// </summary>
    [Theory]
    [InlineData("startCoins", null, "startCoins: is missing")]
    [InlineData("startCoins", "-5", "startCoins: -5 is out of range")]
    [InlineData("camera.lockDuration", "-1", "camera.lockDuration: -1 is out of range")]
    [InlineData("camera.panSensitivity", "0", "camera.panSensitivity: 0 is too close to zero")]
    [InlineData("flight.moveTime", "\"fast\"", "flight.moveTime: must be a number")]
    [InlineData("xpLevels", "[]", "xpLevels: has 0 entries")]
    [InlineData("camera.fogFrom", "[1]", "camera.fogFrom: has 1 entries")]
    [InlineData("tutorial", "[\"Area_Grass\"]", "tutorial[0]: must be an object")]
    [InlineData("tutorial", "[{\"step\": \"Slot_Coin\", \"text\": \"Tap\"}]", "tutorial[0].step: 'Slot_Coin' cannot be a tutorial step")]
    [InlineData("tutorial", "[]", "tutorial: has 0 entries")]
    [InlineData("tutorial", "[{\"step\": \"Area_Grass\"}]", "tutorial[0].text: is missing")]
    [InlineData("tutorial", "[{\"step\": \"Area_Grass\", \"text\": \" \"}]", "tutorial[0].text: must be a text that is not empty")]
    [InlineData("tutorial", "[{\"step\": \"Area_Grass\", \"text\": \"Tap\\nhere\"}]", "tutorial[0].text: must be one line")]
    [InlineData("tutorial", "[{\"step\": \"Area_Grass\", \"text\": \"Tap the brown field to buy it now\"}]", "tutorial[0].text: 'Tap the brown field to buy it now' has 33 characters; at most 28 fit on screen")]
    [InlineData("tutorialRewardText", null, "tutorialRewardText: is missing")]
    [InlineData("tutorialRewardText", "\"For finishing the whole tutorial\"", "tutorialRewardText: 'For finishing the whole tutorial' has 32 characters")]
    public void ABadFieldStopsTheStartNamingTheFileAndTheField(string field, string? value, string message)
    {
        using var run = new HostRun();
        run.GameDataPath = WriteChanged(run, field, value);
        // A refused file must end the run with 1, so the one-second script is there only to give
        // the host something to run.
        Assert.Equal(1, run.Run("wait 1\n"));
        Assert.Contains("gamedata.json", run.Errors);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void AMissingItemKindIsNamed()
    {
        using var run = new HostRun();
        var root = ShippedData.Tree();
        var items = root["items"]!.AsArray();
        // A copy of the first item goes to the end before the sixth is removed, so the number of
        // items stays the same and a mere count would not notice the gap. The copy is needed
        // because a JSON node can have only one parent. The sixth item must be Cotton for the
        // check below to hold.
        items.Add(items[0]!.DeepClone());
        items.RemoveAt(5);
        var path = run.PathOf("gamedata.json");
        File.WriteAllText(path, root.ToJsonString());
        // The exception type is checked here as well as the message, which the host's error output
        // would not show.
        var error = Assert.Throws<GameDataException>(() => new FarmContent(path).Register(new World(WorldServices.InMemory())));
        Assert.Contains("Cotton", error.Message);
    }

    [Fact]
    public void AStationWaitingForGoodsNoStationMakesStopsTheStartNamingIt()
    {
        using var run = new HostRun();
        var root = ShippedData.Tree();
        var areas = root["areas"]!.AsArray();
        // The milk station waits for wheat, so taking away the station that makes it leaves a
        // demand nothing can meet. The file is still well formed field by field; only the link
        // between two areas is broken.
        areas.Remove(areas.First(a => a!["station"]!.GetValue<string>() == "Wheat"));
        run.GameDataPath = run.PathOf("gamedata.json");
        File.WriteAllText(run.GameDataPath, root.ToJsonString());
        Assert.Equal(1, run.Run("wait 1\n"));
        // Both names are required: the station that would wait and the goods it would wait for.
        Assert.Contains("Station_Milk", run.Errors);
        Assert.Contains("Wheat", run.Errors);
    }

    /// <summary>
    /// Writes the shipped data with one field changed to the run's own path, so the shipped file
    /// stays as it is for the other tests.
    /// </summary>
    private static string WriteChanged(HostRun run, string field, string? value)
    {
        var path = run.PathOf("gamedata.json");
        File.WriteAllText(path, ShippedData.Tree().With(field, value).ToJsonString());
        return path;
    }
}
