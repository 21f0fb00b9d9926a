using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// A <see cref="ProgressBar"/> on a small panel that floats over a world object and faces the camera: a dark
/// rounded back, a horizontal fill, an icon at its left, and optionally a segment overlay and a text.
/// </summary>
public static class ProgressBarBuilder
{
    private static readonly Color Back = new(0.12f, 0.1f, 0.08f, 0.75f);

    /// <summary>
    /// A bar <paramref name="size"/> reference pixels large (100 to a world unit) at <paramref name="localPosition"/>
    /// under <paramref name="parent"/>, filled in <paramref name="fill"/>.
    /// </summary>
    public static ProgressBar Build(World world, Transform parent, string name, Vector3 localPosition, Vector2 size, Color fill, bool withText = false, bool withSegments = false)
    {
        var root = world.CreateObject(name, parent);
        root.Transform.LocalPosition = localPosition;
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.Rect.SizeDelta = size;
        var bar = root.AddComponent<ProgressBar>();

        var iconSize = size.Y;
        var back = UiKit.Image(world, "Back", root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Back, size.Y * 0.35f);
        back.Rect.FillParent();
        back.Rect.AnchoredPosition = new Vector2(iconSize * 0.5f, 0f);
        back.Rect.SizeDelta = new Vector2(-iconSize, 0f);
        back.RaycastTarget = false;

        var fillImage = UiKit.Image(world, "Fill", back.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, fill, size.Y * 0.25f);
        fillImage.Rect.FillParent(size.Y * 0.14f);
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        bar.FillBar = fillImage;

        if (withSegments)
        {
            var segments = UiKit.Image(world, "Segments", back.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White);
            segments.Rect.FillParent(size.Y * 0.14f);
            segments.Tiled = true;
            segments.RaycastTarget = false;
            segments.Enabled = false;
            bar.Semgents = segments;
        }

        var icon = UiKit.Image(world, "Icon", root.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(iconSize * 1.3f, iconSize * 1.3f), Color.White);
        icon.Rect.Pivot = new Vector2(0.5f, 0.5f);
        icon.RaycastTarget = false;
        bar.Icon = icon;

        if (withText)
        {
            var text = UiKit.Text(world, "Text", back.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, string.Empty, size.Y * 0.7f);
            text.Rect.FillParent();
            text.RaycastTarget = false;
            bar.txt = text;
        }

        return bar;
    }
}
