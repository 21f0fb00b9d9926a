namespace Game.Core;

/// <summary>The camera's two modes: the map view panned by drags, and the station view following a target.</summary>
public enum CameraControlType
{
    Pan = 0,
    TargetTrack = 1,
}
