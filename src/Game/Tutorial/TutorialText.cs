using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Tutorial;

/// <summary>
/// The tutorial's line of text. It stands beside what the current step points at (its arrow in the world, or the
/// screen element to tap) and follows it each frame after everything has moved, always whole on the screen.
/// </summary>
public sealed class TutorialText : Behaviour
{
    /// <summary>Reference pixels between the pointer and the label, and between the label and a screen edge.</summary>
    public float Gap = 40f;

    public float Margin = 16f;

    /// <summary>Reference pixels of panel around the text on either side.</summary>
    public float Padding = 34f;

    /// <summary>How far above a world pointer's foot the label is centred: the middle of the arrow, not its tip.</summary>
    public float WorldRise = 1.4f;

    public UIText? Text_txt;

    /// <summary>The panel behind the text; hidden with it while the step has nothing on show.</summary>
    public GameObject? Panel;

    /// <summary>
    /// Screen elements a line about something in the world waits behind while they show: the panels that cover the
    /// map, and the drag hint, which says the first half of the mowing line where the line would stand.
    /// </summary>
    public GameObject[] ShownInstead = [];

    /// <summary>The HUD's corners (the goods' slots, the level badge, the buttons), which the line never covers while a free place is left.</summary>
    public GameObject[] KeepClearOf = [];

    [NotCopied]
    private ITutorialTarget? step;

    [NotCopied]
    private UIRect? rect;

    // A font's measure may cost an allocation, so the text is measured once per text and per measure.
    [NotCopied]
    private string? measuredText;

    [NotCopied]
    private TextMeasure? measuredBy;

    [NotCopied]
    private Vector2 measured;

    // Filled anew at each placing, kept so that placing allocates nothing.
    [NotCopied]
    private readonly List<UIGraphic> clearOfGraphics = [];

    [NotCopied]
    private readonly List<UIGraphic> clearOf = [];

    public string Text => Text_txt?.Text ?? string.Empty;

    /// <summary>Shows <paramref name="text"/> beside <paramref name="target"/>'s pointer until the next step or the end.</summary>
    public void Show(string text, ITutorialTarget target)
    {
        step = target;
        if (Text_txt != null)
        {
            Text_txt.Text = text;
        }

        GameObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        step = null;
        GameObject.SetActive(false);
    }

    protected override void OnCreate() => rect = GetComponent<UIRect>();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        var pointer = step?.TutorialPointer;
        var target = default(Vector4);
        var shown = rect != null && pointer != null && pointer.GameObject.ActiveInHierarchy && PointerRect(pointer, out target);
        if (shown)
        {
            Arrange(target);
        }

        Panel?.SetActive(shown);
    }

    /// <summary>
    /// The pointer's place on the screen in pixels: a screen element's rectangle, or a world point as an empty one.
    /// False while something covers a world pointer, so the line has nothing to stand beside.
    /// </summary>
    private bool PointerRect(Transform pointer, out Vector4 target)
    {
        var element = pointer.GameObject.GetComponent<UIRect>();
        if (element != null)
        {
            target = element.VisualRect;
            return true;
        }

        var camera = World.Rendering.MainCamera;
        if (camera == null)
        {
            target = default;
            return false;
        }

        var screen = camera.Projection.WorldToScreenPoint(pointer.Position + (Vector3.UnitY * WorldRise));

        // Behind the camera the projection mirrors; the label waits at the bottom of the screen instead.
        target = screen.Z > 0f ? new Vector4(screen.X, screen.Y, 0f, 0f) : new Vector4(World.Screen.Width * 0.5f, World.Screen.Height, 0f, 0f);

        // A panel over the arrow hides what the line speaks of, so the line waits too.
        foreach (var panel in ShownInstead)
        {
            if (panel.ActiveInHierarchy)
            {
                return false;
            }
        }

        var over = UIRegistry.Of(World).HitTest(new Vector2(target.X, target.Y));
        return over == null || over is InputSurface;
    }

    /// <summary>
    /// Sizes the label to its text and puts it on the side of the pointer with more room, centred on it, or over it
    /// when neither side has room; an element wider than half the screen has no room beside it, so the label goes
    /// below it (above when below is full). Each place is pushed inside the screen's margins. Where that place
    /// would cover the HUD, the label takes the first free one of below, above and the other side, and stays where
    /// it was when none is free.
    /// </summary>
    private void Arrange(Vector4 target)
    {
        var (corner, size, gap) = FirstPlace(target);
        GatherKeptClear();
        if (!IsFree(corner, size, target))
        {
            var center = new Vector2(target.X + (target.Z * 0.5f), target.Y + (target.W * 0.5f));
            var below = new Vector2(center.X - (size.X * 0.5f), target.Y + target.W + gap);
            var above = new Vector2(center.X - (size.X * 0.5f), target.Y - gap - size.Y);
            var otherSide = new Vector2(corner.X + (size.X * 0.5f) < center.X ? target.X + target.Z + gap : target.X - gap - size.X, center.Y - (size.Y * 0.5f));
            foreach (var candidate in (ReadOnlySpan<Vector2>)[below, above, otherSide])
            {
                var placed = OnScreen(candidate, size);
                if (IsFree(placed, size, target))
                {
                    corner = placed;
                    break;
                }
            }
        }

        var scale = rect!.Scale;
        rect.PlaceAt(Vector2.Zero, corner / scale, size / scale);
    }

    /// <summary>The place the label takes when nothing is in its way, its size and the gap, all in screen pixels.</summary>
    private (Vector2 Corner, Vector2 Size, float Gap) FirstPlace(Vector4 target)
    {
        var scale = rect!.Scale;
        var measure = UIRegistry.Of(World).MeasureText;
        if (Text_txt != null && (!ReferenceEquals(measuredText, Text_txt.Text) || measuredBy != measure))
        {
            measuredText = Text_txt.Text;
            measuredBy = measure;
            measured = Text_txt.PreferredSize;
        }
        var size = new Vector2(measured.X + (2f * Padding), (Text_txt?.FontSize ?? 40f) * 1.7f) * scale;
        float width = World.Screen.Width, height = World.Screen.Height;
        var gap = Gap * scale;
        var margin = Margin * scale;
        var center = new Vector2(target.X + (target.Z * 0.5f), target.Y + (target.W * 0.5f));
        Vector2 corner;
        if (target.Z > width * 0.5f)
        {
            var below = target.Y + target.W + gap;
            var y = below + size.Y <= height - margin ? below : target.Y - gap - size.Y;
            corner = new Vector2(center.X - (size.X * 0.5f), y);
        }
        else
        {
            var right = target.X + target.Z + gap;
            var left = target.X - gap - size.X;
            var fitsRight = right + size.X <= width - margin;
            var fitsLeft = left >= margin;
            if (fitsRight || fitsLeft)
            {
                var x = fitsRight && (!fitsLeft || center.X <= width * 0.5f) ? right : left;
                corner = new Vector2(x, center.Y - (size.Y * 0.5f));
            }
            else
            {
                // Too narrow a screen for either side: over the pointer, clear of what it stands on.
                corner = new Vector2(center.X - (size.X * 0.5f), target.Y - (2f * gap) - size.Y);
            }
        }

        return (OnScreen(corner, size), size, gap);
    }

    /// <summary>Pushes a place for the label inside the screen's margins.</summary>
    private Vector2 OnScreen(Vector2 corner, Vector2 size)
    {
        var margin = Margin * rect!.Scale;
        float width = World.Screen.Width, height = World.Screen.Height;
        return new Vector2(
            Math.Clamp(corner.X, margin, MathF.Max(margin, width - margin - size.X)),
            Math.Clamp(corner.Y, margin, MathF.Max(margin, height - margin - size.Y)));
    }

    /// <summary>What the HUD's kept-clear parts show now.</summary>
    private void GatherKeptClear()
    {
        clearOf.Clear();
        foreach (var part in KeepClearOf)
        {
            if (!part.ActiveInHierarchy)
            {
                continue;
            }

            clearOfGraphics.Clear();
            part.GetComponentsInChildren(clearOfGraphics);
            foreach (var graphic in clearOfGraphics)
            {
                if (graphic.IsActiveAndEnabled && graphic.Color.A > 0f && !(graphic is UIText text && text.Chars.IsEmpty))
                {
                    clearOf.Add(graphic);
                }
            }
        }
    }

    /// <summary>Whether the label at <paramref name="corner"/> covers neither what it points at nor the HUD kept clear.</summary>
    private bool IsFree(Vector2 corner, Vector2 size, Vector4 target)
    {
        var box = new Vector4(corner.X, corner.Y, size.X, size.Y);
        if (Overlaps(box, target))
        {
            return false;
        }

        foreach (var graphic in clearOf)
        {
            var shown = graphic.Rect.VisualRect;
            if (!Overlaps(box, shown))
            {
                continue;
            }

            // A caption's box is wider than its letters; only the letters count, measured only when the box is hit.
            if (graphic is UIText { Alignment: UIAlignment.MiddleCenter } text)
            {
                var letters = text.PreferredSize.X * graphic.Rect.Scale;
                if (letters < shown.Z && !Overlaps(box, new Vector4(shown.X + ((shown.Z - letters) * 0.5f), shown.Y, letters, shown.W)))
                {
                    continue;
                }
            }

            return false;
        }

        return true;
    }

    private static bool Overlaps(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;
}
