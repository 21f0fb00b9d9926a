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
        var slots = BehaviourSlots.None;
        Check(type, "OnUpdate", BehaviourSlots.Update, ref slots);
        Check(type, "OnLateUpdate", BehaviourSlots.LateUpdate, ref slots);
        Check(type, "OnPhysicsStep", BehaviourSlots.PhysicsStep, ref slots);
        Check(type, "OnTriggerBegin", BehaviourSlots.TriggerBegin, ref slots);
        Check(type, "OnTriggerStay", BehaviourSlots.TriggerStay, ref slots);
        Check(type, "OnFocusChanged", BehaviourSlots.FocusChanged, ref slots);
        Check(type, "OnQuit", BehaviourSlots.Quit, ref slots);
        return slots;
    }

    private static void Check(Type type, string name, BehaviourSlots slot, ref BehaviourSlots slots)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(Flags))
        {
            if (method.Name == name && method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                slots |= slot;
                return;
            }
        }
    }
}
