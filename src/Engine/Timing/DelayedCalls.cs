using System.Reflection;

namespace Engine.Timing;

/// <summary>
/// Calls of a behaviour's parameterless operations by name after a delay of game time. The name is
/// checked when the call is scheduled, so a misspelt name fails at once instead of silently never running.
/// Pending calls are kept sorted latest first, so the calls that come due are taken off the end.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly Dictionary<(Type, string), Action<Behaviour>> Operations = new();
    private static readonly Lock OperationsLock = new();
    private readonly List<Entry> entries = new();

    // The world's own copy of the calls it has resolved, so a steady frame never takes the shared lock: a lock
    // that another world's thread holds makes its first waiter allocate the event it waits on.
    private readonly Dictionary<(Type, string), Action<Behaviour>> resolved = new();
    private readonly Clock clock;
    private long sequence;

    internal DelayedCalls(Clock clock)
    {
        this.clock = clock;
    }

    public int Count => entries.Count;

    public void Schedule(Behaviour target, string operation, float seconds, float interval)
    {
        var key = (target.GetType(), operation);
        if (!resolved.TryGetValue(key, out var call))
        {
            call = Resolve(key.Item1, operation);
            resolved[key] = call;
        }

        Insert(new Entry(target, operation, call, clock.FrameTime + Math.Max(0f, seconds), interval, sequence++));
    }

    public void Cancel(Behaviour target, string operation)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Target == target && entry.Operation == operation)
            {
                entries.RemoveAt(i);
            }
        }
    }

    public void CancelAll(Behaviour target)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Target == target)
            {
                entries.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Behaviour target, string operation)
    {
        foreach (var entry in entries)
        {
            if (entry.Target == target && entry.Operation == operation)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call due by now, earliest first, calls scheduled at the same time in the order they were made.</summary>
    internal void RunDue()
    {
        var now = clock.FrameTime;
        while (entries.Count > 0)
        {
            var last = entries.Count - 1;
            var due = entries[last];
            if (due.Due > now)
            {
                return;
            }

            entries.RemoveAt(last);
            if (due.Interval > 0f)
            {
                Insert(due with { Due = due.Due + due.Interval, Sequence = sequence++ });
            }

            try
            {
                due.Call(due.Target);
            }
            catch (Exception e)
            {
                // The fault cancels the target's calls, the repeat just scheduled among them.
                due.Target.Faulted($"the delayed call {due.Operation}", e);
            }
        }
    }

    /// <summary>Places an entry so the list stays ordered latest first (later sequence first among equal times).</summary>
    private void Insert(Entry entry)
    {
        var low = 0;
        var high = entries.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            var other = entries[mid];
            var comesBefore = other.Due > entry.Due || (other.Due == entry.Due && other.Sequence > entry.Sequence);
            if (comesBefore)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        entries.Insert(low, entry);
    }

    private static Action<Behaviour> Resolve(Type type, string operation)
    {
        lock (OperationsLock)
        {
            if (Operations.TryGetValue((type, operation), out var call))
            {
                return call;
            }

            var method = FindMethod(type, operation)
                ?? throw new ArgumentException($"{type.Name} has no parameterless operation named '{operation}' to call later; pass nameof(YourOperation) of a method without parameters.", nameof(operation));
            call = (Action<Behaviour>)typeof(DelayedCalls).GetMethod(nameof(MakeCall), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(method.DeclaringType!)
                .Invoke(null, [method])!;
            Operations[(type, operation)] = call;
            return call;
        }
    }

    private static MethodInfo? FindMethod(Type type, string operation)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags))
            {
                if (method.Name == operation && method.ReturnType == typeof(void) && method.GetParameters().Length == 0 && !method.ContainsGenericParameters)
                {
                    return method;
                }
            }
        }

        return null;
    }

    private static Action<Behaviour> MakeCall<T>(MethodInfo method)
        where T : Behaviour
    {
        var typed = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return behaviour => typed((T)behaviour);
    }

    private readonly record struct Entry(Behaviour Target, string Operation, Action<Behaviour> Call, double Due, float Interval, long Sequence);
}
