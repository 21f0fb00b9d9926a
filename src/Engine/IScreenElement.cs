using System.Numerics;

namespace Engine;

/// <summary>An element laid out on the screen; automation taps it at the centre of its rectangle.</summary>
public interface IScreenElement
{
    /// <summary>x, y of the top-left corner, width and height, in window pixels.</summary>
    Vector4 ScreenRectangle { get; }
}
