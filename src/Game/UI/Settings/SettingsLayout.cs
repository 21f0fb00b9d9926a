using System.Numerics;
using Engine;
using Engine.UI;

namespace SharedUI;

/// <summary>
/// Lays the settings panel's rows out in the room it has below the gear: between the item slots on the left and
/// the screen's right margin, above the upgrade panel on tall screens (on wide ones that panel keeps to the left).
/// One, two or three columns, whichever lets the rows shrink least; never larger than designed. Redone when the
/// screen or the UI scale changes.
/// </summary>
public sealed class SettingsLayout : Behaviour
{
    public const float RowWidth = 480f;
    public const float RowHeight = 92f;
    public const float Gap = 12f;
    public const float Side = 24f;
    public const float Header = 130f;

    /// <summary>The panel's top and right edge in reference pixels, where the gear sits.</summary>
    public float PanelTop = 480f;

    public float PanelRight = 40f;

    /// <summary>Room kept on the left for the item slots; on wide screens for the upgrade panel too.</summary>
    public float LeftTall = 360f;

    public float LeftWide = 590f;

    /// <summary>Room kept at the bottom: the upgrade panel on tall screens, a margin on wide ones.</summary>
    public float BottomTall = 380f;

    public float BottomWide = 40f;

    public UIRect? Content;

    public UIRect? Title;

    public UIRect[] Rows = [];

    [NotCopied]
    private Vector2 laidOutFor;

    public float Shrink { get; private set; } = 1f;

    public int Columns { get; private set; } = 1;

    protected override void OnStart() => LayOut();

    protected override void OnLateUpdate()
    {
        if (Content != null && CanvasRoom() != laidOutFor)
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
        var wide = canvas.X > canvas.Y;
        var room = new Vector2(
            canvas.X - PanelRight - (wide ? LeftWide : LeftTall) - (2f * Side),
            canvas.Y - PanelTop - (wide ? BottomWide : BottomTall) - Header - Side);
        var best = (Columns: 1, Shrink: 0f);
        for (var columns = 1; columns <= 3; columns++)
        {
            var size = RowsSize(columns);
            var shrink = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
            if (shrink > best.Shrink + 1e-3f)
            {
                best = (columns, shrink);
            }
        }

        Columns = best.Columns;
        Shrink = MathF.Max(best.Shrink, 0.1f);
        var rows = RowsSize(Columns) * Shrink;
        var perColumn = PerColumn(Columns);
        for (var i = 0; i < Rows.Length; i++)
        {
            var at = new Vector2(Side + (i / perColumn * (RowWidth + Gap) * Shrink), Header + (i % perColumn * (RowHeight + Gap) * Shrink));
            Place(Rows[i], at);
        }

        // The title shrinks with the rows, so it never runs under the gear in the top right corner.
        if (Title != null)
        {
            Place(Title, new Vector2(Side, Side));
        }

        var titleWidth = (Title?.SizeDelta.X ?? 0f) * Shrink;
        var width = MathF.Max(rows.X, titleWidth + Header) + (2f * Side);
        Content.SizeDelta = new Vector2(width, Header + rows.Y + Side);
    }

    private void Place(UIRect rect, Vector2 at)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.Transform.LocalScale = new Vector3(Shrink, Shrink, 1f);
    }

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
