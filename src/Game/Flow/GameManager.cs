using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Cameras;
using Game.Characters;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tutorial;
using Game.UI;

namespace Game.Flow;

/// <summary>
/// The hub of the farm map: keeps the input layer, routes taps to clickable objects, starts and ends
/// stations, and broadcasts the save request when the application loses or regains focus, quits, and
/// every <see cref="PeriodicSaveSeconds"/> of play. It stands above every other folder of the game; they reach it
/// as <see cref="IGameFlow"/>.
/// </summary>
public sealed class GameManager : Behaviour, IGameFlow
{
    /// <summary>A desktop game may run for hours without a focus change; this bounds what a crash can lose.</summary>
    public const float PeriodicSaveSeconds = 30f;

    public PlayerController_Cutter? Player_Cutter;

    public PlayerController_Picker? Player_Picker;

    /// <summary>The station over which the idle prompt shows its arrow.</summary>
    public MiniGame? TargetAutoTutorial;

    public float AutoTutorialDuration = 20f;

    /// <summary>Bit mask of the layers that taps are cast against.</summary>
    public int ClickLayer = -1;

    /// <summary>A marker placed on the ground under each press made inside a station.</summary>
    public Transform? DragPoint_trn;

    /// <summary>The save broadcast; subscribers combine their handler into it and never leave.</summary>
    public Action? OnSaveData;

    /// <summary>The hub of the world current on this thread: the one registered with <see cref="GameFlow"/>.</summary>
    public static GameManager? Instance => GameFlow.Current as GameManager;

    public int CurrentInputLayer { get; private set; }

    /// <summary>The station being played, or none.</summary>
    public MiniGame? CurrentGame => currentGame;

    IStation? IGameFlow.CurrentGame => currentGame;

    /// <summary>Where the character the player steers in the current station stands; null on the map or in a station without one.</summary>
    public Transform? ActiveCharacter => currentGame != null && CurrentController is { GameObject.ActiveInHierarchy: true } controller ? controller.Transform : null;

    private MiniGame? currentGame;
    private PlayerController? CurrentController;
    private bool CanGoAutoTut;

    /// <summary>
    /// Where a line meets a plane; (0, 0, 0) when the line runs parallel to it.
    /// </summary>
    public static Vector3 LineIntersection(Vector3 planePoint, Vector3 planeNormal, Vector3 linePoint, Vector3 lineDirection)
    {
        var d = Vector3.Normalize(lineDirection);
        var denominator = Vector3.Dot(planeNormal, d);
        if (denominator == 0f)
        {
            return Vector3.Zero;
        }

        var t = (Vector3.Dot(planeNormal, planePoint) - Vector3.Dot(planeNormal, linePoint)) / denominator;
        return linePoint + (d * t);
    }

    public void DropLayer(bool Drop) => CurrentInputLayer = Drop ? 1 : 0;

    public void StartGame(MiniGame TargetGame, ControllerType Type)
    {
        CurrentInputLayer = 1;
        var cameras = CameraManager.Instance;
        cameras?.SaveTransform();
        UIManager.Instance?.ActivateCloseBtn(true, false);
        if (TargetGame.CamLockPoint != null)
        {
            cameras?.SetLockPoint(TargetGame.CamLockPoint.Transform.Position, TargetGame.CamLockPoint.Transform.Rotation, CameraControlType.TargetTrack);
        }

        CurrentController = Type switch
        {
            ControllerType.Cutter => Player_Cutter,
            ControllerType.Picker => Player_Picker,
            _ => null,
        };
        if (CurrentController == null)
        {
            CamCtrl_Targeted.Target = null;
        }
        else
        {
            CamCtrl_Targeted.Target = CurrentController.GameObject;
            CurrentController.GameObject.SetActive(true);
            CurrentController.CallLater(nameof(PlayerController.UnlockInput), cameras?.LockDuration ?? 0f);
            if (TargetGame.StartPoint != null)
            {
                CurrentController.TeleportToPoint(TargetGame.StartPoint.Transform.Position);
            }
        }

        currentGame = TargetGame;
        CancelCall(nameof(ActivateArrow));
    }

    // Every station is a MiniGame; the folders below see it as the contract it implements.
    void IGameFlow.StartGame(IStation TargetGame, ControllerType Type) => StartGame((MiniGame)TargetGame, Type);

    event Action? IGameFlow.OnSaveData
    {
        add => OnSaveData += value;
        remove => OnSaveData -= value;
    }

    public void QuitGame()
    {
        CurrentInputLayer = 0;
        UIManager.Instance?.ActivateCloseBtn(false, false);
        if (CurrentController != null)
        {
            CurrentController.LockInput();
            CurrentController.GameObject.SetActive(false);
        }

        CameraManager.Instance?.LockOnMGTop(CameraControlType.Pan, Vector3.Zero);
        currentGame = null;
        if (CanGoAutoTut)
        {
            CallLater(nameof(ActivateArrow), AutoTutorialDuration);
        }
    }

    /// <summary>The close button's way out of a station; nothing happens on the map.</summary>
    public void ForceCloseMiniGame() => currentGame?.EndMiniGame();

    /// <summary>Shows the idle prompt over the chosen station.</summary>
    public void ActivateArrow() => TargetAutoTutorial?.ActivateTutorial();


    /// <summary>The handler of a tap: the nearest collider under the pointer takes it if its clickable's layer allows.</summary>
    public void OnMapClick()
    {
        var camera = CameraManager.Cam;
        if (camera == null)
        {
            return;
        }

        var ray = camera.Projection.ScreenPointToRay(World.Input.PointerPosition);
        if (!World.Physics.Raycast(ray, float.PositiveInfinity, ClickLayer, out var hit))
        {
            return;
        }

        var clickable = hit.Collider.GameObject.GetComponent<IClickable>();
        if (clickable != null && clickable.ClickLayer >= CurrentInputLayer)
        {
            clickable.Click();

            // After the tap's own work, which may hide the object or move the camera on from where it stood.
            hit.Collider.GameObject.GetComponent<TapSquash>()?.Play();
        }
    }

    /// <summary>The handler of a press: inside a station the drag marker goes to the ground under the finger.</summary>
    public void MouseDown()
    {
        if (CurrentInputLayer < 1)
        {
            return;
        }

        DiagnosticLines.Clicked(World.Log);
        if (DragPoint_trn == null || CameraManager.Cam == null)
        {
            return;
        }

        DragPoint_trn.GameObject.SetActive(true);
        var ray = CameraManager.Cam.Projection.ScreenPointToRay(World.Input.PointerPosition);
        DragPoint_trn.Position = LineIntersection(Vector3.Zero, Vector3.UnitY, ray.Origin, ray.Direction);
    }

    /// <summary>Raises the save broadcast; with no subscribers nothing happens.</summary>
    public void SaveAll() => OnSaveData?.Invoke();

    protected override void OnCreate()
    {
        PlayerController_Cutter.Instance = Player_Cutter;
        PlayerController_Picker.Instance = Player_Picker;
        World.Time.TargetFrameRate = 300;
        GameFlow.Register(World, this);
    }

    protected override void OnStart()
    {
        Player_Cutter?.LockInput();
        TouchInput.OnClick += OnMapClick;
        TouchInput.OnClickDown += MouseDown;
        ArmIdlePrompt();
        CallRepeating(nameof(SaveAll), PeriodicSaveSeconds, PeriodicSaveSeconds);
    }

    /// <summary>After the tutorial, an arrow points at a station when the player lingers on the map.</summary>
    private void ArmIdlePrompt()
    {
        CanGoAutoTut = TutorialManager.HasTutorialFinished;
        if (CanGoAutoTut)
        {
            CallLater(nameof(ActivateArrow), AutoTutorialDuration);
        }
        else
        {
            TutorialManager.OnTutorialFinish += () => CanGoAutoTut = true;
        }
    }

    protected override void OnFocusChanged(bool focused) => SaveAll();

    protected override void OnQuit()
    {
        // Goods already on their way to the HUD belong to the player: land them before saving.
        InventoryManager.Instance?.LandAllFlights();
        SaveAll();
    }

    protected override void OnDestroyed() => GameFlow.Unregister(World, this);
}
