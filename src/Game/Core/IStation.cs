using Engine;

namespace Game.Core;

/// <summary>
/// A station as the farm around it sees it: what it makes and needs, its two levels and their prices. A buy area
/// opens it and the upgrade panel raises it without knowing which game it plays.
/// </summary>
public interface IStation
{
    GameObject GameObject { get; }

    InventoryItemTypes ResourceType { get; }

    /// <summary>The goods it takes in; coins for a station that takes nothing.</summary>
    InventoryItemTypes NeededResource { get; }

    int MiniGameLevel { get; }

    int WorkerLevel { get; }

    bool IsMGMaxed { get; }

    bool IsWorkerMaxed { get; }

    bool HasWorker { get; }

    /// <summary>The price of the next station level; read only while <see cref="IsMGMaxed"/> is false.</summary>
    int MGUpgradeCost { get; }

    /// <summary>The price of the next worker level; read only while <see cref="IsWorkerMaxed"/> is false.</summary>
    int WorkerUpgradeCost { get; }

    /// <summary>Opens the station of the area whose identity text is <paramref name="GUID"/>.</summary>
    void Init(string GUID);

    /// <summary>Called right after its area is bought.</summary>
    void Pop();

    void UpgradeMG();

    void UpgradeWorker();
}
