using Engine;
using Game.Support;

namespace Game.MiniGames;

/// <summary>One portion of feed on a food point, eaten by one animal and then given back to its pool.</summary>
public sealed class AnimalFood : PooledBehaviour
{
    /// <summary>Where the eating animal stands; it faces along this point's forward direction.</summary>
    public GameObject? StandPoint;

    /// <summary>Called on the template: a portion from the pool, placed on <paramref name="Parent"/>'s origin.</summary>
    public AnimalFood Create(GameObject Parent)
    {
        var portion = Get<AnimalFood>(Parent.Transform, resetTransform: false);
        portion.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return portion;
    }

    /// <summary>Deactivation returns the portion to its pool, which in time takes it off the food point.</summary>
    public void Finish() => GameObject.SetActive(false);
}
