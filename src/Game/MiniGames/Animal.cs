using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Game.Characters;
using Game.Core;
using Game.Support;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// One of a barn's flock. It runs one cycle for as long as the barn stands: hungry, fed at a portion,
/// digesting, ready with a product the picker carries into the machine, and out of the machine hungry again.
/// </summary>
public class Animal : RandomMovement, IPickupable, IResource
{
    private const string PickedParameter = "Picked";
    private const float ArriveDistanceSquare = 0.01f;
    private const float MoveAgainDelay = 0.3f;

    public InventoryItemData? Data;

    /// <summary>Shown while the animal digests.</summary>
    public GameObject? Waiting;

    public ProgressBar? HungryBar;

    public ProgressBar? SourceBar;

    /// <summary>Played each time an indicator comes on.</summary>
    public HyperAudioEvent? Notif_sfx;

    public InventoryItemTypes FeedType = InventoryItemTypes.Grass;

    public float FeedDuration = 2f;

    public float AfterFeedWait = 3f;

    [NotCopied]
    private bool CanPick;

    [NotCopied]
    private ClipPlayer? PickAnim;

    [NotCopied]
    private MG_Barn? HostBarn;

    [NotCopied]
    private bool IsFilled;

    // From being picked up to being back on the ground: held, thrown and inside the machine, the yard does not hold it.
    [NotCopied]
    private bool IsHeld;

    // One routine object per animal, run again for every meal, so a meal costs no garbage.
    [NotCopied]
    private FeedingRoutine? feeding;

    [NotCopied]
    private Engine.Timing.RoutineHandle? feedingHandle;

    // Its own for each copy: a worker's handler comes and goes with every pick, and a list keeps that garbage-free.
    [NotCopied]
    private FinishListeners? finishListeners;

    public event Action<IResource>? OnResourceFinish
    {
        add => (finishListeners ??= new FinishListeners()).Add(value);
        remove => finishListeners?.Remove(value);
    }

    public Vector3 position => Transform.Position;

    public bool IsReady => IsFilled;

    public Vector3 Position => Transform.Position;

    public bool IsPickable => CanPick;

    public MG_Barn? Barn => HostBarn;

    /// <summary>The indicator shown now, or none.</summary>
    public GameObject? ShownIndicator =>
        HungryBar is { GameObject.ActiveSelf: true } ? HungryBar.GameObject
        : SourceBar is { GameObject.ActiveSelf: true } ? SourceBar.GameObject
        : Waiting is { ActiveSelf: true } ? Waiting
        : null;

    /// <summary>Between being handed a portion and carrying its product.</summary>
    public bool IsEating => feedingHandle is { IsRunning: true };

    public void Init(MG_Barn Barn)
    {
        HostBarn = Barn;
        PickAnim = GameObject.GetComponentInChildren<ClipPlayer>(true);
        ActivateBar(null);
        WantFood();

        // The placement on a random point of the wander area is the base's first activation, next frame.
    }

    /// <summary>The barn feeds only hungry animals.</summary>
    public void Feed(AnimalFood food)
    {
        DiagnosticLines.Fed(World.Log);
        SetMove(false);
        feeding ??= new FeedingRoutine(this);

        // The routine object is shared by all meals, so a meal still running must not go on beside the new one.
        StopRoutine(feedingHandle);
        feeding.Begin(food);
        feedingHandle = StartRoutine(feeding, feedingHandle);
    }

    /// <summary>The machine has taken the product out.</summary>
    public void ExtractResource()
    {
        IsFilled = false;
        finishListeners?.Invoke(this);
    }

    public void OnPickStart(Vector3 Startpos)
    {
        CanPick = false;
        IsHeld = true;
        SetMove(false);
        PickAnim?.Play("Animal_Pick");
        SetPicked(true);
    }

    public void OnPick(Vector3 Pos) => Transform.Position = Pos;

    public void OnDrop(IAnimalMachine? FloorObject)
    {
        CanPick = false;
        if (FloorObject != null)
        {
            ActivateBar(null);
            return;
        }

        PutOnGround();
    }

    public void PutOnGround()
    {
        IsHeld = false;
        PickAnim?.Play("Animal_Drop");
        SetPicked(false);
        CallLater(nameof(MoveAgain), MoveAgainDelay);
    }

    public void GetOutofMachine()
    {
        IsHeld = false;
        SetPicked(false);
        WantFood();
    }

    public void SetLookDirection(Vector3 Forward)
    {
        if (Forward.LengthSquared() > 0f)
        {
            DesiredRot = Rotation.LookRotation(Forward, Vector3.UnitY);
        }
    }

    public void DropAnim() => PickAnim?.Play("Animal_Drop");

    /// <summary>Whatever moved it this frame, wandering or walking to its food, it stays inside its fence.</summary>
    protected override void OnLateUpdate()
    {
        if (!IsHeld && Ground is { } ground)
        {
            Transform.Position = ground.Clamp(Transform.Position);
        }
    }

    private void ActivateBar(GameObject? Object)
    {
        if (Object != null)
        {
            Notif_sfx?.PlayClip();
        }

        HungryBar?.GameObject.SetActive(HungryBar.GameObject == Object);
        SourceBar?.GameObject.SetActive(SourceBar.GameObject == Object);
        Waiting?.SetActive(Waiting == Object);
    }

    private void WantFood()
    {
        if (HungryBar != null)
        {
            ActivateBar(HungryBar.GameObject);
            HungryBar.SetIcon(Data?.GetIcon(FeedType));
            HungryBar.SetFillAmount(0f);
        }

        SetMove(true);
        HostBarn?.GetFood(this);
    }

    private void MoveAgain() => SetMove(true);

    private void SetPicked(bool picked)
    {
        if (Anim != null && Anim.HasParameter(PickedParameter))
        {
            Anim.SetBool(PickedParameter, picked);
        }
    }

    /// <summary>Walk to the portion, eat it while the hunger bar fills, digest, then carry a product.</summary>
    private sealed class FeedingRoutine : System.Collections.IEnumerator
    {
        private readonly Animal animal;
        private readonly Engine.Timing.WaitSeconds digest = new(0f);
        private AnimalFood? food;
        private Vector3 target;
        private float timer;
        private int step;

        public FeedingRoutine(Animal animal)
        {
            this.animal = animal;
        }

        public object? Current { get; private set; }

        private const int Walk = 1;
        private const int Eat = 2;
        private const int Digest = 3;
        private const int Done = 4;

        public void Begin(AnimalFood portion)
        {
            food = portion;
            target = portion.StandPoint != null ? portion.StandPoint.Transform.Position : portion.Transform.Position;

            // A stand point past the fence is walked to as near as the fence lets, or the walk would never end.
            if (animal.Ground is { } ground)
            {
                target = ground.Clamp(target);
            }
            var heading = target - animal.Transform.Position;
            animal.SetLookDirection(heading.LengthSquared() > 0f ? Vector3.Normalize(heading) : heading);
            step = Walk;
        }

        public bool MoveNext()
        {
            var dt = animal.World.Time.DeltaTime;
            switch (step)
            {
                case Walk:
                    var here = animal.Transform.Position;
                    if (Vector3.DistanceSquared(here, target) > ArriveDistanceSquare)
                    {
                        animal.Transform.Position = MathUtil.MoveTowards(here, target, animal.MoveSpeed * dt);
                        return Yield(Engine.Timing.Wait.EndOfFrame);
                    }

                    var stand = food!.StandPoint != null ? food.StandPoint.Transform : food.Transform;
                    animal.SetLookDirection(stand.Forward);
                    timer = 0f;
                    step = Eat;
                    return Eating();
                case Eat:
                    return Eating();
                case Digest:
                    animal.IsFilled = true;
                    if (animal.SourceBar != null)
                    {
                        animal.ActivateBar(animal.SourceBar.GameObject);
                        animal.SourceBar.SetIcon(animal.Data?.GetIcon(animal.HostBarn?.ResourceType ?? InventoryItemTypes.Egg));
                        // Full: an empty bar over a ready animal reads as "nothing yet".
                        animal.SourceBar.SetFillAmount(1f);
                    }

                    animal.CanPick = true;
                    step = Done;
                    food = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;

        private bool Eating()
        {
            // The timer stops at the duration exactly, so the bar ends full and never beyond; the next resume eats no more.
            if (timer < animal.FeedDuration)
            {
                timer = MathF.Min(timer + animal.World.Time.DeltaTime, animal.FeedDuration);
                animal.HungryBar?.SetFillAmount(timer / animal.FeedDuration);
                return Yield(Engine.Timing.Wait.EndOfFrame);
            }

            food!.Finish();
            animal.ActivateBar(animal.Waiting);
            animal.SetMove(true);
            animal.UpdateDestination();
            digest.Seconds = animal.AfterFeedWait;
            step = Digest;
            return Yield(digest);
        }

        private bool Yield(object wait)
        {
            Current = wait;
            return true;
        }
    }
}
