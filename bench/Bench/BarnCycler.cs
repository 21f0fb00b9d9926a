using Engine;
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
        var (fed, threw) = Tend(Barn!);
        Feeds += fed ? 1 : 0;
        Throws += threw ? 1 : 0;
    }

    /// <summary>One frame of the player's care: feeds when an animal waits, throws one ready animal when the machine is free.</summary>
    public static (bool Fed, bool Threw) Tend(MG_Barn barn)
    {
        var fed = barn.HungryCount > 0;
        if (fed)
        {
            barn.SpawnFood();
        }

        var machine = barn.TargeMachine!;
        if (!machine.CanDrop)
        {
            return (fed, false);
        }

        var animals = barn.Animals;
        for (var i = 0; i < animals.Count; i++)
        {
            if (animals[i] is Animal { IsPickable: true } animal)
            {
                animal.OnPickStart(animal.Position);
                machine.AddAnimal(animal);
                animal.OnDrop(machine);
                return (fed, true);
            }
        }

        return (fed, false);
    }
}
