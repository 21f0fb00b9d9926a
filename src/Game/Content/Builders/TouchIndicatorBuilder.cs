using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;
using Game.Flow;

namespace Game.Content.Builders;

/// <summary>
/// The touch feedback of the HUD: a ring under the finger (or the held mouse) everywhere, and inside a
/// station the joystick guide's two pads, where the drag began and where the finger is now. Both sit just
/// above the touch surface, so panels and slots draw over them, and neither takes presses.
/// </summary>
public static class TouchIndicatorBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static TouchIndicatorManager Build(World world, Transform hudRoot)
    {
        var layer = UiKit.Rect(world, "TouchIndicators", hudRoot, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        layer.FillParent();
        var surface = hudRoot.Find("InputSurface");
        if (surface != null)
        {
            layer.Transform.SetSiblingIndex(surface.SiblingIndex + 1);
        }

        var guide = BuildGuide(world, layer.Transform);
        if (surface?.GameObject.GetComponent<InputSurface>() is { } input)
        {
            Wire(input, guide);
        }

        var manager = layer.GameObject.AddComponent<TouchIndicatorManager>();

        // A desktop gives no touch list; the held mouse stands in for the finger.
        manager.UseTouch = false;
        manager.TouchIndicatorTemplate = MarkerTemplate(world);
        return manager;
    }

    /// <summary>The marker's animator: pop in when shown, shrink away when hidden, and then tell the marker.</summary>
    public static AnimatorController MarkerController()
    {
        var controller = new AnimatorController("touch-indicator");
        controller.AddBool(TouchIndicator.ShownParameter);
        var layer = controller.AddLayer("Base");
        var hidden = layer.AddState("Hidden", Still("marker-hidden", 0f));
        var shown = layer.AddState("Shown", Pop());
        var hiding = layer.AddState("Hide", Shrink());
        var finished = layer.AddState("HideFinished", Still("marker-gone", 0f));
        finished.AddBehaviour<TouchIndicatorHidden>();
        hidden.AddTransition(shown).WhenTrue(TouchIndicator.ShownParameter);

        // A tap lifted before the marker's first animation step still leaves a ring that shrinks away.
        hidden.AddTransition(hiding).WhenFalse(TouchIndicator.ShownParameter);
        shown.AddTransition(hiding).WhenFalse(TouchIndicator.ShownParameter);
        hiding.AddTransition(shown).WhenTrue(TouchIndicator.ShownParameter);
        hiding.AddTransition(finished).AfterExitTime(1f);
        finished.AddTransition(shown).WhenTrue(TouchIndicator.ShownParameter);

        // A marker is reused from the state its last hiding left it in; a tap on it lifted before that state was
        // left must shrink it away again, or the marker stays up, never usable, and a new one is made for every tap.
        finished.AddTransition(hiding).WhenFalse(TouchIndicator.ShownParameter);
        return controller;
    }

    private static TouchIndicator MarkerTemplate(World world)
    {
        var template = world.CreateTemplate("TouchIndicator");
        var rect = template.AddComponent<UIRect>();
        rect.Pivot = Center;
        rect.SizeDelta = new Vector2(130f, 130f);
        var ring = template.AddComponent<UIImage>();
        ring.Color = new Color(1f, 1f, 1f, 0.35f);
        ring.CornerRadius = 65f;
        ring.RaycastTarget = false;
        var dot = UiKit.Image(world, "Dot", template.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.7f), 35f);
        dot.Rect.FillParent(30f);
        dot.RaycastTarget = false;
        template.AddComponent<Animator>().Controller = MarkerController();
        return template.AddComponent<TouchIndicator>();
    }

    private static JoyStickGuide BuildGuide(World world, Transform parent)
    {
        var area = UiKit.Rect(world, "JoyStickGuide", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.FillParent();
        var guide = area.GameObject.AddComponent<JoyStickGuide>();
        guide.mousePad_start = Pad(world, area.Transform, "PadStart", 240f, new Color(1f, 1f, 1f, 0.22f));
        guide.mousePad_current = Pad(world, area.Transform, "PadCurrent", 120f, new Color(1f, 1f, 1f, 0.55f));
        return guide;
    }

    private static GameObject Pad(World world, Transform parent, string name, float size, Color color)
    {
        var pad = UiKit.Image(world, name, parent, Center, Vector2.Zero, new Vector2(size, size), color, size * 0.5f);
        pad.Rect.Pivot = Center;
        pad.RaycastTarget = false;
        pad.GameObject.SetActive(false);
        return pad.GameObject;
    }

    // The pads show only while a station has the finger; on the map a drag pans the view and needs no guide.
    private static void Wire(InputSurface surface, JoyStickGuide guide)
    {
        surface.Pressed += _ =>
        {
            var inStation = GameManager.Instance is { CurrentInputLayer: >= 1 };
            guide.mousePad_start?.SetActive(inStation);
            guide.mousePad_current?.SetActive(inStation);
            guide.Mouse_Down();
        };
        surface.Dragged += _ => guide.Mouse_Hold();
        surface.Released += _ =>
        {
            guide.Mouse_Up();
            guide.mousePad_start?.SetActive(false);
            guide.mousePad_current?.SetActive(false);
        };
    }

    private static AnimationClip Still(string name, float scale)
    {
        var clip = new AnimationClip(name, 0.1f);
        clip.AddUniformScale(string.Empty, Curve.Constant(scale));
        return clip;
    }

    private static AnimationClip Pop()
    {
        var clip = new AnimationClip("marker-show", 0.18f);
        clip.AddUniformScale(string.Empty, new Curve(new CurveKey(0f, 0.4f), new CurveKey(0.1f, 1.15f), new CurveKey(0.18f, 1f)));
        return clip;
    }

    private static AnimationClip Shrink()
    {
        var clip = new AnimationClip("marker-hide", 0.2f);
        clip.AddUniformScale(string.Empty, new Curve(new CurveKey(0f, 1f), new CurveKey(0.2f, 0f)));
        return clip;
    }
}
