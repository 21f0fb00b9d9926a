using System.Numerics;

namespace Game.Core;

/// <summary>
/// The inventory as the HUD sees it: goods the HUD is handed go to it to be counted and saved, the HUD shows them
/// flying (<see cref="IGoodsFlightView"/>) and tells it when they land. The inventory hands itself to the HUD.
/// </summary>
public interface IGoodsLedger
{
    /// <summary>What shows this ledger's flights; none while there is no HUD.</summary>
    IGoodsFlightView? FlightView { get; set; }

    int GetItemCount(InventoryItemTypes Type);

    /// <summary>Goods leaving the screen point <paramref name="From"/> for the inventory: saved now, held when they land.</summary>
    void Dispatch(InventoryItemTypes Type, int Amount, Vector3 From, float Delay);

    /// <summary>A flight has landed; one that has landed already is ignored.</summary>
    void Receive(GoodsFlight Flight);
}
