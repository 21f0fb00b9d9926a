using Engine.Physics;
using Game.Core;

namespace Game.Characters;

/// <summary>
/// The character that carries animals into the barn machine: running into a pickable animal while steering
/// lifts it, and it goes into the machine a quarter of a second later, or, when the machine is busy, the
/// moment the machine puts out its next product.
/// </summary>
public class PlayerController_Picker : PlayerController
{
    private const float DropDelay = 0.25f;
    private const int CarryLayer = 1;
    private const string ThrowTrigger = "Throw";

    public IPickupable? CurrentAnimal;

    /// <summary>Where a carried animal rides: on top of the picker's hat, not inside her.</summary>
    public System.Numerics.Vector3 CarryOffset = new(0f, 1.6f, 0f);

    private static readonly Engine.PerWorld<PlayerController_Picker?> instance = new();
    private static readonly Engine.PerWorld<IAnimalMachine?> currentResource = new();

    public static PlayerController_Picker? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>The machine of the barn being played; the barn sets it when its play starts.</summary>
    public static IAnimalMachine? CurrentResource
    {
        get => currentResource.Value;
        set => currentResource.Value = value;
    }

    [Engine.NotCopied]
    private Action? queuedDrop;

    // The machine a queued drop waits on: by the time it produces, another barn may have taken the current one.
    [Engine.NotCopied]
    private IAnimalMachine? queuedMachine;

    public bool IsHolding => CurrentAnimal != null;

    public bool IsSteering => IsDraging;

    protected override void OnCreate() => base.OnCreate();

    public override void OnClick(bool Touch) => base.OnClick(Touch);

    protected override void OnUpdate()
    {
        CurrentAnimal?.OnPick(Transform.Position + CarryOffset);
        base.OnUpdate();
    }

    /// <summary>
    /// Leaving the station while a throw is due would leave the animal in the picker's hands for good, so a
    /// machine that can take it gets it now; a busy machine still calls the queued drop when it produces.
    /// </summary>
    protected override void OnDeactivated()
    {
        if (CurrentAnimal != null && (CurrentResource == null || CurrentResource.CanDrop))
        {
            CancelCall(nameof(Drop));
            Drop();
        }
    }

    protected override void OnTriggerBegin(Collider other) => TryPick(other);

    protected override void OnTriggerStay(Collider other) => TryPick(other);

    private void TryPick(Collider other)
    {
        if (IsDraging && CurrentAnimal == null)
        {
            GetCollider(other);
        }
    }

    private void GetCollider(Collider col)
    {
        var animal = col.GameObject.GetComponent<IPickupable>();
        if (animal == null || !animal.IsPickable)
        {
            return;
        }

        if (CharAnim != null && CharAnim.LayerCount > CarryLayer)
        {
            CharAnim.SetLayerWeight(CarryLayer, 1f);
        }

        animal.OnPickStart(Transform.Position);
        CurrentAnimal = animal;
        var machine = CurrentResource;
        if (machine == null || machine.CanDrop)
        {
            CallLater(nameof(Drop), DropDelay);
        }
        else
        {
            queuedMachine = machine;
            machine.OnProduce = queuedDrop ??= QueueDrop;
        }
    }

    private void Drop()
    {
        if (CurrentAnimal == null)
        {
            return;
        }

        Throw();
        CurrentResource?.TakeIn(CurrentAnimal);
        CurrentAnimal.OnDrop(CurrentResource);
        CurrentAnimal = null;
    }

    /// <summary>Runs once: it clears itself from the machine before anything else.</summary>
    private void QueueDrop()
    {
        var machine = queuedMachine;
        queuedMachine = null;
        if (machine != null)
        {
            machine.OnProduce = null;
        }

        if (CurrentAnimal == null)
        {
            return;
        }

        Throw();
        CurrentAnimal.OnDrop(machine);
        machine?.TakeIn(CurrentAnimal);
        CurrentAnimal = null;
    }

    private void Throw()
    {
        if (CharAnim != null && CharAnim.HasParameter(ThrowTrigger))
        {
            CharAnim.SetTrigger(ThrowTrigger);
        }
    }
}
