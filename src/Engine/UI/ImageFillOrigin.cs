namespace Engine.UI;

/// <summary>The edge a fill grows from; horizontal fills use Left or Right, vertical ones Top or Bottom, radial ones any.</summary>
public enum ImageFillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
