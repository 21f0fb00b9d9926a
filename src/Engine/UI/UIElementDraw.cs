using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// One graphic to draw this frame. <paramref name="Rect"/> is x, y, width, height in screen pixels as drawn (local
/// scales applied); <paramref name="Color"/> includes a button's tint; <paramref name="Scale"/> turns the graphic's
/// reference-pixel sizes (font size, corner radius, outline) into screen pixels.
/// </summary>
public readonly record struct UIElementDraw(UIGraphic Graphic, Canvas Canvas, Vector4 Rect, Color Color, float Scale)
{
    public UIImage? Image => Graphic as UIImage;

    public UIText? Text => Graphic as UIText;
}
