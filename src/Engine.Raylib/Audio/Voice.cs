using Engine.Audio;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// One sound playing for a source: an alias of the clip's sound, or, for a looping main sound, a stream the
/// player keeps feeding from the clip so the loop has no gap.
/// </summary>
internal sealed class Voice
{
    public AudioSource? Source;

    public ClipSound? Clip;

    /// <summary>The source's main sound (replaced by the next Play), as opposed to a one-shot.</summary>
    public bool IsMain;

    public bool IsStream;

    public Sound Sound;

    public AudioStream Stream;

    /// <summary>Next frame of the clip the stream is fed from.</summary>
    public int StreamFrame;

    public float VolumeScale;

    public float Volume = -1f;
}
