/*
 * Follows animals through the barn's machine: lifted by the picker, dropped in, turned into a
 * product and hungry again. BarnFixture supplies the barn and the picker, and its helpers feed an
 * animal until it is ready, steer, lift and run frames. Two tests go through the picker's own
 * lifting and throwing, while the other two hand the animal straight to AddAnimal to look at the
 * machine alone. The order matters throughout, since an animal has to be ready before it can be
 * lifted or added.
 */
using System.Numerics;
using Game.Characters;
using Game.Core;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

public class BarnMachineTests
{
    [Fact]
    public void APickedChickenGoesIntoTheMachineAndItsEggFliesIntoTheInventory()
    {
        var barn = new BarnFixture(feed: 3);
        barn.Barn.SpawnFood();
        var animal = barn.Animal(0);
        barn.MakeReady(animal);

        barn.Barn.Click();
        Assert.Same(barn.Machine, Game.Characters.PlayerController_Picker.CurrentResource);
        // Opening the barn leaves the picker locked for a moment; steering is tried once this
        // second has passed.
        barn.Run(1f);
        Assert.False(barn.Picker.Locked);
        barn.Steer();
        Assert.True(barn.Picker.IsSteering);
        barn.Lift(animal, 2f);
        Assert.Same(animal, barn.Picker.CurrentAnimal);
        Assert.False(animal.IsPickable);
        Assert.Same(animal.SourceBar!.GameObject, animal.ShownIndicator);
        Assert.Equal(1f, barn.Picker.CharAnim!.GetLayerWeight(1));

        // Carried on top of the picker, not sunk into her body.
        barn.HoldFinger();
        barn.World.RunFrame(Game.Tests.Farm.FarmWorld.Dt);
        Assert.True(barn.Picker.IsHolding);
        // The margin of 1.5 is measured from the picker's own position, so the check holds at
        // whatever height she stands.
        Assert.True(animal.Position.Y >= barn.Picker.Transform.Position.Y + 1.5f, $"the animal rides at {animal.Position.Y}, the picker stands at {barn.Picker.Transform.Position.Y}");

        barn.HoldFinger();
        barn.Run(0.3f);
        Assert.False(barn.Picker.IsHolding);
        Assert.Same(animal, barn.Machine.Current);
        Assert.Null(animal.ShownIndicator);

        // The carrying layer goes off once the throw has played out with empty hands.
        barn.HoldFinger();
        barn.Run(0.7f);
        Assert.Equal(0f, barn.Picker.CharAnim.GetLayerWeight(1));

        // The limit is the machine's own two durations plus 5 seconds to spare, so it follows the
        // data when they change.
        barn.RunUntil(() => !animal.IsReady, barn.Data.EnterDuration + barn.Data.ProduceDuration + 5f, "the product coming out");
        Assert.False(animal.IsReady);
        // Waited for separately: the animal stops being ready when the product comes out, but the
        // product still has to fly before it counts in the inventory.
        barn.RunUntil(() => BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Egg) == 1, 5f, "the egg landing");
    }

    /// <summary>
    /// The shortened durations keep the machine busy for about 1.5 seconds per animal. Meanwhile
    /// AddAnimal returns false, and the picker's animal waits on the OnProduce callback, which is
    /// cleared once it has gone in.
    /// </summary>
    [Fact]
    public void ASecondAnimalWaitsWithThePickerAndGoesInTheMomentTheFirstProductIsOut()
    {
        var barn = new BarnFixture(d => d with { EnterDuration = 0.5f, ProduceDuration = 1f }, feed: 3);
        var (first, second) = barn.FirstInTheMachineAndSecondReady();
        Assert.False(barn.Machine.CanDrop);
        Assert.False(barn.Machine.AddAnimal(second));

        barn.Barn.Click();
        barn.Run(1f);
        barn.Steer();
        barn.Lift(second, 1f);

        // Another ready animal standing close may be the one lifted; either way it waits with the picker.
        var carried = Assert.IsType<Animal>(barn.Picker.CurrentAnimal);
        Assert.NotSame(first, carried);
        Assert.Same(first, barn.Machine.Current);
        Assert.NotNull(barn.Machine.OnProduce);
        barn.RunUntil(() => barn.Machine.Current != first, 3f, "the first product");
        // Checked with no further frame run, so the waiting animal must take the place as soon as
        // the first one gives it up.
        Assert.Same(carried, barn.Machine.Current);
        Assert.False(barn.Picker.IsHolding);
        Assert.Null(barn.Machine.OnProduce);
        Assert.False(first.IsReady);
        Assert.False(first.IsEating || barn.Barn.HungryCount > 0, "the first is still walking out");
    }

    [Fact]
    public void WithoutAMoveInTheAnimalIsProducedWhereItWasThrownAndIsHungryThereAgain()
    {
        // With an EnterDuration of 0 there is no move into the machine, and the single portion of
        // feed keeps this to one animal.
        var barn = new BarnFixture(d => d with { EnterDuration = 0f, ProduceDuration = 0.5f }, feed: 1);
        barn.Barn.SpawnFood();
        var animal = barn.Animal(0);
        barn.MakeReady(animal);
        animal.OnPickStart(animal.Position);
        // Only X and Z are compared later, to two decimals, so the height the animal was held at
        // does not matter.
        var thrown = new Vector3(animal.Position.X, 0f, animal.Position.Z);
        Assert.True(barn.Machine.AddAnimal(animal));
        Assert.True(barn.Machine.ItemFill!.ActiveSelf);
        barn.RunUntil(() => barn.Machine.CanDrop, 2f, "production");
        Assert.Same(animal.HungryBar!.GameObject, animal.ShownIndicator);
        Assert.Equal(thrown.X, animal.Position.X, 2);
        Assert.Equal(thrown.Z, animal.Position.Z, 2);
    }

    /// <summary>
    /// The play ends right after the drop, with production still running. The egg must still reach
    /// the player's inventory, and the storage must stay at 0.
    /// </summary>
    [Fact]
    public void TheProductFliesEvenWhenThePlayerLeftBeforeProductionEnded()
    {
        var barn = new BarnFixture(feed: 1);
        barn.Barn.SpawnFood();
        var animal = barn.Animal(0);
        barn.MakeReady(animal);
        barn.Barn.Click();
        Assert.True(barn.Machine.AddAnimal(animal));
        barn.Barn.EndMiniGame();
        Assert.False(barn.Barn.IsPlaying);
        barn.RunUntil(() => BarnFixture.Inventory.GetItemCount(InventoryItemTypes.Egg) == 1, 10f, "the egg landing");
        Assert.Equal(0, barn.Barn.Storage!.Count);
    }
}
