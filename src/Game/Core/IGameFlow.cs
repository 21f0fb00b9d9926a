using Engine;

namespace Game.Core;

/// <summary>
/// The map's hub as the folders below it see it. The hub itself (<c>GameManager</c>) stands on top of them all,
/// since it moves the camera, steers the characters and starts the stations; the stations, storages, the
/// inventory and the HUD reach it through this, found with <see cref="GameFlow"/>.
/// </summary>
public interface IGameFlow
{
    /// <summary>0 on the map, 1 while a station runs or the shop panel is open: a tap reaches a clickable at or above it.</summary>
    int CurrentInputLayer { get; }

    /// <summary>The station being played, or none.</summary>
    IStation? CurrentGame { get; }

    /// <summary>Where the character the player steers in the current station stands; null on the map or in a station without one.</summary>
    Transform? ActiveCharacter { get; }

    /// <summary>The save broadcast, raised when the application loses or regains focus, quits, and now and then in play.</summary>
    event Action? OnSaveData;

    /// <summary>Raises the input layer while a panel covers the map (true) and lowers it again (false).</summary>
    void DropLayer(bool Drop);

    /// <summary>A station asks to be played: the hub brings the camera and the character to it.</summary>
    void StartGame(IStation TargetGame, ControllerType Type);

    /// <summary>A station has ended: the hub hands the camera back to the map.</summary>
    void QuitGame();

    /// <summary>The close button's way out of a station; nothing happens on the map.</summary>
    void ForceCloseMiniGame();
}
