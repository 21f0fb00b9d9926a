namespace Engine.Audio;

/// <summary>
/// A request for the backend. <paramref name="Volume"/> is the loudness when posted (source volume × one-shot
/// scale × channel × master, 0 when muted); as the source's volume may change while the sound plays, a
/// backend that follows it multiplies <paramref name="VolumeScale"/> by <see cref="AudioOutput.VolumeOf"/> each frame.
/// </summary>
public readonly record struct AudioCommand(
    AudioCommandKind Kind,
    AudioSource Source,
    AudioClip? Clip,
    float Volume,
    float VolumeScale,
    float Pitch,
    bool Loop);
