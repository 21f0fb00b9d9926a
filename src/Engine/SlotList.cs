namespace Engine;

/// <summary>
/// The behaviours that override one slot, in the order they joined. A behaviour that leaves leaves a hole at its
/// place, found through the index it keeps, so leaving costs the same however long the list is; the holes are
/// closed up only once they make up half the list, which keeps the cost per leaver constant on average.
/// A parked behaviour keeps its place but is passed over by the walk without being looked at: a clip player with
/// nothing to play parks its frame step, and comes back at the same place in the order when it plays again.
/// Holes, parked entries and behaviours still leaving are skipped by the walks, which check <see cref="Behaviour.IsOn"/>.
/// </summary>
internal sealed class SlotList
{
    private readonly int slot;
    private SlotEntry[] items = new SlotEntry[16];
    private int length;
    private int holes;

    /// <param name="slot">Which of a behaviour's <see cref="Behaviour.SlotIndex"/> entries holds its place here.</param>
    public SlotList(int slot)
    {
        this.slot = slot;
    }

    /// <summary>The behaviours in the list, holes not counted.</summary>
    public int Count => length - holes;

    /// <summary>The entries to walk: behaviours in joining order, with a null behaviour where one left.</summary>
    public ReadOnlySpan<SlotEntry> Entries => new(items, 0, length);

    public void Add(Behaviour behaviour)
    {
        if (length == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        behaviour.SlotIndex[slot] = length;
        items[length++] = new SlotEntry(behaviour, behaviour.IsFrameStepParked);
    }

    public void Remove(Behaviour behaviour)
    {
        ref var index = ref behaviour.SlotIndex[slot];
        if (index < 0)
        {
            return;
        }

        items[index] = default;
        index = -1;
        holes++;
    }

    /// <summary>Parks or unparks the behaviour where it stands; safe during a walk, which reads the flag as it comes to it.</summary>
    public void SetParked(Behaviour behaviour, bool parked)
    {
        var index = behaviour.SlotIndex[slot];
        if (index >= 0)
        {
            items[index].Parked = parked;
        }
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
            var entry = items[read];
            if (entry.Behaviour != null)
            {
                entry.Behaviour.SlotIndex[slot] = write;
                items[write++] = entry;
            }
        }

        Array.Clear(items, write, length - write);
        length = write;
        holes = 0;
    }

    /// <summary>The behaviours in order, parked ones included, for tests and benchmarks that look at the lists.</summary>
    public List<Behaviour> ToList()
    {
        var list = new List<Behaviour>(Count);
        foreach (var entry in Entries)
        {
            if (entry.Behaviour != null)
            {
                list.Add(entry.Behaviour);
            }
        }

        return list;
    }
}

/// <summary>One place in a <see cref="SlotList"/>.</summary>
internal struct SlotEntry(Behaviour? behaviour, bool parked)
{
    public Behaviour? Behaviour = behaviour;

    public bool Parked = parked;

    /// <summary>The behaviour when the walk is to call it: present, not parked, running.</summary>
    public readonly Behaviour? Due => !Parked && Behaviour is { IsOn: true } b ? b : null;
}
