using Engine;

namespace Game.Support;

/// <summary>
/// Once the farm stands, makes the physics grid's cells over all of it, so workers and animals wandering onto ground
/// nothing had touched yet never make a cell in the middle of play.
/// </summary>
public sealed class CellReserve : Behaviour
{
    /// <summary>How far past the farm's colliders the cells reach: an animal thrown or a worker on the edge stays inside.</summary>
    public float Margin = 4f;

    protected override void OnStart() => World.Physics.ReserveCells(Margin);
}
