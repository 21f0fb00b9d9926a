using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Characters;
using Game.Core;
using Game.Support;

namespace Game.MiniGames;

/// <summary>
/// A wandering thing that blades wear down: it strolls about its area, loses hit points at most once per
/// <see cref="HitRate"/> seconds of real time, and at zero reports itself finished and goes back to its pool.
/// </summary>
public class Consumable : RandomMovement, IResource, IHitable
{
    public float HitRate = 0.2f;

    public int EggHp = 3;

    /// <summary>The bar that shows what is left; any fill will do.</summary>
    public IAnimatableFill? HPBar;

    public ParticlePool? HitPS;

    [NotCopied]
    private Action<IResource>? onResourceFinish;

    [NotCopied]
    private float CurrentHP;

    [NotCopied]
    private float PreHitTime;

    public event Action<IResource>? OnResourceFinish
    {
        add => onResourceFinish += value;
        remove => onResourceFinish -= value;
    }

    public Vector3 position => Transform.Position;

    public bool IsReady => true;

    public float HP => CurrentHP;

    /// <summary>Called on the template: a whole copy from its pool, under <paramref name="Parent"/>, wandering around <paramref name="StartPoint"/>.</summary>
    public Consumable Create(Transform Parent, Vector3 StartPoint)
    {
        var copy = Get<Consumable>(Parent, false);
        copy.UpdateArea(StartPoint);
        copy.Init();
        return copy;
    }

    public void Init()
    {
        CurrentHP = EggHp;
        if (HPBar != null)
        {
            HPBar.FillAmount = 1f;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();

        // One placed in the scene, rather than taken from a pool, starts whole too.
        Init();
    }

    public void Hit(int Damage)
    {
        // Once finished it is on its way back to the pool; a second blade in the same step must not finish it again.
        var now = World.Time.RealTimeSinceStartup;
        if (CurrentHP <= 0f || now - PreHitTime < HitRate)
        {
            return;
        }

        PreHitTime = now;
        CurrentHP = MathF.Max(CurrentHP - Damage, 0f);
        if (HPBar != null)
        {
            HPBar.FillAmount = EggHp > 0 ? CurrentHP / EggHp : 0f;
        }

        HitPS?.Play(Transform.Position + (Vector3.UnitY * 0.5f), 1f, true);
        if (CurrentHP <= 0f)
        {
            onResourceFinish?.Invoke(this);
            GameObject.SetActive(false);
        }
    }
}
