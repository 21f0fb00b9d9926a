namespace Engine.UI;

/// <summary>Where content sits in a rectangle: one of three rows, top to bottom, by one of three columns.</summary>
public enum UIAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
