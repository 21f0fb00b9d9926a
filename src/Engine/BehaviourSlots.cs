/*
 * Works out by reflection which engine slots a behaviour class overrides, as bit flags. Get
 * answers from a cache guarded by one lock and runs Find on the first request for a type.
 * GameObject stores the result in a behaviour's Slots when it is attached.
 */
using System.Reflection;

namespace Engine;

/// <summary>The slots a behaviour class overrides, found once per class.</summary>
[Flags]
internal enum BehaviourSlots
{
    None = 0,
    Update = 1 << 0,
    LateUpdate = 1 << 1,
    PhysicsStep = 1 << 2,
    TriggerBegin = 1 << 3,
    TriggerStay = 1 << 4,
    FocusChanged = 1 << 5,
    Quit = 1 << 6,
}

internal static class BehaviourSlotsOf
{
    private static readonly Dictionary<Type, BehaviourSlots> Cache = new();
    private static readonly Lock CacheLock = new();

    public static BehaviourSlots Get(Type type)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(type, out var slots))
            {
                return slots;
            }

            slots = Find(type);
            Cache[type] = slots;
            return slots;
        }
    }

    private static BehaviourSlots Find(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var slots = BehaviourSlots.None;
        var methods = type.GetMethods(Flags);
        foreach (var (name, slot) in Behaviour.ListedSlots)
        {
            foreach (var method in methods)
            {
                // An inherited slot left alone is still declared on Behaviour, so it is skipped;
                // GetBaseDefinition also rules out a hiding method or an overload that merely
                // shares the name.
                if (method.Name == name && method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    slots |= slot;
                    break;
                }
            }
        }

        return slots;
    }
}
