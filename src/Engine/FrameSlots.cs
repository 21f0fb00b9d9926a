/*
 * Ties each slot walked per frame to its name and its run method on Behaviour.
 */
namespace Engine;

/// <summary>One of the slots the frame walks over a whole call list.</summary>
internal interface IFrameSlot
{
    static abstract string Name { get; }

    /// <summary>
    /// Being static abstract, it is reached through a type parameter constrained to IFrameSlot, so
    /// choosing a slot needs no instance or delegate.
    /// </summary>
    static abstract void Call(Behaviour behaviour);
}

internal readonly struct UpdateSlot : IFrameSlot
{
    public static string Name => Behaviour.UpdateSlotName;

    public static void Call(Behaviour behaviour) => behaviour.RunUpdate();
}

internal readonly struct LateUpdateSlot : IFrameSlot
{
    public static string Name => Behaviour.LateUpdateSlotName;

    public static void Call(Behaviour behaviour) => behaviour.RunLateUpdate();
}

internal readonly struct PhysicsStepSlot : IFrameSlot
{
    public static string Name => Behaviour.PhysicsStepSlotName;

    public static void Call(Behaviour behaviour) => behaviour.RunPhysicsStep();
}
