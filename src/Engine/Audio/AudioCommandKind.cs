namespace Engine.Audio;

public enum AudioCommandKind
{
    /// <summary>Replaces the source's main sound with the clip, from its start.</summary>
    Play,

    /// <summary>Adds the clip as one more sound of the source, mixed over the others.</summary>
    PlayOneShot,

    /// <summary>Silences every sound of the source.</summary>
    Stop,
}
