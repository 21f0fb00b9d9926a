/*
 * Creates HUD elements under a parent and returns the new component, so the caller can go on to
 * adjust it. Rect makes the object and places it, Image and Text add their graphic to a Rect, and
 * Button builds on Image and may add a Text child. Bounce stands apart: it only makes a scale
 * clip. No state is kept between calls.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Game.Content.Models;

namespace Game.Content.Builders;

/// <summary>Small builders for screen elements, so the HUD's layout reads as a list of places and sizes.</summary>
public static class UiKit
{
    public static UIRect Rect(World world, string name, Transform parent, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var gameObject = world.CreateObject(name, parent);
        var rect = gameObject.AddComponent<UIRect>();
        // A caller that wants the whole parent covered passes zeros here and then calls FillParent
        // on the result, as Button does for its caption.
        rect.PlaceAt(corner, offset, size);
        return rect;
    }

    public static UIImage Image(World world, string name, Transform parent, Vector2 corner, Vector2 offset, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var rect = Rect(world, name, parent, corner, offset, size);
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UIText Text(World world, string name, Transform parent, Vector2 corner, Vector2 offset, Vector2 size, string text, float fontSize, UIAlignment alignment = UIAlignment.MiddleCenter)
    {
        var rect = Rect(world, name, parent, corner, offset, size);
        var label = rect.GameObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Palette.HudText;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        return label;
    }

    /// <summary>A rounded button with a centred caption; the caption is a child, so the button's texts show it.</summary>
    public static UIButton Button(World world, string name, Transform parent, Vector2 corner, Vector2 offset, Vector2 size, Color color, string caption, float fontSize)
    {
        // The corner radius follows the shorter side: a 300 by 100 button gets 30.
        var image = Image(world, name, parent, corner, offset, size, color, MathF.Min(size.X, size.Y) * 0.3f);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        // An empty caption adds no child, which leaves the face free for a caller that lays out
        // its own texts; null would throw here.
        if (caption.Length > 0)
        {
            var text = Text(world, name + "Caption", image.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, caption, fontSize);
            text.Rect.FillParent();
        }

        return button;
    }

    /// <summary>A quick grow-and-settle of the object's scale, as slots do when their count changes.</summary>
    public static AnimationClip Bounce(string name, float peak = 1.25f, float length = 0.25f)
    {
        var clip = new AnimationClip(name, length);
        // The peak comes at 35% of the length, 0.0875 s of the default 0.25 s, and the last key is
        // 1 so the object ends at normal scale.
        var scale = new Curve(new CurveKey(0f, 1f), new CurveKey(length * 0.35f, peak), new CurveKey(length, 1f));
        clip.AddUniformScale(string.Empty, scale);
        return clip;
    }
}
