using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using Game.Core;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// The barn's machine: one animal at a time is moved in along the drop and height curves, held while the
/// production bar fills, emptied of its product and moved out. It is free again the moment the product is out,
/// while its animal is still walking out, so the next one can go in at once.
/// </summary>
public sealed class AnimalRecource : Behaviour, IAnimalMachine
{
    /// <summary>Seconds of the move in; the move out takes twice as long.</summary>
    public float EnterDuration = 0.6f;

    public float ProduceDuration = 1.5f;

    public GameObject? EnterPoint;

    /// <summary>End of the move out; its forward direction is the way the animal faces inside.</summary>
    public GameObject? ExitPoint;

    /// <summary>Normalised time to the progress of the move in, from 0 to 1.</summary>
    public Curve DropCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Progress of the move in to the animal's height in the world.</summary>
    public Curve HeightCurve = Curve.Constant(0f);

    public InventoryItemData? ItemData;

    /// <summary>Shows the product on the machine.</summary>
    public WorldSprite? Icon;

    /// <summary>The production display, shown only while producing.</summary>
    public GameObject? ItemFill;

    public ProgressBar? FillBar;

    /// <summary>Called once each time a product is out; a later assignment replaces the earlier one.</summary>
    public Action? OnProduce;

    Action? IAnimalMachine.OnProduce
    {
        get => OnProduce;
        set => OnProduce = value;
    }

    [NotCopied]
    private bool IsOccupied;

    [NotCopied]
    private Wait? FrameWait;

    // Routine objects are reused once their animal is out; a second one serves the animal thrown in during a move out.
    [NotCopied]
    private readonly List<MachineRoutine> routines = new();

    [NotCopied]
    private Animal? producing;

    public bool CanDrop => !IsOccupied;

    /// <summary>The animal being moved in or produced from, or none.</summary>
    public Animal? Current => producing;

    public void SetType(InventoryItemTypes Type)
    {
        if (Icon != null)
        {
            Icon.Sprite = ItemData?.GetIcon(Type);
        }
    }

    /// <summary>Refused while an animal's product is not yet out.</summary>
    bool IAnimalMachine.TakeIn(IPickupable? carried) => AddAnimal(carried as Animal);

    public bool AddAnimal(Animal? Animal)
    {
        if (IsOccupied || Animal == null)
        {
            return false;
        }

        MachineRoutine? next = null;
        foreach (var candidate in routines)
        {
            if (candidate.IsFree)
            {
                next = candidate;
                break;
            }
        }

        if (next == null)
        {
            next = new MachineRoutine(this);
            routines.Add(next);
        }

        // Taken before the routine's first step: with no move in and no production time, that step already frees it.
        producing = Animal;
        IsOccupied = true;
        next.Handle = StartRoutine(GetAnimalResource(next, Animal, 0f), next.Handle);
        return true;
    }

    protected override void OnCreate()
    {
        ItemFill?.SetActive(false);
        FrameWait = Wait.EndOfFrame;
    }

    private static IEnumerator GetAnimalResource(MachineRoutine routine, Animal animal, float Delay)
    {
        routine.Begin(animal);
        return routine;
    }

    private void ProductOut()
    {
        IsOccupied = false;
        producing = null;
        OnProduce?.Invoke();
    }

    /// <summary>The move in, the production and the move out of one animal, reused once it is done.</summary>
    private sealed class MachineRoutine : IEnumerator
    {
        private const int MoveIn = 1;
        private const int Produce = 2;
        private const int MoveOut = 3;
        private const int Done = 4;

        private readonly AnimalRecource machine;
        private Vector3 start;
        private float timer;
        private int step = Done;

        public MachineRoutine(AnimalRecource machine)
        {
            this.machine = machine;
        }

        public Animal? Animal { get; private set; }

        /// <summary>The handle of this routine's last run, run again for the next animal.</summary>
        public RoutineHandle? Handle { get; set; }

        public bool IsFree => step == Done;

        public object? Current { get; private set; }

        public void Begin(Animal animal)
        {
            Animal = animal;
            if (machine.ExitPoint != null)
            {
                animal.SetLookDirection(machine.ExitPoint.Transform.Forward);
            }

            timer = 0f;
            animal.DropAnim();
            start = animal.Transform.Position;
            step = MoveIn;
        }

        public bool MoveNext()
        {
            var animal = Animal!;
            var dt = machine.World.Time.DeltaTime;
            switch (step)
            {
                case MoveIn:
                    var duration = machine.EnterDuration;
                    if (timer < duration)
                    {
                        timer = MathF.Min(timer + dt, duration);
                        var t = machine.DropCurve.Evaluate(timer / duration);
                        var end = machine.EnterPoint != null ? machine.EnterPoint.Transform.Position : start;
                        var p = Vector3.Lerp(start, end, MathUtil.Clamp01(t));
                        animal.Transform.Position = new Vector3(p.X, machine.HeightCurve.Evaluate(t), p.Z);
                        return Wait();
                    }

                    machine.ItemFill?.SetActive(true);
                    timer = 0f;
                    step = Produce;
                    goto case Produce;
                case Produce:
                    if (timer < machine.ProduceDuration)
                    {
                        timer = MathF.Min(timer + dt, machine.ProduceDuration);
                        machine.FillBar?.SetFillAmount(timer / machine.ProduceDuration);
                        return Wait();
                    }

                    machine.ItemFill?.SetActive(false);
                    animal.ExtractResource();
                    timer = 0f;
                    var here = animal.Transform.Position;
                    start = new Vector3(here.X, 0f, here.Z);
                    step = MoveOut;
                    machine.ProductOut();
                    goto case MoveOut;
                case MoveOut:
                    var outDuration = 2f * machine.EnterDuration;
                    if (timer < outDuration)
                    {
                        timer = MathF.Min(timer + dt, outDuration);
                        var exit = machine.ExitPoint != null ? machine.ExitPoint.Transform.Position : start;
                        animal.Transform.Position = Vector3.Lerp(start, exit, timer / outDuration);
                        return Wait();
                    }

                    step = Done;
                    Animal = null;
                    animal.GetOutofMachine();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = Done;

        private bool Wait()
        {
            Current = machine.FrameWait;
            return true;
        }
    }
}
