namespace Engine;

/// <summary>
/// The behaviours that override one slot, in the order they joined. A behaviour that leaves leaves a hole at its
/// place, found through the index it keeps, so leaving costs the same however long the list is; the holes are
/// closed up only once they make up half the list, which keeps the cost per leaver constant on average.
/// Holes and behaviours still leaving are skipped by the walks, which check <see cref="Behaviour.IsOn"/>.
/// </summary>
internal sealed class SlotList
{
    private readonly int slot;
    private Behaviour?[] items = new Behaviour?[16];
    private int length;
    private int holes;

    /// <param name="slot">Which of a behaviour's <see cref="Behaviour.SlotIndex"/> entries holds its place here.</param>
    public SlotList(int slot)
    {
        this.slot = slot;
    }

    /// <summary>The behaviours in the list, holes not counted.</summary>
    public int Count => length - holes;

    /// <summary>The entries to walk: behaviours in joining order, with null where one left.</summary>
    public ReadOnlySpan<Behaviour?> Entries => new(items, 0, length);

    public void Add(Behaviour behaviour)
    {
        if (length == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        behaviour.SlotIndex[slot] = length;
        items[length++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        ref var index = ref behaviour.SlotIndex[slot];
        if (index < 0)
        {
            return;
        }

        items[index] = null;
        index = -1;
        holes++;
    }

    /// <summary>Closes the holes once they are half the list; only at apply points, never during a walk.</summary>
    public void CompactIfSparse()
    {
        if (holes == 0 || holes * 2 < length)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < length; read++)
        {
            var behaviour = items[read];
            if (behaviour != null)
            {
                behaviour.SlotIndex[slot] = write;
                items[write++] = behaviour;
            }
        }

        Array.Clear(items, write, length - write);
        length = write;
        holes = 0;
    }

    /// <summary>The behaviours in order, for tests and benchmarks that look at the lists.</summary>
    public List<Behaviour> ToList()
    {
        var list = new List<Behaviour>(Count);
        foreach (var behaviour in Entries)
        {
            if (behaviour != null)
            {
                list.Add(behaviour);
            }
        }

        return list;
    }
}
