using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The behaviours that override one slot, in the order they joined, and a bit per place saying whether the walk
/// calls it. A behaviour that leaves leaves a hole at its place, found through the index it keeps, so leaving costs
/// the same however long the list is; the holes are closed up once they make up half the list, which keeps the cost
/// per leaver constant on average. A parked behaviour keeps its place but its bit is clear: a clip player with
/// nothing to play parks its frame step and comes back at the same place in the order when it plays again. The
/// walk goes from set bit to set bit, so holes and parked places cost it a bit each, 64 to a word.
/// </summary>
internal sealed class SlotList
{
    private readonly int slot;
    private Behaviour?[] items = new Behaviour?[64];
    private ulong[] due = new ulong[1];
    private int length;
    private int holes;

    /// <param name="slot">Which of a behaviour's <see cref="Behaviour.SlotIndex"/> entries holds its place here.</param>
    public SlotList(int slot)
    {
        this.slot = slot;
    }

    /// <summary>The behaviours in the list, parked ones included, holes not.</summary>
    public int Count => length - holes;

    public void Add(Behaviour behaviour)
    {
        if (length == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref due, items.Length / 64);
        }

        var index = length++;
        behaviour.SlotIndex[slot] = index;
        items[index] = behaviour;
        SetDue(index, !behaviour.IsFrameStepParked);
    }

    public void Remove(Behaviour behaviour)
    {
        ref var index = ref behaviour.SlotIndex[slot];
        if (index < 0)
        {
            return;
        }

        items[index] = null;
        SetDue(index, false);
        index = -1;
        holes++;
    }

    /// <summary>Parks or unparks the behaviour where it stands; safe during a walk, which reads the bits as it goes.</summary>
    public void SetParked(Behaviour behaviour, bool parked)
    {
        var index = behaviour.SlotIndex[slot];
        if (index >= 0)
        {
            SetDue(index, !parked);
        }
    }

    public bool IsParked(Behaviour behaviour)
    {
        var index = behaviour.SlotIndex[slot];
        return index >= 0 && (due[index >> 6] & (1UL << index)) == 0;
    }

    /// <summary>
    /// Calls the slot of every due behaviour that is on, in order. Behaviours switched off, parked or unparked
    /// during the walk are seen as the walk reaches them. The try is around the walk, not each call, so the calls
    /// cost nothing extra; a slot that throws switches its behaviour off and the walk goes on after it.
    /// </summary>
    public void Call<TSlot>()
        where TSlot : struct, IFrameSlot
    {
        // Nothing joins and nothing is closed up during a walk, so the arrays and the length hold still, and every
        // index read below is inside them: the walk reads them without bounds checks.
        ref var entries = ref MemoryMarshal.GetArrayDataReference(items);
        ref var dueBits = ref MemoryMarshal.GetArrayDataReference(due);
        var words = (length + 63) >> 6;
        var word = 0;
        var next = 0;
        while (word < words)
        {
            try
            {
                for (; word < words; word++, next = 0)
                {
                    ref var dueWord = ref Unsafe.Add(ref dueBits, word);
                    var bits = dueWord & (ulong.MaxValue << next);
                    while (bits != 0)
                    {
                        var bit = BitOperations.TrailingZeroCount(bits);
                        next = bit + 1;
                        var behaviour = Unsafe.Add(ref entries, (word << 6) + bit)!;
                        if (behaviour.IsOn)
                        {
                            TSlot.Call(behaviour);
                        }

                        // Read the word again: the call may have parked, unparked or removed a later behaviour.
                        bits = next == 64 ? 0 : dueWord & (ulong.MaxValue << next);
                    }
                }
            }
            catch (Exception e)
            {
                Unsafe.Add(ref entries, (word << 6) + next - 1)!.Faulted(TSlot.Name, e);
                if (next == 64)
                {
                    word++;
                    next = 0;
                }
            }
        }
    }

    public void CollectRunning(List<Behaviour> into)
    {
        into.Clear();
        for (var i = NextDue(0); i >= 0; i = NextDue(i + 1))
        {
            if (items[i] is { IsOn: true } behaviour)
            {
                into.Add(behaviour);
            }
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
            var behaviour = items[read];
            if (behaviour != null)
            {
                var parked = (due[read >> 6] & (1UL << read)) == 0;
                behaviour.SlotIndex[slot] = write;
                items[write] = behaviour;
                SetDue(write, !parked);
                write++;
            }
        }

        for (var i = write; i < length; i++)
        {
            items[i] = null;
            SetDue(i, false);
        }

        length = write;
        holes = 0;
    }

    /// <summary>The behaviours in order, parked ones included, for tests and benchmarks that look at the lists.</summary>
    public List<Behaviour> ToList()
    {
        var list = new List<Behaviour>(Count);
        for (var i = 0; i < length; i++)
        {
            if (items[i] is { } behaviour)
            {
                list.Add(behaviour);
            }
        }

        return list;
    }

    /// <summary>The first due place at or after <paramref name="start"/>, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NextDue(int start)
    {
        var word = start >> 6;
        var words = (length + 63) >> 6;
        if (word >= words)
        {
            return -1;
        }

        var bits = due[word] & (ulong.MaxValue << start);
        while (bits == 0)
        {
            if (++word >= words)
            {
                return -1;
            }

            bits = due[word];
        }

        return (word << 6) + BitOperations.TrailingZeroCount(bits);
    }

    private void SetDue(int index, bool isDue)
    {
        if (isDue)
        {
            due[index >> 6] |= 1UL << index;
        }
        else
        {
            due[index >> 6] &= ~(1UL << index);
        }
    }
}
