namespace Engine;

/// <summary>
/// The store behind a class-wide property whose value still belongs to one game. <see cref="Value"/> reads and
/// writes the world current on this thread (<see cref="World.Current"/>); the indexer names the world outright,
/// which a component does with its own. A world that never set it reads the initial value.
/// </summary>
public sealed class PerWorld<T>(T initial)
{
    public PerWorld()
        : this(default!)
    {
    }

    public T Value
    {
        get => World.Current is { } world ? this[world] : initial;
        set
        {
            if (World.Current is { } world)
            {
                this[world] = value;
            }
        }
    }

    public T this[World world]
    {
        get => world.Slots.TryGetValue(this, out var value) ? (T)value! : initial;
        set => world.Slots[this] = value;
    }
}
