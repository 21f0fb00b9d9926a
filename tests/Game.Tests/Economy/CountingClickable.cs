using Engine;
using Game.Core;

namespace Game.Tests.Economy;

/// <summary>A building on the map that only counts the taps routed to it.</summary>
internal sealed class CountingClickable : Behaviour, IClickable
{
    public int Count { get; private set; }

    public int ClickLayer => 0;

    public void Click() => Count++;
}
