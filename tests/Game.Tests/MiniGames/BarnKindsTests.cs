/*
 * Runs the cow and sheep barns through the same fixture as the chicken barn, checking their names,
 * feed and flock size and following one product into the inventory. The last test builds all three
 * barns around the single picker and moves between them while an animal is still held.
 * PlayerController_Picker.CurrentResource names the machine of the barn entered last, whereas an
 * animal already caught belongs to the machine it was caught for.
 */
using System.Numerics;
using Game.Characters;
using Game.Content.Data;
using Game.Core;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.MiniGames;

/// <summary>The cow and sheep barns: the chicken barn's frame with other animals, feed and goods.</summary>
public class BarnKindsTests
{
    [Theory]
    [InlineData(InventoryItemTypes.Milk, InventoryItemTypes.Wheat, 2)]
    [InlineData(InventoryItemTypes.Yarn, InventoryItemTypes.Carrot, 3)]
    public void TheBarnStartsItsFlockOnTheGrassAndAFedAnimalsProductFliesIntoTheInventory(InventoryItemTypes product, InventoryItemTypes feed, int flock)
    {
        // Feeding and digesting are cut to 0.3 seconds to keep the run short, and the one unit of
        // feed means only animal 0 gets a product.
        var barn = new BarnFixture(d => d with { FeedDuration = 0.3f, AfterFeedWait = 0.3f }, feed: 1, product: product);
        Assert.Equal("Station_" + product, barn.Barn.GameObject.Name);
        Assert.Equal(feed, barn.Barn.NeededResource);
        Assert.Equal("Feed_" + product, barn.Barn.FeedUI!.Name);
        Assert.Equal("Storage_" + product, barn.Barn.Storage!.GameObject.Name);
        Assert.Equal("Worker_" + product, barn.Barn.Worker_pref!.GameObject.Name);
        Assert.Equal(flock, barn.Barn.Animals.Count);
        for (var i = 0; i < flock; i++)
        {
            var animal = barn.Animal(i);
            Assert.Equal($"Animal_{product}_{i}", animal.Name);
            Assert.Equal(feed, animal.FeedType);
            Assert.Same(barn.Barn, animal.Barn);
        }

        barn.Barn.SpawnFood();
        Assert.Equal(0, BarnFixture.Inventory.GetItemCount(feed));
        var fed = barn.Animal(0);
        barn.MakeReady(fed);
        // Checks each animal on each frame for six seconds, since a stray step off the grass could
        // be over by the end. Height is ignored: only X and Z count towards the distance.
        for (var t = 0f; t < 6f; t += FarmWorld.Dt)
        {
            foreach (var resource in barn.Barn.Animals)
            {
                var ground = new Vector2(resource.position.X, resource.position.Z);
                Assert.True(ground.Length() < BarnData.GrassRadius, $"{((Animal)resource).Name} at {ground} is off the grass");
            }

            barn.World.RunFrame(FarmWorld.Dt);
        }

        barn.Barn.Click();
        Assert.Same(barn.Machine, PlayerController_Picker.CurrentResource);
        barn.Run(1f);
        barn.Steer();
        // Lift keeps the picker on the animal, so the test does not depend on steering accurately.
        barn.Lift(fed, 2f);
        barn.HoldFinger();
        // The limit covers three times the entering duration, the production time and five seconds
        // of slack.
        barn.RunUntil(() => BarnFixture.Inventory.GetItemCount(product) == 1, barn.Data.EnterDuration * 3f + barn.Data.ProduceDuration + 5f, "the " + product + " landing");
        // Once its product is delivered the animal is no longer ready and has to be fed again.
        Assert.False(fed.IsReady);
    }

    [Theory]
    [InlineData(InventoryItemTypes.Milk, "not enough WHEAT")]
    [InlineData(InventoryItemTypes.Yarn, "not enough CARROT")]
    public void WithoutFeedTheToastNamesTheBarnsFeed(InventoryItemTypes product, string toast)
    {
        // The fixture's default of no feed makes SpawnFood fail here; the prompt and the hungry
        // count must stay as they were.
        var barn = new BarnFixture(product: product);
        barn.Barn.SpawnFood();
        Assert.Equal([toast], UIManager.Instance!.ToastHistory);
        Assert.True(barn.Barn.FeedUI!.ActiveSelf);
        Assert.Equal(barn.Barn.Animals.Count, barn.Barn.HungryCount);
    }

    [Fact]
    public void TheOnePickerServesEachBarnItStartsInAndAQueuedThrowStillGoesToTheBarnItWasCaughtIn()
    {
        // Two units feed both cows. Two seconds of production keep the first in the machine while
        // the second is lifted, so that its throw has to wait.
        var barn = new BarnFixture(d => d with { FeedDuration = 0.3f, AfterFeedWait = 0.3f, ProduceDuration = 2f }, feed: 2, product: InventoryItemTypes.Milk, allBarns: true);
        Assert.Equal(["Station_Egg", "Station_Milk", "Station_Yarn"], Array.ConvertAll(barn.Barns, b => b.GameObject.Name));
        foreach (var station in barn.Barns)
        {
            station.Click();
            Assert.Same(station.TargeMachine, PlayerController_Picker.CurrentResource);
            barn.Run(1f);
            Assert.Equal(station.StartPoint!.Transform.Position.X, barn.Picker.Transform.Position.X, 0.01f);
            // Each visit is ended and given a second to wind down before the next barn is entered,
            // so the start position is checked from a clean entry.
            station.EndMiniGame();
            barn.Run(1f);
        }

        var (first, second) = barn.FirstInTheMachineAndSecondReady();

        barn.Barn.Click();
        barn.Run(1f);
        barn.Steer();
        barn.Lift(second, 1f);
        Assert.Same(second, barn.Picker.CurrentAnimal);

        // Off to the sheep barn while the cow still waits in the picker's hands for the dairy's machine.
        barn.World.Pointer(310f, 600f, held: false);
        // Leaving must not drop the waiting throw: the cow stays in the picker's hands although
        // the finger is up and another barn is entered.
        barn.Barn.EndMiniGame();
        var sheep = barn.Barns[2];
        sheep.Click();
        Assert.Same(sheep.TargeMachine, PlayerController_Picker.CurrentResource);
        // The dairy's machine changes its Current only when the first cow is done, and that is
        // when the held one can go in.
        barn.RunUntil(() => barn.Machine.Current != first, 5f, "the first product");
        Assert.Same(second, barn.Machine.Current);
        // An empty sheep machine proves that the throw followed the barn of the catch and not
        // CurrentResource, which by now points at the sheep.
        Assert.Null(sheep.TargeMachine!.Current);
        Assert.False(barn.Picker.IsHolding);
        // The callback is cleared after the throw, so a later product cannot trigger it a second
        // time.
        Assert.Null(barn.Machine.OnProduce);
    }
}
