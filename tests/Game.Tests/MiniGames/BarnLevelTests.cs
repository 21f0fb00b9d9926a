/*
 * Checks how a barn grows with its level, how a hired worker runs it without the player, and how a
 * bad barn field in the data is reported. The first two tests build a barn through BarnFixture,
 * upgrade it and read back its animals, worker and storage. The last builds no barn: it changes
 * one field of the shipped data tree and looks for the expected text in the load error.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Game.Characters;
using Game.Content.Data;
using Game.Content;
using Game.Core;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

public class BarnLevelTests
{
    [Fact]
    public void UpgradesAddAnimalsUpToTheLevelsCountAndALowerLevelRemovesNone()
    {
        // The list is indexed by level, so the first upgrade goes from 3 animals to 5. Names count
        // from zero, which makes Animal_Egg_4 the fifth.
        var barn = new BarnFixture(d => d with { ChickenCountLvls = [3, 5, 6, 8] });
        barn.Barn.UpgradeMG();
        Assert.Equal(5, barn.Barn.Animals.Count);
        Assert.Equal(5, barn.Barn.HungryCount);
        Assert.Equal("Animal_Egg_4", barn.Animal(4).Name);
        Assert.Same(barn.Barn, barn.Animal(4).GameObject.GetComponentInParent<Game.MiniGames.MG_Barn>());

        barn.Barn.SetGameLevel(0);
        Assert.Equal(5, barn.Barn.Animals.Count);

        // The upgrades go on from level 1 although SetGameLevel(0) came between: two more reach
        // level 3, the last entry, with 8 animals and 3 in the store.
        barn.Barn.UpgradeMG();
        barn.Barn.UpgradeMG();
        Assert.Equal(8, barn.Barn.Animals.Count);
        Assert.True(barn.Barn.IsMGMaxed);
        Assert.Equal(3, barn.World.Prefs.GetInt("MiniGame_" + BarnFixture.Guid, 0));
    }

    [Fact]
    public void AHiredWorkerCarriesEveryFedAnimalIntoTheMachineAndFillsTheStorageWhileThePlayerIsAway()
    {
        var barn = new BarnFixture(feed: 3);
        Assert.Null(barn.Barn.BarnWorker);
        Assert.False(barn.Barn.Storage!.UI!.ActiveSelf);

        barn.Barn.UpgradeWorker();
        var worker = barn.Barn.BarnWorker!;
        Assert.Equal("Worker_Egg", worker.Name);
        Assert.True(barn.Barn.Storage.UI.ActiveSelf);
        Assert.True(worker.IsWorking);
        // Taken before the second upgrade, because that upgrade changes the speed on the same
        // worker object.
        var slow = worker.Speed;
        barn.Barn.UpgradeWorker();
        Assert.Same(worker, barn.Barn.BarnWorker);
        Assert.True(worker.Speed > slow, $"level 2 walks at {worker.Speed}, level 1 at {slow}");
        var workers = 0;
        for (var i = 0; i < barn.Barn.Transform.ChildCount; i++)
        {
            workers += barn.Barn.Transform.GetChild(i).GameObject.GetComponent<Game.Characters.AIWorker_Targeted>() != null ? 1 : 0;
        }

        Assert.Equal(1, workers);

        // Nobody plays the barn: every portion put out becomes one product in the storage, none in the HUD.
        barn.Barn.SpawnFood();
        var yard = barn.Barn.Ground!.Value;
        var carried = false;
        barn.RunUntil(
            () =>
            {
                // Asserting inside the condition checks the yard's bounds each time it is polled,
                // not just at the end.
                Assert.True(yard.Contains(worker.Transform.Position), $"the worker left the yard at {worker.Transform.Position}");
                // Latched with |=, since the worker's hands may be empty again by the time the
                // third product is stored.
                carried |= worker.Carrying != null;
                return barn.Barn.Storage.Count == 3;
            },
            60f,
            "three products in the storage");
        Assert.True(carried, "the worker carried the animals in");
        Assert.Equal(0, BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Egg));
        Assert.All(barn.Barn.Animals, a => Assert.False(a.IsReady));
    }

    /// <summary>
    /// Each row gives a dotted path, the JSON text to put there and part of the expected message.
    /// The field blamed can differ from the one changed: Milk as the milk barn's feed is reported
    /// at its product, and moving the yarn barn is reported at its first food point, which lands
    /// 0.6 and -4.6 from the new position.
    /// </summary>
    [Theory]
    [InlineData("barns.egg.feed", "\"Coin\"", "barns.egg.feed: must be goods")]
    [InlineData("barns.egg.foodPoints", "[{ \"at\": [0, 0] }]", "barns.egg.foodPoints: has 1 entries")]
    [InlineData("barns.egg.chickenCountLvls", "[3, 4]", "barns.egg.chickenCountLvls: has 2 entries")]
    [InlineData("barns.egg.machine.heightCurve", "[]", "barns.egg.machine.heightCurve: has 0 entries")]
    [InlineData("barns.egg.machine.enterDuration", "-1", "barns.egg.machine.enterDuration: -1 is out of range")]
    [InlineData("barns.egg.feedDuration", "-0.5", "barns.egg.feedDuration: -0.5 is out of range")]
    [InlineData("barns.pickerSpeed", "0", "barns.pickerSpeed: 0 is out of range")]
    [InlineData("barns.milk.animal", "\"Horse\"", "barns.milk.animal: 'Horse' is not one of Chicken, Cow, Sheep")]
    [InlineData("barns.milk.feed", "\"Milk\"", "barns.milk.product: must be goods other than Coin and other than the feed")]
    [InlineData("barns.yarn.product", "\"Milk\"", "barns.yarn.product: must be Yarn, the goods this barn is named for")]
    [InlineData("barns.yarn.areaPosition", "[30, 0, 22]", "barns.yarn.foodPoints[0].at: puts the food point at [30.6, 17.4], off the island's grass")]
    [InlineData("barns.milk.wanderArea", "[6, 1.2]", "barns.milk.wanderArea: round the yard reaches [-28.4, 21], off the island's grass")]
    public void ABadBarnFieldIsNamed(string field, string value, string message)
    {
        Assert.Contains(message, ShippedData.LoadError(ShippedData.Tree().With(field, value)));
    }
}
