using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// One clip ready to play: its samples as 32-bit floats in raylib's memory (streamed for loops), the sound made
/// from them, and the aliases of that sound that are free to play again.
/// </summary>
internal sealed unsafe class ClipSound
{
    public float* Samples;

    public int Frames;

    public int Channels;

    public int SampleRate;

    public Sound Base;

    /// <summary>False when the clip could not be read; playing it does nothing.</summary>
    public bool IsValid;

    public readonly Stack<Sound> FreeAliases = new();
}
