using Engine;

namespace Game.Core;

/// <summary>The barn's machine as the characters that carry animals into it see it.</summary>
public interface IAnimalMachine
{
    Transform Transform { get; }

    /// <summary>Whether it is free to take an animal now.</summary>
    bool CanDrop { get; }

    /// <summary>
    /// The single callback run when the animal inside has made its goods; a later assignment replaces it, and a
    /// carrier waiting for the machine sets it.
    /// </summary>
    Action? OnProduce { get; set; }

    /// <summary>Takes <paramref name="carried"/> in; false when the machine is busy or it is no animal.</summary>
    bool TakeIn(IPickupable? carried);
}
