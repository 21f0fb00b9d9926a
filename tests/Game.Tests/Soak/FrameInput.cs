using System.Numerics;
using Engine.Input;

namespace Game.Tests.Soak;

/// <summary>The input of one frame as a window or a script hands it to the game.</summary>
internal struct FrameInput
{
    public Vector2 Pointer;
    public bool Held;
    public Key Key;

    /// <summary>Up to two keys held down in this frame (None for neither); a key held is pressed in its first frame.</summary>
    public Key Hold;
    public Key HoldToo;

    /// <summary>Wheel notches turned in this frame.</summary>
    public float Wheel;

    /// <summary>Null when focus does not change in this frame.</summary>
    public bool? Focus;

    /// <summary>The new screen size, or zero when the window keeps its size.</summary>
    public int Width;
    public int Height;
}
