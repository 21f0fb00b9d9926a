using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scale and offset per screen axis, from a layout rectangle to the drawn one. Local scales compose into one
/// of these because each only grows or shrinks about a point, never turns.
/// </summary>
internal readonly record struct UIVisualMap(float ScaleX, float OffsetX, float ScaleY, float OffsetY)
{
    public static UIVisualMap Identity => new(1f, 0f, 1f, 0f);

    public bool IsIdentity => ScaleX == 1f && OffsetX == 0f && ScaleY == 1f && OffsetY == 0f;

    /// <summary>The local scale of <paramref name="rect"/>'s object, about its pivot in its layout rectangle.</summary>
    public static UIVisualMap Scaled(UIRect rect)
    {
        var local = rect.Transform.LocalScale;
        if (local.X == 1f && local.Y == 1f)
        {
            return Identity;
        }

        var r = rect.ScreenRect;
        var pivot = rect.Pivot;
        var pivotX = r.X + (pivot.X * r.Z);
        var pivotY = r.Y + (pivot.Y * r.W);
        return new UIVisualMap(local.X, pivotX * (1f - local.X), local.Y, pivotY * (1f - local.Y));
    }

    /// <summary>This map, then <paramref name="next"/>.</summary>
    public UIVisualMap Then(UIVisualMap next) =>
        new(ScaleX * next.ScaleX, (OffsetX * next.ScaleX) + next.OffsetX, ScaleY * next.ScaleY, (OffsetY * next.ScaleY) + next.OffsetY);

    public Vector4 Apply(Vector4 rect)
    {
        if (IsIdentity)
        {
            return rect;
        }

        var x0 = (rect.X * ScaleX) + OffsetX;
        var x1 = ((rect.X + rect.Z) * ScaleX) + OffsetX;
        var y0 = (rect.Y * ScaleY) + OffsetY;
        var y1 = ((rect.Y + rect.W) * ScaleY) + OffsetY;

        // A negative scale mirrors the element; its rectangle still runs from its smaller corner.
        return new Vector4(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>Half-open on the far edges, so two rectangles that touch never both take a point.</summary>
    public static bool RectContains(Vector4 rect, Vector2 point) =>
        point.X >= rect.X && point.Y >= rect.Y && point.X < rect.X + rect.Z && point.Y < rect.Y + rect.W;
}
