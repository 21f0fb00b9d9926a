using Engine;
using Game.Core;
using Game.MiniGames;

namespace Bench;

/// <summary>
/// Plays the barn the way a player does, without a finger: feeds whenever an animal waits, and throws a ready
/// animal into the machine whenever it is free, as the picker's drop does.
/// </summary>
public sealed class BarnCycler : Behaviour
{
    public MG_Barn? Barn;

    public long Feeds { get; private set; }

    public long Throws { get; private set; }

    protected override void OnUpdate()
    {
        var barn = Barn!;
        if (barn.HungryCount > 0)
        {
            barn.SpawnFood();
            Feeds++;
        }

        var machine = barn.TargeMachine!;
        if (!machine.CanDrop)
        {
            return;
        }

        var animals = barn.Animals;
        for (var i = 0; i < animals.Count; i++)
        {
            if (animals[i] is Animal { IsPickable: true } animal)
            {
                animal.OnPickStart(animal.Position);
                machine.AddAnimal(animal);
                animal.OnDrop(machine);
                Throws++;
                return;
            }
        }
    }
}
