using System.Numerics;
using Engine;
using Engine.UI;

namespace SharedUI;

/// <summary>
/// Lays the settings panel's rows out in the room it has below the gear, clear of the screen's edges and of what
/// shows beside it (the item slots, the upgrade panel in a station): one, two or three columns, whichever lets the
/// rows shrink least; never larger than designed. Redone each frame while the panel is open, as slots come and the
/// upgrade panel slides in, and whenever the screen or the UI scale changes.
/// </summary>
public sealed class SettingsLayout : Behaviour
{
    public const float RowWidth = 480f;
    public const float RowHeight = 92f;
    public const float Gap = 12f;
    public const float Side = 24f;
    public const float Header = 130f;

    /// <summary>Room for the version line under the title, when the panel has one.</summary>
    public const float VersionHeight = 40f;

    /// <summary>
    /// Where the gear sits, as the panel's right and top edge in reference pixels: below the close button, or beside
    /// the level badge when a wide screen at a large UI size leaves too little room below the close button.
    /// </summary>
    public Vector2 TallCorner = new(40f, 480f);

    public Vector2 WideCorner = new(220f, 60f);

    /// <summary>The panel's frame, placed at the corner for the screen's shape.</summary>
    public UIRect? Frame;

    /// <summary>Reference pixels kept clear at the screen's edges and around the avoided elements.</summary>
    public float Margin = 40f;

    /// <summary>What the unfolded panel keeps clear of while they show: the item slots and the upgrade panel.</summary>
    public UIRect[] Avoid = [];

    private const float ShrinkStep = 0.05f;
    private const float MinShrink = 0.3f;

    // Rows at this size or larger read well enough that the gear stays in its usual place.
    private const float RoomyShrink = 0.75f;

    public UIRect? Content;

    public UIRect? Title;

    /// <summary>The game's version, small under the title; none in a build without one.</summary>
    public UIRect? Version;

    public UIRect[] Rows = [];

    [NotCopied]
    private Vector2 laidOutFor;

    [NotCopied]
    private Vector2 corner;

    public float Shrink { get; private set; } = 1f;

    public int Columns { get; private set; } = 1;

    protected override void OnStart() => LayOut();

    public ExpandController? Panel;

    protected override void OnLateUpdate()
    {
        if (Content != null && (CanvasRoom() != laidOutFor || Panel is { IsExpanded: true } || Panel is { Progress: > 0f }))
        {
            LayOut();
        }
    }

    public void LayOut()
    {
        if (Content == null || Rows.Length == 0)
        {
            return;
        }

        var canvas = CanvasRoom();
        laidOutFor = canvas;
        // Below the close button unless that leaves the rows too small and the corner beside the level badge
        // does better: a wide screen at a large UI size.
        corner = TallCorner;
        var best = BestColumns(canvas);
        if (best.Shrink < RoomyShrink)
        {
            corner = WideCorner;
            var beside = BestColumns(canvas);
            if (beside.Shrink > best.Shrink + 1e-3f)
            {
                best = beside;
            }
            else
            {
                corner = TallCorner;
            }
        }

        if (Frame != null)
        {
            Frame.AnchoredPosition = new Vector2(-corner.X, corner.Y);
        }

        Columns = best.Columns;
        Shrink = MathF.Max(best.Shrink, MinShrink);
        var rows = RowsSize(Columns) * Shrink;
        var perColumn = PerColumn(Columns);
        for (var i = 0; i < Rows.Length; i++)
        {
            var at = new Vector2(Side + (i / perColumn * (RowWidth + Gap) * Shrink), Top + (i % perColumn * (RowHeight + Gap) * Shrink));
            Place(Rows[i], at);
        }

        // The title shrinks with the rows, so it never runs under the gear in the top right corner.
        if (Title != null)
        {
            Place(Title, new Vector2(Side, Side));
        }

        if (Version != null)
        {
            Place(Version, new Vector2(Side + (8f * Shrink), Side + ((Title?.SizeDelta.Y ?? 0f) * Shrink)));
        }

        Content.SizeDelta = PanelSize(Columns, Shrink);
    }

    private (int Columns, float Shrink) BestColumns(Vector2 canvas)
    {
        var best = (Columns: 1, Shrink: 0f);
        for (var columns = 1; columns <= 3; columns++)
        {
            var shrink = LargestFit(canvas, columns);
            if (shrink > best.Shrink + 1e-3f)
            {
                best = (columns, shrink);
            }
        }

        return best;
    }

    /// <summary>The largest shrink, in steps, at which the unfolded panel stays on the screen and off the avoided elements.</summary>
    private float LargestFit(Vector2 canvas, int columns)
    {
        for (var shrink = 1f; shrink >= MinShrink; shrink -= ShrinkStep)
        {
            var size = PanelSize(columns, shrink);
            var panel = new Vector4(canvas.X - corner.X - size.X, corner.Y, size.X, size.Y);
            if (panel.X >= Margin && panel.Y + panel.W <= canvas.Y - Margin && !Covers(panel))
            {
                return shrink;
            }
        }

        return 0f;
    }

    private Vector2 PanelSize(int columns, float shrink)
    {
        var rows = RowsSize(columns) * shrink;
        var titleWidth = (Title?.SizeDelta.X ?? 0f) * shrink;
        return new Vector2(MathF.Max(rows.X, titleWidth + Header) + (2f * Side), Top + rows.Y + Side);
    }

    // Whether the panel, in reference pixels, would lie over what an avoided element shows now: its own picture
    // and its active children's (the item slots of the slot column, the upgrade panel's buttons).
    private bool Covers(Vector4 panel)
    {
        var scale = MathF.Max(Content!.Scale, 1e-6f);
        foreach (var avoided in Avoid)
        {
            if (avoided == null || !avoided.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (avoided.GetComponent<UIGraphic>() != null && Overlaps(panel, avoided.VisualRect / scale))
            {
                return true;
            }

            var parent = avoided.Transform;
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i).GameObject;
                if (child.ActiveSelf && child.GetComponent<UIRect>() is { } rect && Overlaps(panel, rect.VisualRect / scale))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Overlaps(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z + Gap && b.X < a.X + a.Z + Gap && a.Y < b.Y + b.W + Gap && b.Y < a.Y + a.W + Gap;

    private void Place(UIRect rect, Vector2 at)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.Transform.LocalScale = new Vector3(Shrink, Shrink, 1f);
    }

    // The rows start below the gear, and below the version line when there is one.
    private float Top => Version != null ? Header + VersionHeight : Header;

    private int PerColumn(int columns) => (Rows.Length + columns - 1) / columns;

    private Vector2 RowsSize(int columns)
    {
        var perColumn = PerColumn(columns);
        return new Vector2((columns * (RowWidth + Gap)) - Gap, (perColumn * (RowHeight + Gap)) - Gap);
    }

    // The screen in reference pixels of the panel's canvas, the UI scale included.
    private Vector2 CanvasRoom()
    {
        var scale = MathF.Max(Content!.Scale, 1e-6f);
        return new Vector2(World.Screen.Width, World.Screen.Height) / scale;
    }
}
