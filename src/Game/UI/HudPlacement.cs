using System.Numerics;
using Engine.UI;

namespace Game.UI;

/// <summary>Puts a HUD element's centre on a screen pixel, whatever its parent and the canvas scale.</summary>
public static class HudPlacement
{
    public static void SetScreenPosition(UIRect rect, Vector2 pixel)
    {
        var parent = rect.ParentRect;
        var origin = parent != null ? new Vector2(parent.ScreenRect.X, parent.ScreenRect.Y) : Vector2.Zero;
        var scale = MathF.Max(rect.Scale, 1e-6f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = (pixel - origin) / scale;
    }
}
