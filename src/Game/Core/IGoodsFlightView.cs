using System.Numerics;

namespace Game.Core;

/// <summary>
/// Whatever shows goods flying to the inventory (the HUD). It only animates: the inventory keeps the count of every
/// flight and is told by <c>InventoryManager.Receive</c> when one arrives.
/// </summary>
public interface IGoodsFlightView
{
    /// <summary>
    /// Starts showing <paramref name="flight"/> from the screen point <paramref name="from"/>, taking
    /// <paramref name="delay"/> seconds longer than a plain flight. False when it has nowhere to fly to; the
    /// inventory then takes the goods at once.
    /// </summary>
    bool Show(GoodsFlight flight, Vector3 from, float delay);

    /// <summary>Stops every flight it shows without reporting a landing: the inventory has taken them itself.</summary>
    void StopAll();
}
