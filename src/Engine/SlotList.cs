using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// The behaviours that override one slot, in the order they joined, and a bit per place saying whether the walk
/// calls it: set while the behaviour is on and, in the frame-step list, not parked. A behaviour that leaves leaves a
/// hole at its place, found through the index it keeps, so leaving costs the same however long the list is; the
/// holes are closed up once they make up half the list, which keeps the cost per leaver constant on average. A
/// parked behaviour keeps its place but its bit is clear: a clip player with nothing to play parks its frame step
/// and comes back at the same place in the order when it plays again. The walk goes from set bit to set bit, so
/// holes, parked places and behaviours switched off cost it a bit each, 64 to a word, and it never reads a
/// behaviour it does not call.
/// </summary>
internal sealed class SlotList
{
    private readonly int slot;
    private readonly bool parks;
    // The walk asks the memory for the behaviour this many places ahead of the one it calls (see FetchAhead); the
    // entries array keeps as many places past the last word, so that ask never reads outside it.
    private const int Ahead = 8;

    private Behaviour?[] items = new Behaviour?[64 + Ahead];
    private ulong[] due = new ulong[1];
    private int length;
    private int holes;

    // Set whenever a bit changes, so a walk reads its word again only after a call that changed something.
    private bool changed;

    // The place whose slot the walk is calling: its word, and its bit in the word.
    private int callingWord;
    private int callingBit;

    /// <param name="slot">Which of a behaviour's <see cref="Behaviour.SlotIndex"/> entries holds its place here.</param>
    /// <param name="parks">Whether a parked frame step clears the bit: true for the frame-step list only.</param>
    public SlotList(int slot, bool parks = false)
    {
        this.slot = slot;
        this.parks = parks;
    }

    /// <summary>The behaviours in the list, parked ones included, holes not.</summary>
    public int Count => length - holes;

    public void Add(Behaviour behaviour)
    {
        if (length + Ahead == items.Length)
        {
            Array.Resize(ref items, (length * 2) + Ahead);
            Array.Resize(ref due, length * 2 / 64);
        }

        var index = length++;
        behaviour.SlotIndex[slot] = index;
        items[index] = behaviour;
        Refresh(behaviour);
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

    /// <summary>
    /// Sets the behaviour's bit from its state: switched on or off, parked or not. Takes effect at once, also
    /// during a walk, which sees it when it reaches the behaviour's place.
    /// </summary>
    public void Refresh(Behaviour behaviour)
    {
        var index = behaviour.SlotIndex[slot];
        if (index >= 0)
        {
            SetDue(index, behaviour.IsOn && !(parks && behaviour.IsFrameStepParked));
        }
    }

    /// <summary>Whether a behaviour that is on sits in the list without being called.</summary>
    public bool IsParked(Behaviour behaviour)
    {
        var index = behaviour.SlotIndex[slot];
        return index >= 0 && behaviour.IsOn && (due[index >> 6] & (1UL << index)) == 0;
    }

    /// <summary>
    /// Calls the slot of every due behaviour, in order. A behaviour switched off, parked or unparked during the walk
    /// has its bit changed at once, and the walk sees it as it reaches its place. The try is around the walk, not
    /// each call, so the calls cost nothing extra; a slot that throws switches its behaviour off and the walk goes
    /// on at the next place.
    /// </summary>
    public void Call<TSlot>()
        where TSlot : struct, IFrameSlot
    {
        // Nothing joins and nothing is closed up during a walk, so these arrays and the length hold still.
        var entries = items;
        var dueBits = due;
        var words = (length + 63) >> 6;
        var place = 0;

        // A slot may run a frame of its own, walking this list inside the walk: the outer walk then gets its place
        // back, and reads its word afresh.
        var outerWord = callingWord;
        var outerBit = callingBit;
        try
        {
            while (true)
            {
                try
                {
                    Walk<TSlot>(entries, dueBits, words, place);
                    return;
                }
                catch (Exception e)
                {
                    var thrower = (callingWord << 6) + callingBit;
                    entries[thrower]!.Faulted(TSlot.Name, e);
                    place = thrower + 1;
                }
            }
        }
        finally
        {
            callingWord = outerWord;
            callingBit = outerBit;
            changed = true;
        }
    }

    /// <summary>
    /// The walk itself, from <paramref name="place"/> on. Kept apart from the try in <see cref="Call{TSlot}"/> so
    /// its locals stay in registers; the place being called is kept in <see cref="callingWord"/> and
    /// <see cref="callingBit"/>, so that a throw is pinned on its behaviour.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Walk<TSlot>(Behaviour?[] entries, ulong[] dueBits, int words, int place)
        where TSlot : struct, IFrameSlot
    {
        var word = place >> 6;
        if (word >= words)
        {
            return;
        }

        // Every place read below is below the length the walk began with, inside both arrays: no bounds checks.
        // The walk keeps a reference to its word's first behaviour and one to the word itself, and those with the
        // bits left to call fit the registers a call leaves alone.
        ref var wordEntries = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entries), word << 6);
        ref var dueWord = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dueBits), word);
        ref var end = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dueBits), words);
        var bits = dueWord & (ulong.MaxValue << place);
        callingWord = word;
        changed = false;
        while (true)
        {
            while (bits != 0)
            {
                var bit = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                callingBit = bit;
                FetchAhead(ref Unsafe.Add(ref wordEntries, bit + Ahead));
                TSlot.Call(Unsafe.Add(ref wordEntries, bit)!);

                // The call changed some bits (switched a behaviour off or on, parked or unparked one): take this
                // word's places after the caller afresh. Later words are read when the walk gets there.
                if (changed)
                {
                    changed = false;
                    bits = dueWord & (ulong.MaxValue << callingBit << 1);
                }
            }

            dueWord = ref Unsafe.Add(ref dueWord, 1);
            if (!Unsafe.IsAddressLessThan(ref dueWord, ref end))
            {
                return;
            }

            wordEntries = ref Unsafe.Add(ref wordEntries, 64);
            callingWord++;
            bits = dueWord;
        }
    }

    /// <summary>
    /// Asks the processor to bring in the behaviour at <paramref name="entry"/>, a hole or a parked one possibly.
    /// Behaviours lie apart in memory, each among its own object, transform and lists, so without this each call
    /// waits for its behaviour to arrive (a call needs its class, read from the object); a few places ahead, it has
    /// arrived by the time the walk gets there. The address is only a hint: a prefetch never faults, on null or on
    /// an address the collector has since moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void FetchAhead(ref Behaviour? entry)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0((void*)Unsafe.As<Behaviour?, nint>(ref entry));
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
        changed = true;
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
