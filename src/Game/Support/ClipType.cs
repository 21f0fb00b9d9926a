namespace Game.Support;

/// <summary>Which channel plays a sound event.</summary>
public enum ClipType
{
    music = 0,
    sfx = 1,
}
