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
        IsPlaying ? GameManager.Instance?.Player_Cutter?.Transform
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

    public override void SetGameLevel(int Level)
    {
        base.SetGameLevel(Level);
        if (GrassGenerator != null && Level >= 0 && Level < GrassRadious.Length)
        {
            GrassGenerator.Generate(GrassRadious[Level]);
        }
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
        var area = GrassGenerator?.GrassSpawnArea ?? Vector2.Zero;
        worker.Init(Transform.Position, area * 0.5f);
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
