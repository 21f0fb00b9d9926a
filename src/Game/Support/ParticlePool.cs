using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Particles;

namespace Game.Support;

/// <summary>
/// A pooled particle effect. Unlike other pooled objects a copy goes back to its pool when its effect has
/// run for <see cref="ParticleDuration"/>, still active, so its last particles fade out while it waits;
/// switching it off never returns it.
/// </summary>
public sealed class ParticlePool : PooledBehaviour
{
    public ParticleEmitter? Particle;

    /// <summary>Seconds a copy plays before it is ready again.</summary>
    public float ParticleDuration = 1f;

    [NotCopied]
    private Pool? pool;

    // Guards against a copy being put back twice, which would hand the same copy to two callers.
    [NotCopied]
    private bool isReady;

    /// <summary>A new copy is ready at once: it never waits for a deactivation to report back.</summary>
    public override void ObjectInitiated()
    {
        isReady = true;
        OnDestroyEvent?.Invoke();
    }

    /// <summary>
    /// Called on the template: plays a copy at world position <paramref name="pos"/> with uniform scale
    /// <paramref name="size"/>; with <paramref name="Auto"/> it returns to the pool by itself.
    /// </summary>
    public ParticlePool Play(Vector3 pos, float size, bool Auto)
    {
        if (pool == null || pool.IsDestroyed || pool.GameObject.IsDestroyed)
        {
            pool = Pool.GetPool(this);
        }

        var copy = pool.Get<ParticlePool>()!;
        copy.isReady = false;
        copy.GameObject.SetActive(true);

        // The pool sits at the origin unrotated, so local values there are world values; a copy attached
        // elsewhere last time is brought back first.
        var parent = copy.Transform.Parent;
        if (parent != null && parent != pool.Transform)
        {
            copy.Transform.SetParent(pool.Transform, keepWorld: false);
        }

        copy.Transform.LocalScale = new Vector3(size);
        copy.Transform.LocalPosition = pos;
        copy.Particle?.Play();
        if (Auto)
        {
            copy.CountDown();
        }

        return copy;
    }

    public void CountDown()
    {
        isReady = false;
        CancelCall(nameof(Finish));
        CallLater(nameof(Finish), ParticleDuration);
    }

    /// <summary>Ends emission and hands the copy back; particles already out run their lives.</summary>
    public void Finish()
    {
        Particle?.Stop();
        if (isReady)
        {
            return;
        }

        isReady = true;
        OnDestroyEvent?.Invoke();
    }

    public void PlayOneTimeUse()
    {
        CountDown();
        Particle?.Play();
    }

    public void Attach(Transform target)
    {
        Transform.SetParent(target, keepWorld: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    public void SetForward(Vector3 direction) => Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);

    // Deactivation must not put a particle copy back: only Finish does.
    protected override void OnDeactivated()
    {
    }
}
