using System.Numerics;
using Engine;
using Engine.Input;
using Game.Characters;
using Game.Core;
using Game.MiniGames;

namespace Bench.Farm;

/// <summary>
/// The player in a barn: once the barn has been opened (as a tap on it does) and the picker's input unlocked, the
/// picker walks with the arrow keys to the nearest animal that can be picked up, and the picker itself picks it and
/// throws it into the machine; whenever an animal waits for food, the feed button is tapped.
/// </summary>
public sealed class AnimalCarrier : Behaviour
{
    // Closer than this on an axis, the picker stops steering along it, so it does not jitter around its target.
    private const float Near = 0.3f;

    private MG_Barn? barn;
    private PlayerController_Picker? picker;
    private bool wasHolding;

    public long Carried { get; private set; }

    public long Feeds { get; private set; }

    /// <summary>Products the barn's animals gave in the machine since the player came.</summary>
    public long Products { get; private set; }

    public void Carry(MG_Barn station, PlayerController_Picker player)
    {
        barn = station;
        picker = player;
        var animals = station.Animals;
        for (var i = 0; i < animals.Count; i++)
        {
            animals[i].OnResourceFinish += Produced;
        }

        station.Click();
    }

    private void Produced(IResource animal) => Products++;

    protected override void OnUpdate()
    {
        if (barn == null || picker == null || picker.Locked)
        {
            return;
        }

        if (barn.HungryCount > 0)
        {
            barn.SpawnFood();
            Feeds++;
        }

        var holding = picker.IsHolding;
        if (holding && !wasHolding)
        {
            Carried++;
        }

        wasHolding = holding;
        var to = holding ? Vector3.Zero : NearestPickable(picker.Transform.Position) - picker.Transform.Position;
        var input = World.Input;
        input.SetKeyHeld(Key.D, to.X > Near);
        input.SetKeyHeld(Key.A, to.X < -Near);
        input.SetKeyHeld(Key.W, to.Z > Near);
        input.SetKeyHeld(Key.S, to.Z < -Near);
    }

    private Vector3 NearestPickable(Vector3 from)
    {
        var best = from;
        var bestDistance = float.MaxValue;
        var animals = barn!.Animals;
        for (var i = 0; i < animals.Count; i++)
        {
            if (animals[i] is Animal { IsPickable: true } animal)
            {
                var distance = Vector3.DistanceSquared(animal.Position, from);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = animal.Position;
                }
            }
        }

        return best;
    }
}
