using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Support;

/// <summary>
/// Base of everything that is spawned in numbers. Callers fetch copies with <c>Get</c> on the template;
/// a copy goes back to its pool by itself when its object is deactivated.
/// </summary>
public abstract class PooledBehaviour : Behaviour, IPooledObject
{
    private int initialPoolSize = 1;

    public bool OneTimeUse;

    /// <summary>Set by the pool on each copy: gives the copy back to that pool.</summary>
    [NotCopied]
    public Action? OnDestroyEvent;

    public int InitialPoolSize
    {
        get => initialPoolSize;
        set => initialPoolSize = Math.Max(1, value);
    }

    /// <summary>Called once by the pool on each copy it makes.</summary>
    public virtual void ObjectInitiated()
    {
    }

    public virtual void PreLoad() => Pool.GetPool(this);

    public virtual void PreLoad(int Count) => Pool.GetPool(this, Count);

    public T Get<T>(bool enable)
        where T : PooledBehaviour
    {
        var copy = Pool.GetPool(this).Get<T>()!;
        if (enable)
        {
            copy.GameObject.SetActive(true);
        }

        return copy;
    }

    public T Get<T>(Transform parent, bool resetTransform)
        where T : PooledBehaviour
    {
        var copy = Get<T>(true);
        copy.Transform.SetParent(parent, keepWorld: false);
        if (resetTransform)
        {
            copy.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }

        return copy;
    }

    public T Get<T>(Transform parent, Vector3 relativePosition, Quaternion relativeRotation, bool enable)
        where T : PooledBehaviour
    {
        var copy = Get<T>(enable);
        copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.SetLocalPositionAndRotation(relativePosition, relativeRotation);
        return copy;
    }

    /// <summary>A copy made inactive, also through its parent, stays inactive and returns to its pool.</summary>
    protected override void OnDeactivated()
    {
        if (!IsPooledCopy)
        {
            return;
        }

        GameObject.SetActive(false);
        OnDestroyEvent?.Invoke();
    }

    /// <summary>Copies made by a pool carry a return callback; templates and scene objects do not.</summary>
    protected bool IsPooledCopy => OnDestroyEvent != null;
}
