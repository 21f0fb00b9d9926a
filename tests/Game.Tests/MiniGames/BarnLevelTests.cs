using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Game.Content;
using Game.Core;

namespace Game.Tests.MiniGames;

public class BarnLevelTests
{
    [Fact]
    public void UpgradesAddAnimalsUpToTheLevelsCountAndALowerLevelRemovesNone()
    {
        var barn = new BarnFixture(d => d with { ChickenCountLvls = [3, 5, 6, 8] });
        barn.Barn.UpgradeMG();
        Assert.Equal(5, barn.Barn.Animals.Count);
        Assert.Equal(5, barn.Barn.HungryCount);
        Assert.Equal("Animal_Egg_4", barn.Animal(4).Name);
        Assert.Same(barn.Barn.Transform, barn.Animal(4).Transform.Parent);

        barn.Barn.SetGameLevel(0);
        Assert.Equal(5, barn.Barn.Animals.Count);

        barn.Barn.UpgradeMG();
        barn.Barn.UpgradeMG();
        Assert.Equal(8, barn.Barn.Animals.Count);
        Assert.True(barn.Barn.IsMGMaxed);
        Assert.Equal(3, barn.World.Prefs.GetInt("MiniGame_" + BarnFixture.Guid, 0));
    }

    [Fact]
    public void TheFirstWorkerLevelAddsOneWorkerThatFollowsAReadyAnimal()
    {
        var barn = new BarnFixture(grass: 3);
        Assert.Null(barn.Barn.BarnWorker);
        Assert.False(barn.Barn.Storage!.UI!.ActiveSelf);

        barn.Barn.UpgradeWorker();
        var worker = barn.Barn.BarnWorker!;
        Assert.Equal("Worker_Egg", worker.Name);
        Assert.True(barn.Barn.Storage.UI.ActiveSelf);
        Assert.True(worker.IsWorking);
        barn.Barn.UpgradeWorker();
        Assert.Same(worker, barn.Barn.BarnWorker);
        var workers = 0;
        for (var i = 0; i < barn.Barn.Transform.ChildCount; i++)
        {
            workers += barn.Barn.Transform.GetChild(i).GameObject.GetComponent<Game.Characters.AIWorker_Targeted>() != null ? 1 : 0;
        }

        Assert.Equal(1, workers);

        barn.Barn.SpawnFood();
        barn.RunUntil(() => worker.Target != null, barn.Data.FeedDuration + barn.Data.AfterFeedWait + 20f, "a target");
        var target = worker.Target!;
        Assert.True(target.IsReady);
        barn.Run(6f);
        var gap = worker.Transform.Position - target.position;
        gap.Y = 0f;
        Assert.InRange(gap.Length(), 1.5f, 2.5f);
    }

    [Theory]
    [InlineData("barn.feed", "\"Coin\"", "barn.feed: must be goods")]
    [InlineData("barn.foodPoints", "[{ \"at\": [0, 0] }]", "barn.foodPoints: has 1 entries")]
    [InlineData("barn.chickenCountLvls", "[3, 4]", "barn.chickenCountLvls: has 2 entries")]
    [InlineData("barn.machine.heightCurve", "[]", "barn.machine.heightCurve: has 0 entries")]
    [InlineData("barn.machine.enterDuration", "-1", "barn.machine.enterDuration: -1 is out of range")]
    [InlineData("barn.feedDuration", "-0.5", "barn.feedDuration: -0.5 is out of range")]
    public void ABadBarnFieldIsNamed(string field, string value, string message)
    {
        var root = JsonNode.Parse(File.ReadAllText(GameData.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        var parts = field.Split('.');
        var holder = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            holder = holder[parts[i]]!.AsObject();
        }

        holder[parts[^1]] = JsonNode.Parse(value);
        var path = Path.Combine(Path.GetTempPath(), "barn-data-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, root.ToJsonString());
        try
        {
            var error = Assert.Throws<GameDataException>(() => GameData.Load(path));
            Assert.Contains(message, error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
