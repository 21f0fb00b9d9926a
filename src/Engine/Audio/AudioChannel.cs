namespace Engine.Audio;

/// <summary>The mixer channel whose volume a source's sounds are scaled by.</summary>
public enum AudioChannel
{
    Music,
    Effects,
}
