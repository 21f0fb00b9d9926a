namespace Engine.UI;

public enum CanvasMode
{
    /// <summary>Covers the window, scaled from its reference resolution.</summary>
    Screen,

    /// <summary>A panel facing the camera over a point of the world, sized in world units.</summary>
    World,
}
