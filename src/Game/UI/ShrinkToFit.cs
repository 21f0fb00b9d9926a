using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Holds a fixed-size panel and shrinks it about its pivot when the screen, in reference pixels of its canvas,
/// has less room than the panel's size and margins: a large UI size on a small screen. Never grows it. The panel
/// itself stays free to animate its own scale.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    public float Margin = 30f;

    [NotCopied]
    private UIRect? rect;

    [NotCopied]
    private Vector2 fittedFor;

    /// <summary>Puts <paramref name="panel"/> into a holder of its own placement and size, which fits it to the screen.</summary>
    public static ShrinkToFit Wrap(World world, UIRect panel)
    {
        var holder = world.CreateObject(panel.GameObject.Name + "Fit", panel.Transform.Parent);
        var place = holder.AddComponent<UIRect>();
        place.SetAnchors(panel.AnchorMin, panel.AnchorMax);
        place.Pivot = panel.Pivot;
        place.AnchoredPosition = panel.AnchoredPosition;
        place.SizeDelta = panel.SizeDelta;
        panel.Transform.SetParent(holder.Transform, keepWorld: false);
        panel.FillParent();
        return holder.AddComponent<ShrinkToFit>();
    }

    protected override void OnCreate() => rect = GetComponent<UIRect>();

    protected override void OnLateUpdate()
    {
        if (rect == null)
        {
            return;
        }

        var room = new Vector2(World.Screen.Width, World.Screen.Height) / MathF.Max(rect.Scale, 1e-6f);
        if (room == fittedFor)
        {
            return;
        }

        fittedFor = room;
        var size = rect.SizeDelta + new Vector2(2f * Margin);
        var shrink = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        Transform.LocalScale = new Vector3(shrink, shrink, 1f);
    }
}
