using System.Numerics;
using Engine;
using Game.Characters;
using Game.Core;
using Game.Economy;
using Game.Support;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// The station where the cutter mows a field of plants. Its level sets how far the field reaches; from the
/// first worker level a wandering worker keeps mowing into the storage while the player is elsewhere. As a
/// tutorial step it shows the drag hint, keeps the player in, and ends after a set number of harvests.
/// </summary>
public class MG_GrassCutter : MiniGame, ITutorialTarget
{
    public int GrassHealth = 1;

    /// <summary>Field radius in cells per level; one entry more than <see cref="MiniGame.MGUpgradesCost"/>.</summary>
    public Vector2[] GrassRadious = [];

    public AIWorker_wonderer? Worker_pref;

    public InventoryItemData? Data;

    public PlantGenerator? GrassGenerator;

    public int TutorialGatherCount = 10;

    /// <summary>The bed under the field, drawn again at each level from <see cref="BedLevels"/>.</summary>
    public Engine.Rendering.MeshRenderer? Bed;

    /// <summary>The bed at each level, cut to the plants of that level.</summary>
    public Engine.Rendering.Mesh[] BedLevels = [];

    /// <summary>How far past the outermost plants the cutter may go: up to the hedge, and it starts there.</summary>
    public float GroundMargin = 0.7f;

    /// <summary>How far past the outermost plants the bed reaches, its hedge included.</summary>
    public float BedReach = 1.2f;

    /// <summary>The room between the bed's front and the storage's middle.</summary>
    public float StorageGap = 1.6f;

    /// <summary>What stands round the bed; it follows the bed's edge as the storage does.</summary>
    public FieldProps? Props;

    [NotCopied]
    private Action<ITutorialTarget>? onFinish;

    [NotCopied]
    private int CurrentCollectedAmount;

    [NotCopied]
    private bool IsInTutorial;

    [NotCopied]
    private AIWorker_wonderer? Worker;

    public event Action<ITutorialTarget>? OnFinish
    {
        add => onFinish += value;
        remove => onFinish -= value;
    }

    public override InventoryItemTypes NeededResource => InventoryItemTypes.Coin;

    public AIWorker_wonderer? SpawnedWorker => Worker;

    public bool InTutorial => IsInTutorial;

    public int CollectedInTutorial => CurrentCollectedAmount;

    /// <summary>
    /// On the map the station's arrow, or the station itself once the arrow was seen; inside, the cutter, so the
    /// line about mowing follows the one who mows.
    /// </summary>
    public Transform? TutorialPointer =>
        IsPlaying ? PlayerController_Cutter.Instance?.Transform
        : TutorialArrow is { ActiveSelf: true } ? TutorialArrow.Transform
        : Transform;

    public override void Init(string GUID)
    {
        ResourceDropCount = 1;
        base.Init(GUID);
    }

    public override void StartMiniGame()
    {
        base.StartMiniGame();
        if (!IsInTutorial)
        {
            return;
        }

        var ui = UIManager.Instance;
        ui?.ActivateTutorial(true);
        TouchInput.OnClickDown += OnClick;
        ui?.ActivateCloseBtn(false, false);
        ui?.ForceActiveUpgrades(false);
    }

    /// <summary>The corners of the bed the cutter walks, at this level.</summary>
    public override void CollectViewParts(List<Vector3> parts)
    {
        base.CollectViewParts(parts);
        if (Ground is { } bed)
        {
            bed.AddCorners(parts);
        }
    }

    public override void SetGameLevel(int Level)
    {
        base.SetGameLevel(Level);
        if (GrassGenerator != null && Level >= 0 && Level < GrassRadious.Length)
        {
            GrassGenerator.Generate(GrassRadious[Level]);
            FitGround(PlantGenerator.PlantedHalfSize(GrassGenerator.GrassGrid, GrassGenerator.GrassSpawnArea, GrassRadious[Level]));
        }

        if (Bed != null && BedLevels.Length > 0)
        {
            Bed.Mesh = BedLevels[Math.Clamp(Level, 0, BedLevels.Length - 1)];
        }
    }

    /// <summary>The bed's plants are the ground: the cutter starts at its front edge and the worker roams all of it.</summary>
    private void FitGround(Vector2 planted)
    {
        var half = planted + new Vector2(GroundMargin);
        var centre = GrassGenerator!.Transform.Position;
        Ground = StationGround.Around(centre, half);
        if (StartPoint != null)
        {
            StartPoint.Transform.Position = new Vector3(centre.X, StartPoint.Transform.Position.Y, centre.Z - half.Y);
        }

        // The worker walks over the plants themselves; the strip round them holds nothing to cut.
        Worker?.SetArea(centre, planted);

        // The storage stands at the bed's front corner on its own side, so a small field has no bare ground round it.
        if (Storage != null)
        {
            var side = Storage.Transform.LocalPosition.X < 0f ? -1f : 1f;
            var bed = planted + new Vector2(BedReach);
            Storage.Transform.LocalPosition = new Vector3(side * MathF.Max(bed.X - 2.2f, 0f), 0f, -bed.Y - StorageGap);
        }

        Props?.Fit(planted + new Vector2(BedReach));
    }

    public override void SetWorkerLevel(int Level)
    {
        DiagnosticLines.CutterLevel(World.Log, Level);
        if (Level == 0)
        {
            return;
        }

        if (Worker == null)
        {
            SpawnWorker();
        }

        Storage?.ActivateUI(true);
        Worker?.SetWorkerLevel(Level);
    }

    public override void OnCollect(IResource Resource)
    {
        if (IsInTutorial)
        {
            CurrentCollectedAmount++;
            if (CurrentCollectedAmount >= TutorialGatherCount)
            {
                IsInTutorial = false;
                UIManager.Instance?.ForceActiveUpgrades(true);
                onFinish?.Invoke(this);
            }
        }

        base.OnCollect(Resource);
        if (!IsInGame && Worker != null)
        {
            Worker.CollectItem(Data?.GetIcon(ResourceType));
        }
    }

    public void OnTutorialStart() => IsInTutorial = true;

    private void SpawnWorker()
    {
        if (Worker_pref == null)
        {
            return;
        }

        var worker = World.Instantiate(Worker_pref, Transform);
        worker.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var ground = Ground?.Shrunk(GroundMargin) ?? StationGround.Around(Transform.Position, (GrassGenerator?.GrassSpawnArea ?? Vector2.Zero) * 0.5f);
        worker.Init(new Vector3(ground.Center.X, Transform.Position.Y, ground.Center.Y), ground.HalfSize);
        if (Storage != null)
        {
            Storage.OnStorageEmpty += worker.ActivateWorker;
        }

        // The storage told its listeners about its room before this worker existed, so it starts working regardless.
        worker.ActivateWorker(true);
        Worker = worker;
    }

    private void OnClick()
    {
        TouchInput.OnClickDown -= OnClick;
        UIManager.Instance?.ActivateTutorial(false);
    }
}
