using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Core;
using Game.Support;

namespace Game.MiniGames;

/// <summary>
/// One plant of a cutting field: it loses hit points to blades at most once per <see cref="HitRate"/> seconds
/// of real time, changes its look with what is left, and at zero vanishes, reports itself finished and
/// regrows after <see cref="RespawnRate"/> seconds. It has no per-frame step of its own.
/// </summary>
public abstract class Plant : PooledBehaviour, IHitable, IResource
{
    private const string PopClip = "Grass_pop";

    /// <summary>Seconds of real time a counted hit shields the plant from the next.</summary>
    public float HitRate = 0.2f;

    public ParticlePool? CutPS;

    public Collider? Col;

    public GameObject? Graphics;

    public float ParticleSize = 1f;

    public float RespawnRate = 5f;

    /// <summary>The count-down of hit points shown while the plant is being cut, if it has one.</summary>
    public Game.UI.HPText? HpText;

    [NotCopied]
    protected int CurrentHP;

    [NotCopied]
    protected ClipPlayer? Anim;

    [NotCopied]
    protected int MaxHP;

    [NotCopied]
    private float PreHitTime;

    [NotCopied]
    private Action<IResource>? onResourceFinish;

    public event Action<IResource>? OnResourceFinish
    {
        add => onResourceFinish += value;
        remove => onResourceFinish -= value;
    }

    public virtual Vector3 position => Transform.Position;

    public virtual bool IsReady => CurrentHP > 0;

    public int HP => CurrentHP;

    public int HPMax => MaxHP;

    /// <summary>Called on the template: a plant from its pool, under <paramref name="Parent"/> at <paramref name="Pos"/>, whole.</summary>
    public Plant Create(Transform Parent, Vector3 Pos, int HP)
    {
        var plant = Get<Plant>(Parent, Pos, Quaternion.Identity, true);
        plant.Initiate(HP);
        return plant;
    }

    public override void ObjectInitiated()
    {
        Anim = GetComponent<ClipPlayer>();
        if (Anim == null)
        {
            return;
        }

        // A clip binds to its objects on its first play; binding every clip while the pool builds the field keeps
        // the first blade stroke on each plant from allocating. The default clip goes last, so its opening pose stays.
        for (var i = 0; i < Anim.ClipCount; i++)
        {
            Anim.Play(Anim.GetClipAt(i).Name);
        }

        if (Anim.DefaultClip != null)
        {
            Anim.Play();
        }

        Anim.Stop();
    }

    public virtual void Hit(int Damage)
    {
        // A plant already cut would be harvested twice by a second blade touching it in the same step.
        var now = World.Time.RealTimeSinceStartup;
        if (CurrentHP <= 0 || now - PreHitTime < HitRate)
        {
            return;
        }

        PreHitTime = now;
        CurrentHP -= Damage;
        if (Anim != null && !Anim.IsPlaying && Anim.DefaultClip != null)
        {
            Anim.Play();
        }

        CutPS?.Play(Transform.Position + (Vector3.UnitY * 0.5f), ParticleSize, true);
        if (CurrentHP > 0)
        {
            HpText?.UpdateHP(CurrentHP);
            UpdateMesh((float)CurrentHP / MaxHP);
            return;
        }

        HpText?.Close();

        if (Col != null)
        {
            Col.Enabled = false;
        }

        Graphics?.SetActive(false);
        onResourceFinish?.Invoke(this);
        CallLater(nameof(ResetPlant), RespawnRate);
        OnCut();
    }

    public virtual void ResetPlant()
    {
        if (CurrentHP >= MaxHP)
        {
            return;
        }

        Graphics?.SetActive(true);
        CurrentHP = MaxHP;
        HpText?.Init(MaxHP);
        if (Col != null)
        {
            Col.Enabled = true;
        }

        if (Anim?.GetClip(PopClip) != null)
        {
            Anim.Play(PopClip);
        }

        UpdateMesh(1f);
    }

    protected void Initiate(int HP)
    {
        MaxHP = HP;
        CurrentHP = HP;
        HpText?.Init(HP);
        if (Col != null)
        {
            Col.Enabled = true;
        }

        Graphics?.SetActive(true);
    }

    protected abstract void OnCut();

    /// <summary>Shows the plant for <paramref name="t"/>, the fraction of its hit points left.</summary>
    protected abstract void UpdateMesh(float t);
}
