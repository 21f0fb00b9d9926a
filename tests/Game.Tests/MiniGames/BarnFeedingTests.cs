/*
 * Follows feed through the chicken barn: from the inventory to the food points, into the animals,
 * and on to the moment an animal is ready with its product. BarnFixture supplies a real farm with
 * three hungry animals and a chosen amount of grass. SpawnFood puts the portions out, after which
 * frames are run until the animals have walked, eaten and digested. Counts on the barn, children
 * of the points and the feed prompt show where each portion went.
 */
using Game.Core;
using Game.MiniGames;
using Game.UI;

namespace Game.Tests.MiniGames;

public class BarnFeedingTests
{
    [Fact]
    public void TwoFeedUnitsForThreeHungryAnimalsGoToTheFirstTwoPointsAndTheLongestWaiting()
    {
        var barn = new BarnFixture(feed: 2);
        Assert.Equal(3, barn.Barn.Animals.Count);
        Assert.Equal(3, barn.Barn.HungryCount);
        Assert.True(barn.Barn.FeedUI!.ActiveSelf);

        barn.Barn.SpawnFood();

        Assert.Equal(0, BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Grass));
        Assert.Equal(1, barn.Point(0).Transform.ChildCount);
        Assert.Equal(1, barn.Point(1).Transform.ChildCount);
        Assert.Equal(0, barn.Point(2).Transform.ChildCount);
        Assert.True(barn.Animal(0).IsEating);
        Assert.True(barn.Animal(1).IsEating);
        Assert.False(barn.Animal(2).IsEating);
        // Two units against three animals leave one hungry and no portion waiting. The prompt goes
        // away all the same and no toast appears, because some food did go out.
        Assert.Equal(1, barn.Barn.HungryCount);
        Assert.Equal(0, barn.Barn.WaitingFoodCount);
        Assert.False(barn.Barn.FeedUI.ActiveSelf);
        Assert.Empty(UIManager.Instance!.ToastHistory);
    }

    [Fact]
    public void TappingTheFeedButtonInsideTheStationPutsFoodOut()
    {
        var barn = new BarnFixture(feed: 3);
        barn.Barn.Click();
        // The second gives the view time to settle in the station; projecting the button earlier
        // could yield a point it has since left.
        barn.Run(1f);
        Assert.Equal(1, Game.Flow.GameManager.Instance!.CurrentInputLayer);
        var button = barn.Barn.FeedUI!;
        var at = Game.Cameras.CameraManager.Cam!.Projection.WorldToScreenPoint(button.GetComponent<Engine.Physics.Collider>()!.WorldCenter);
        Assert.InRange(at.X, 0f, barn.World.Screen.Width);
        Assert.InRange(at.Y, 0f, barn.World.Screen.Height);
        // Press and release fall in separate frames so the game sees both halves of the tap.
        barn.World.Pointer(at.X, at.Y, held: true);
        barn.World.RunFrame(Farm.FarmWorld.Dt);
        barn.World.Pointer(at.X, at.Y, held: false);
        barn.World.RunFrame(Farm.FarmWorld.Dt);

        Assert.Equal(0, BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Grass));
        Assert.Equal(0, barn.Barn.HungryCount);
    }

    [Fact]
    public void WithoutFeedTheToastNamesTheFeedInUpperCaseAndThePromptStays()
    {
        var barn = new BarnFixture(feed: 0);
        barn.Barn.SpawnFood();

        Assert.Equal(["not enough GRASS"], UIManager.Instance!.ToastHistory);
        Assert.True(barn.Barn.FeedUI!.ActiveSelf);
        Assert.Equal(3, barn.Barn.HungryCount);
        Assert.Equal(0, barn.Point(0).Transform.ChildCount);
    }

    [Fact]
    public void PortionsOutWithNoOneHungryWaitOnAStackAndTheNextHungryAnimalTakesTheLatestAtOnce()
    {
        var barn = new BarnFixture(feed: 10);
        barn.Barn.SpawnFood();
        // Three points take one unit each: 10 - 3 = 7.
        Assert.Equal(7, BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Grass));

        // Points still holding a portion are skipped and cost nothing.
        barn.Barn.SpawnFood();
        Assert.Equal(7, BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Grass));

        barn.MakeReady(barn.Animal(0));
        // All three animals must be past hunger before food goes out again, otherwise one would
        // take a portion at once and the waiting count would not reach 3.
        barn.RunUntil(() => barn.Animal(1).IsReady && barn.Animal(2).IsReady, 10f, "the others getting ready");
        barn.Run(0.1f);
        barn.Barn.SpawnFood();
        Assert.Equal(4, BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Grass));
        Assert.Equal(3, barn.Barn.WaitingFoodCount);
        Assert.Equal(0, barn.Barn.HungryCount);
        // Point 2 is filled last, so its portion is on top of the stack. It is fetched now, while
        // it is still a child of the point.
        var latest = barn.Point(2).Transform.GetChild(0).GameObject;

        // Out of the machine the animal is hungry again and walks to the last portion put out, without a prompt.
        var sounds = barn.Barn.FeedUI!.ActiveSelf;
        Assert.False(sounds);
        var animal = barn.Animal(0);
        Assert.True(barn.Machine.AddAnimal(animal));
        barn.RunUntil(() => animal.IsEating, 10f, "the animal coming out hungry");
        // The portion leaves the stack when the animal claims it, before it is eaten, so 3 drops
        // to 2 while the food object is still active.
        Assert.Equal(2, barn.Barn.WaitingFoodCount);
        Assert.False(barn.Barn.FeedUI.ActiveSelf);
        barn.RunUntil(() => !latest.ActiveSelf, 10f, "the latest portion being eaten");
        // The two earlier portions are untouched, which shows that the last one out was the first
        // one taken.
        Assert.Equal(1, barn.Point(0).Transform.ChildCount);
        Assert.Equal(1, barn.Point(1).Transform.ChildCount);
    }

    [Fact]
    public void AnAnimalEatsForItsDurationWithTheBarEndingFullThenDigestsThenCarriesItsProduct()
    {
        var barn = new BarnFixture(feed: 1);
        var animal = barn.Animal(0);
        var hungry = animal.HungryBar!;
        Assert.Same(hungry.GameObject, animal.ShownIndicator);
        Assert.Equal(0f, hungry.FillBar!.FillAmount);

        barn.Barn.SpawnFood();
        // The limit adds 15 seconds to the eating time for the walk to the food.
        barn.RunUntil(() => animal.ShownIndicator == animal.Waiting, barn.Data.FeedDuration + 15f, "eating");
        Assert.Equal(1f, hungry.FillBar.FillAmount);
        Assert.False(animal.IsReady);
        Assert.False(animal.IsPickable);
        // The pattern accepts both outcomes: the food is gone from the point, or it is still there
        // but inactive.
        Assert.False(barn.Point(0).GetComponentInChildren<AnimalFood>() is { GameObject.ActiveSelf: true });

        // Brackets the digestion time: 0.1 seconds before its end the animal is not ready, and 0.2
        // seconds later, just past it, it is.
        barn.Run(barn.Data.AfterFeedWait - 0.1f);
        Assert.False(animal.IsReady);
        barn.Run(0.2f);
        Assert.True(animal.IsReady);
        Assert.True(animal.IsPickable);
        Assert.Same(animal.SourceBar!.GameObject, animal.ShownIndicator);

        // The ready sign reads as ready: full, in the product's colour, never an empty bar.
        Assert.Equal(1f, animal.SourceBar.FillBar!.FillAmount);
        Assert.True(animal.IsMoving);
    }
}
