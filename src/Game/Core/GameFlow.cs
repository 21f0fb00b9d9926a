using Engine;

namespace Game.Core;

/// <summary>
/// Where the folders below the map's hub find it. The hub registers itself at its creation and leaves when it
/// is destroyed; kept per world, so games built side by side (as the tests do) each find their own.
/// </summary>
public static class GameFlow
{
    private static readonly PerWorld<IGameFlow?> hub = new();

    /// <summary>The hub of the world current on this thread, or none.</summary>
    public static IGameFlow? Current => hub.Value;

    /// <summary>The hub of <paramref name="world"/>, or none.</summary>
    public static IGameFlow? Of(World world) => hub[world];

    public static void Register(World world, IGameFlow flow) => hub[world] = flow;

    /// <summary>Leaves <paramref name="world"/> without a hub, unless another has registered since.</summary>
    public static void Unregister(World world, IGameFlow flow)
    {
        if (ReferenceEquals(hub[world], flow))
        {
            hub[world] = null;
        }
    }
}
