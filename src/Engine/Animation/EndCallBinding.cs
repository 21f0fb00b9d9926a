using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// A clip's end call tied to the behaviour that answers it. The name is looked up when the clip is handed to
/// a player, the way delayed calls check theirs, so a misspelt name fails at once instead of never running.
/// </summary>
internal sealed class EndCallBinding
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly Lock MethodsLock = new();
    private readonly Behaviour target;
    private readonly Action call;

    private EndCallBinding(Behaviour target, Action call)
    {
        this.target = target;
        this.call = call;
    }

    /// <summary>The first behaviour on <paramref name="owner"/> with the clip's end operation, or null when the clip has none.</summary>
    public static EndCallBinding? Resolve(GameObject owner, AnimationClip clip)
    {
        var operation = clip.EndCall;
        if (string.IsNullOrEmpty(operation))
        {
            return null;
        }

        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is Behaviour { IsDestroyed: false } behaviour && Find(behaviour.GetType(), operation) is { } method)
            {
                return new EndCallBinding(behaviour, (Action)Delegate.CreateDelegate(typeof(Action), behaviour, method));
            }
        }

        throw new ArgumentException(
            $"Clip '{clip.Name}' ends with a call to '{operation}', but no behaviour on '{owner.Name}' has a parameterless operation of that name; add that behaviour before the clip, and name the operation with nameof.",
            nameof(clip));
    }

    public void Invoke()
    {
        if (!target.IsDestroyed)
        {
            call();
        }
    }

    private static MethodInfo? Find(Type type, string operation)
    {
        lock (MethodsLock)
        {
            if (Methods.TryGetValue((type, operation), out var cached))
            {
                return cached;
            }

            const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            MethodInfo? found = null;
            for (var t = type; t != null && t != typeof(Behaviour) && found == null; t = t.BaseType)
            {
                foreach (var method in t.GetMethods(Flags))
                {
                    if (method.Name == operation && method.ReturnType == typeof(void) && method.GetParameters().Length == 0 && !method.ContainsGenericParameters)
                    {
                        found = method;
                        break;
                    }
                }
            }

            Methods[(type, operation)] = found;
            return found;
        }
    }
}
