using Engine;
using Engine.Physics;
using Game.Characters;
using Game.Core;
using Game.Economy;
using Game.Support;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// Base of every station on the map: its identity and stored levels, the start and end of play, the
/// arrow over a station never played, and where harvest goes — to the HUD while the player plays, to
/// the storage while a worker harvests alone.
/// </summary>
public abstract class MiniGame : Behaviour, IClickable, IStation
{
    public ControllerType PlayerType = ControllerType.Nothing;

    public GameObject? StartPoint;

    public GameObject? CamLockPoint;

    /// <summary>The station's tap target; off while it is played.</summary>
    public Collider? ClickCol;

    public GameObject? TutorialArrow;

    public ResourceStorage? Storage;

    public InventoryItemTypes ResourceType;

    InventoryItemTypes IStation.ResourceType => ResourceType;

    public int[] MGUpgradesCost = [];

    public int[] WorkerUpgradesCost = [];

    /// <summary>Called with the new level whenever the station's level is set.</summary>
    public List<Action<int>> OnMGLevelSet = new();

    /// <summary>Where the station's player character and worker keep to; none lets them run anywhere.</summary>
    public StationGround? Ground { get; set; }

    protected int ResourceDropCount;

    protected bool IsInGame;

    private string GUID = string.Empty;

    public int ClickLayer => 0;

    public int MiniGameLevel { get; protected set; }

    public int WorkerLevel { get; protected set; }

    public virtual InventoryItemTypes NeededResource => InventoryItemTypes.Coin;

    public bool IsMGMaxed => MiniGameLevel >= MGUpgradesCost.Length;

    public bool IsWorkerMaxed => WorkerLevel >= WorkerUpgradesCost.Length;

    /// <summary>Whether the station has a worker to hire at all.</summary>
    public bool HasWorker => WorkerUpgradesCost.Length > 0;

    public int MGUpgradeCost => MGUpgradesCost[MiniGameLevel];

    public int WorkerUpgradeCost => WorkerUpgradesCost[WorkerLevel];

    public bool IsPlaying => IsInGame;

    /// <summary>Goods one finished resource yields.</summary>
    public int GoodsPerHarvest => ResourceDropCount;

    public string Identity => GUID;

    public bool IsArrowShown => TutorialArrow is { ActiveSelf: true };

    private string MiniGameKey => SaveKeys.MiniGameLevel + GUID;

    private string WorkerKey => SaveKeys.WorkerLevel + GUID;

    private string TutorialKey => SaveKeys.MiniGameTutorial + GUID;

    public void Click() => StartMiniGame();

    public virtual void Init(string GUID)
    {
        GameObject.SetActive(true);
        this.GUID = GUID;
        MiniGameLevel = ReadLevel(MiniGameKey, MGUpgradesCost.Length);
        WorkerLevel = ReadLevel(WorkerKey, WorkerUpgradesCost.Length);
        UIManager.Instance?.AddItemSlot(ResourceType);
        if (Storage != null)
        {
            Storage.ActivateUI(false);
            Storage.InitStorage(ResourceType, GUID);
        }

        SetGameLevel(MiniGameLevel);
        SetWorkerLevel(WorkerLevel);
        TutorialArrow?.SetActive(World.Prefs.GetBool(TutorialKey, true));
    }

    /// <summary>Called by the buy area right after a purchase; the station has nothing to show for it.</summary>
    public void Pop()
    {
    }

    public virtual void StartMiniGame()
    {
        if (ClickCol != null)
        {
            ClickCol.Enabled = false;
        }

        FrameView();

        // Set before the start point is taken, so a character never stands outside for a frame.
        var character = PlayerType switch
        {
            ControllerType.Cutter => (PlayerController?)PlayerController_Cutter.Instance,
            ControllerType.Picker => PlayerController_Picker.Instance,
            _ => null,
        };
        if (character != null)
        {
            character.Ground = Ground;
        }

        GameFlow.Current?.StartGame(this, PlayerType);
        UIManager.Instance?.OpenUpgradePanel(this);
        UIManager.Instance?.CloseInventory([NeededResource, ResourceType]);
        IsInGame = true;
        if (TutorialArrow is { ActiveSelf: true })
        {
            TutorialArrow.SetActive(false);
            World.Prefs.SetBool(TutorialKey, false);
        }
    }

    /// <summary>
    /// Adds the world points of everything the player uses here, which the station's view keeps on the screen:
    /// the storage and its count, and whatever each kind of station adds.
    /// </summary>
    public virtual void CollectViewParts(List<System.Numerics.Vector3> parts)
    {
        if (Storage != null)
        {
            parts.Add(Storage.Transform.Position);
            if (Storage.UI != null)
            {
                parts.Add(Storage.UI.Transform.Position);
            }
        }
    }

    /// <summary>Moves the lock point to where the whole station shows on this screen, and tells the follow camera to keep it so.</summary>
    private void FrameView()
    {
        var camera = Cameras.CameraManager.Cam;
        if (CamLockPoint == null || camera == null)
        {
            return;
        }

        var parts = new List<System.Numerics.Vector3>();
        CollectViewParts(parts);
        var screen = World.Screen;
        var area = Cameras.StationFraming.FreeArea.For(screen.Width, screen.Height);
        var pose = CamLockPoint.Transform;
        var fieldOfView = Cameras.CameraManager.Instance?.GetController<Cameras.CamCtrl_Map>()?.StationFieldOfView ?? camera.FieldOfView;
        pose.Position = Cameras.StationFraming.Fit(pose.Position, pose.Rotation, fieldOfView, (float)screen.Width / screen.Height, parts, area);
        Cameras.CamCtrl_Targeted.KeepInView = parts;
        Cameras.CamCtrl_Targeted.ViewArea = area;
    }

    public virtual void EndMiniGame()
    {
        Cameras.CamCtrl_Targeted.KeepInView = null;
        if (ClickCol != null)
        {
            ClickCol.Enabled = true;
        }

        GameFlow.Current?.QuitGame();
        UIManager.Instance?.CloseUpgradePanel();
        UIManager.Instance?.OpenInventory();
        IsInGame = false;
    }

    public virtual void SetGameLevel(int Level)
    {
        foreach (var callback in OnMGLevelSet)
        {
            callback(Level);
        }
    }

    public virtual void SetWorkerLevel(int Level) => DiagnosticLines.WorkerLevel(World.Log, Level);

    public virtual void OnCollect(IResource Resource)
    {
        if (!IsInGame)
        {
            Storage?.AddToStorage(ResourceDropCount);
        }
        else
        {
            UIManager.Instance?.SpawnItem_World(Resource.position, ResourceType, ResourceDropCount, 0f);
        }
    }

    public void UpgradeMG()
    {
        MiniGameLevel++;
        World.Prefs.SetInt(MiniGameKey, MiniGameLevel);
        SetGameLevel(MiniGameLevel);
    }

    public void UpgradeWorker()
    {
        WorkerLevel++;
        World.Prefs.SetInt(WorkerKey, WorkerLevel);
        SetWorkerLevel(WorkerLevel);
    }

    public void ActivateTutorial()
    {
        DiagnosticLines.StationTutorial(World.Log);
        TutorialArrow?.SetActive(true);
    }

    /// <summary>
    /// A stored level beyond the tables (an edited or old save) would index past them; it is read as
    /// the highest level the tables allow, and the stored value is left as it is.
    /// </summary>
    private int ReadLevel(string key, int highest)
    {
        var stored = World.Prefs.GetInt(key, 0);
        var level = Math.Clamp(stored, 0, highest);
        if (level != stored)
        {
            World.Log.Error($"{key} holds level {stored}; the tables go up to {highest}, so it plays as {level}");
        }

        return level;
    }
}
