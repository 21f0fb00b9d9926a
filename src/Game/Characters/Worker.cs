using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.UI;

namespace Game.Characters;

/// <summary>
/// The computer-driven harvester a station gains with its first worker upgrade. It hits whatever hittable
/// thing its trigger touches, on every physics step of the contact; the hittable limits its own rate.
/// </summary>
public class Worker : Behaviour
{
    /// <summary>Damage per counted hit; set from the level by the worker kinds.</summary>
    public int Damage;

    /// <summary>Where pop-up icons appear, above the worker.</summary>
    public GameObject? PopPoint;

    public PopItem? popItem;

    /// <summary>Shows what was harvested while the player is away; the pop carries no goods.</summary>
    public virtual void CollectItem(Sprite? Icon)
    {
        if (popItem == null || PopPoint == null)
        {
            return;
        }

        popItem.Create(PopPoint.Transform, Icon);
    }

    public virtual void SetWorkerLevel(int Level)
    {
    }

    public virtual void ActivateWorker(bool Activate)
    {
    }

    /// <summary>
    /// The share of the player cutter's damage at <paramref name="Level"/>, rounded down. A level past the table
    /// takes its last share, so a station with more upgrades than shares still works; without a cutter it is 0.
    /// </summary>
    protected static int DamageForLevel(float[] DamagePortionLvls, int Level)
    {
        var cutter = PlayerController_Cutter.Instance;
        if (cutter == null || DamagePortionLvls.Length == 0)
        {
            return 0;
        }

        var index = Math.Clamp(Level, 0, DamagePortionLvls.Length - 1);
        return (int)MathF.Floor(DamagePortionLvls[index] * cutter.Damage);
    }

    protected override void OnTriggerBegin(Collider other) => HitOther(other);

    protected override void OnTriggerStay(Collider other) => HitOther(other);

    private void HitOther(Collider other) => other.GameObject.GetComponent<IHitable>()?.Hit(Damage);
}
