namespace Game.Core;

/// <summary>Which character a station is played with.</summary>
public enum ControllerType
{
    Cutter = 0,
    Picker = 1,
    Nothing = 2,
}
