using System.Numerics;

namespace Game.Core;

/// <summary>Something the picker lifts, carries along and drops into the barn machine.</summary>
public interface IPickupable
{
    Vector3 Position { get; }

    /// <summary>Whether it may be lifted now; the picker lifts nothing else.</summary>
    bool IsPickable { get; }

    void OnPickStart(Vector3 StartPos);

    /// <summary>Called every frame while carried, with the carrier's current position.</summary>
    void OnPick(Vector3 Pos);

    /// <summary>Dropped into <paramref name="FloorObject"/>, or onto the ground when there is no machine.</summary>
    void OnDrop(IAnimalMachine? FloorObject);

    /// <summary>Put back on the ground where it is, as when its carrier leaves.</summary>
    void PutOnGround();
}
