using Engine.Physics;
using Game.Core;

namespace Game.Characters;

/// <summary>
/// The character that mows: whatever hittable thing its trigger touches takes <see cref="Damage"/> on every
/// physics step of the contact, touch or no touch; the thing hit limits its own rate.
/// </summary>
public class PlayerController_Cutter : PlayerController
{
    /// <summary>Damage per counted hit; workers take a share of it per level.</summary>
    public int Damage = 1;

    private static readonly Engine.PerWorld<PlayerController_Cutter?> instance = new();

    public static PlayerController_Cutter? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    protected override void OnTriggerBegin(Collider other) => HitOther(other);

    protected override void OnTriggerStay(Collider other) => HitOther(other);

    private void HitOther(Collider other) => other.GameObject.GetComponent<IHitable>()?.Hit(Damage);
}
