using System.Numerics;
using Engine;
using Game.Cameras;
using Game.Core;
using Game.Support;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// The market stall on the map. A tap flies the camera to the stall and opens the shop panel; closing
/// the panel brings the map view back.
/// </summary>
public sealed class Shop : Behaviour, IClickable, ITutorialTarget
{
    /// <summary>Where the camera stands, and how it turns, while the panel is open.</summary>
    public GameObject? CamLockPoit;

    /// <summary>Played each time the shop is tapped and its panel opens.</summary>
    public HyperAudioEvent? SFX;

    public GameObject? TutorialArrow;

    /// <summary>
    /// How far the map view lands from where it left once the shop's tutorial step has run: the camera
    /// pulls back to show the rest of the farm.
    /// </summary>
    public Vector3 TutorialReturnOffset = new(0f, 0f, -80f);

    /// <summary>Set for good once the shop's tutorial step begins, so every later return uses the tutorial's offset.</summary>
    [NotCopied]
    private bool IsInTutorial;

    [NotCopied]
    private Action? exit;

    public event Action<ITutorialTarget>? OnFinish;

    public int ClickLayer => 0;

    public Transform? TutorialPointer => TutorialArrow?.Transform;

    public void Click()
    {
        var cameras = CameraManager.Instance;
        if (cameras != null)
        {
            cameras.SaveTransform();
            if (CamLockPoit != null)
            {
                cameras.SetLockPoint(CamLockPoit.Transform.Position, CamLockPoit.Transform.Rotation, CameraControlType.TargetTrack);
            }
        }

        CamCtrl_Targeted.Target = null;

        // Before the panel opens, so a panel step that the tutorial starts at once sees its rows made in it.
        if (IsInTutorial)
        {
            TutorialArrow?.SetActive(false);
            OnFinish?.Invoke(this);
        }

        exit ??= ShopExit;
        UIManager.Instance?.OpenShopPanel(exit);
        SFX?.PlayClip();
    }

    public void ShopExit() =>
        CameraManager.Instance?.LockOnMGTop(CameraControlType.Pan, IsInTutorial ? TutorialReturnOffset : Vector3.Zero);

    public void OnTutorialStart()
    {
        IsInTutorial = true;
        TutorialArrow?.SetActive(true);
    }

    protected override void OnCreate() => TutorialArrow?.SetActive(false);
}
