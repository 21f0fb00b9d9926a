using System.Numerics;
using Engine;
using Game.Characters;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

/// <summary>
/// The real farm with one barn built into it (the chicken barn unless told), bought and initialised, and the
/// picker handed to the game manager; <c>feed</c> units of the barn's feed are in the inventory.
/// </summary>
internal sealed class BarnFixture
{
    public const string Guid = "3c9d2b7a-5e1f-4a8b-9c6d-7e8f9a0b1c2d";

    public BarnFixture(Func<BarnData, BarnData>? tune = null, int feed = 0, InventoryItemTypes product = InventoryItemTypes.Egg, bool allBarns = false)
    {
        World = FarmWorld.Start();
        var data = GameData.Load(GameData.DefaultPath);
        var barn = product switch
        {
            InventoryItemTypes.Milk => data.Barns.Milk,
            InventoryItemTypes.Yarn => data.Barns.Yarn,
            _ => data.Barns.Egg,
        };
        Data = tune == null ? barn : tune(barn);
        var items = ItemTable.Build(data);
        Picker = PickerBuilder.Build(World, data.Barns.PickerSpeed);
        GameManager.Instance!.Player_Picker = Picker;
        PlayerController_Picker.Instance = Picker;
        Inventory.AddItem(Data.Feed, feed);
        BarnData Pick(BarnData other) => other.Product == product ? Data : other;
        if (allBarns)
        {
            // Every barn with its shipped values except the one under test.
            data = data with { Barns = data.Barns with { Egg = Pick(data.Barns.Egg), Milk = Pick(data.Barns.Milk), Yarn = Pick(data.Barns.Yarn) } };
            Barns = BarnBuilder.BuildAll(World, data, items);
            Barn = Array.Find(Barns, b => b.ResourceType == product)!;
            for (var i = 0; i < Barns.Length; i++)
            {
                Barns[i].Init(Guid[..^1] + i);
            }
        }
        else
        {
            Barn = BarnBuilder.Build(World, data, Data, items);
            Barns = [Barn];
            Barn.Init(Guid);
        }

        World.Frames(1, FarmWorld.Dt);
    }

    public World World { get; }

    public BarnData Data { get; }

    public MG_Barn Barn { get; }

    public MG_Barn[] Barns { get; }

    public PlayerController_Picker Picker { get; }

    public static InventoryManager Inventory => InventoryManager.Instance!;

    public Animal Animal(int i) => (Animal)Barn.Animals[i];

    public AnimalRecource Machine => Barn.TargeMachine!;

    public GameObject Point(int i) => Barn.FoodPoints[i];

    public void Run(float seconds) => World.RunFor(seconds);

    /// <summary>Runs until <paramref name="done"/> holds, failing after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> done, float limit, string what)
    {
        for (var t = 0f; t < limit; t += FarmWorld.Dt)
        {
            if (done())
            {
                return;
            }

            World.RunFrame(FarmWorld.Dt);
        }

        Assert.Fail($"{what} did not happen within {limit} seconds");
    }

    /// <summary>Feeds every hungry animal and runs until <paramref name="animal"/> carries its product.</summary>
    public void MakeReady(Animal animal)
    {
        RunUntil(() => animal.IsReady, Data.FeedDuration + Data.AfterFeedWait + 20f, animal.Name + " getting ready");
    }

    /// <summary>Presses and drags the finger far enough to steer, holding it down.</summary>
    public void Steer()
    {
        World.Pointer(270f, 600f, held: true);
        World.RunFrame(FarmWorld.Dt);
        for (var i = 1; i <= 5; i++)
        {
            World.Pointer(270f + (i * 8f), 600f, held: true);
            World.RunFrame(FarmWorld.Dt);
        }
    }

    public void HoldFinger() => World.Pointer(310f, 600f, held: true);

    /// <summary>Holds the finger and keeps the picker on <paramref name="animal"/> until she lifts it, failing after <paramref name="limit"/> seconds.</summary>
    public void Lift(Animal animal, float limit)
    {
        RunUntil(
            () =>
            {
                HoldFinger();
                Picker.Transform.Position = animal.Position;
                return Picker.IsHolding;
            },
            limit,
            "the pick-up");
    }

    /// <summary>Spawns food, gets the first two animals ready and puts the first into the machine; the second waits.</summary>
    public (Animal First, Animal Second) FirstInTheMachineAndSecondReady()
    {
        Barn.SpawnFood();
        var first = Animal(0);
        var second = Animal(1);
        MakeReady(first);
        RunUntil(() => second.IsReady, 5f, "the second getting ready");
        Assert.True(Machine.AddAnimal(first));
        return (first, second);
    }
}
