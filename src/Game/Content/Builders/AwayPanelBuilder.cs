/*
 * Assembles the away system and its two HUD layers, the panel and the icons that fly from it, and
 * links them through the TimeAway component it returns. The station count sizes everything: one
 * panel line per station and IconsPerLine flying icons per line. All lines and icons are created
 * here in advance and start inactive, as does the panel itself. The panel must be built before the
 * flights, which are stored on it and lie over it.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Game.Content.Data;
using Game.Core;
using Game.MiniGames;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// The "While you were away" panel over everything else on the HUD, and the away system that fills it. The panel
/// dims the whole screen, so nothing behind it takes a tap until it is collected.
/// </summary>
public static class AwayPanelBuilder
{
    /// <summary>
    /// Anchors and pivots are fractions of a rectangle with y running downward, so 0 is the top
    /// edge and 1 the bottom.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Color Card = Color.FromHex("#fff3d6");
    private static readonly Color Ink = Color.FromHex("#7a4a28");
    private static readonly Color SoftInk = Color.FromHex("#9a6a3a");

    public static TimeAway Build(World world, Transform hudRoot, IReadOnlyList<MiniGame> stations, InventoryItemData items, FlightData flight)
    {
        var away = world.CreateObject("TimeAway").AddComponent<TimeAway>();
        // Copies the list, so stations added to the caller's list later don't reach the away
        // system.
        away.Stations = [.. stations];
        foreach (var station in stations)
        {
            if (station is MG_Barn barn)
            {
                // Only barns carry this flag; other stations get no mark here.
                barn.WaitsForTimeAway = true;
            }
        }

        away.Panel = BuildPanel(world, hudRoot, items, stations.Count);
        // Needs the panel assigned just above. The count covers the fullest case, every station's
        // line sending all its icons.
        away.Panel.Flights = BuildFlights(world, hudRoot, flight, stations.Count * AwayPanel.IconsPerLine);
        return away;
    }

    /// <summary>Over the panel, so the icons leave it in front of the card.</summary>
    private static AwayFlights BuildFlights(World world, Transform hudRoot, FlightData flight, int count)
    {
        var root = UiKit.Rect(world, "AwayFlights", hudRoot, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.FillParent();
        var flights = root.GameObject.AddComponent<AwayFlights>();
        flights.MoveTime = flight.MoveTime;
        flights.MoveCurve = flight.Curve;
        flights.Icons = new UIImage[count];
        for (var i = 0; i < count; i++)
        {
            var icon = UiKit.Image(world, "Icon", root.Transform, Vector2.Zero, Vector2.Zero, new Vector2(110f, 110f), Color.White);
            // With the pivot in the middle, a position given to the icon is where its centre lies,
            // not its corner.
            icon.Rect.Pivot = Center;

            // Icons pass over the map and the HUD; a tap beneath one must still reach what is there.
            icon.RaycastTarget = false;
            icon.GameObject.SetActive(false);
            flights.Icons[i] = icon;
        }

        return flights;
    }

    private static AwayPanel BuildPanel(World world, Transform hudRoot, InventoryItemData items, int lines)
    {
        var backdrop = UiKit.Image(world, "AwayPanel", hudRoot, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.08f, 0.06f, 0.04f, 0.55f));
        // The zero size given at creation doesn't matter, because the backdrop is stretched over
        // the HUD root here.
        backdrop.Rect.FillParent();
        backdrop.RaycastTarget = true;
        var panel = backdrop.GameObject.AddComponent<AwayPanel>();
        panel.ItemsData = items;

        // The height is worked out for a line from every station, the most the panel can hold.
        var card = UiKit.Image(world, "Card", backdrop.Transform, Center, Vector2.Zero, new Vector2(AwayPanel.LineWidth + AwayPanel.CardMargin, AwayPanel.CardHeight(lines)), Card, 70f);
        card.Rect.Pivot = Center;
        card.RaycastTarget = true;
        panel.Card = card.Rect;

        var title = UiKit.Text(world, "Title", card.Transform, Top, new Vector2(0f, 50f), new Vector2(800f, 100f), "While you were away", 74f);
        title.Rect.Pivot = Top;
        title.Color = Ink;
        title.OutlineColor = null;
        // Starts empty; the panel gets a reference to it below so the text can be set at run time.
        var duration = UiKit.Text(world, "Duration", card.Transform, Top, new Vector2(0f, 155f), new Vector2(800f, 60f), string.Empty, 44f);
        duration.Rect.Pivot = Top;
        duration.Color = SoftInk;
        duration.OutlineColor = null;
        panel.Duration_txt = duration;

        panel.Lines = new AwayPanelLine[lines];
        for (var i = 0; i < lines; i++)
        {
            // The index sets only the row's height on the card; no station is tied to a row here.
            panel.Lines[i] = BuildLine(world, card.Transform, i);
        }

        var collect = UiKit.Button(world, "AwayCollect", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(440f, 130f), Color.FromHex("#58b94a"), "COLLECT", 60f);
        // Anchor and pivot are both at the bottom centre, so the offset of -50 lifts the button:
        // it covers 50 to 180 units above the card's lower edge. The lookup must find a UIRect, or
        // this line throws.
        collect.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1f);
        collect.OnClick += panel.Collect;
        panel.CollectButton = collect.GetComponent<UIButton>();
        // Switching off the backdrop hides the card, lines and button with it, as they are all its
        // descendants.
        backdrop.GameObject.SetActive(false);
        return panel;
    }

    private static AwayPanelLine BuildLine(World world, Transform card, int index)
    {
        // Rows start LineHeight apart but are 10 units shorter, which leaves a gap of 10 between
        // them.
        var row = UiKit.Rect(world, "Line", card, Top, new Vector2(0f, AwayPanel.LinesTop + (index * AwayPanel.LineHeight)), new Vector2(AwayPanel.LineWidth, AwayPanel.LineHeight - 10f));
        row.Pivot = Top;
        var line = row.GameObject.AddComponent<AwayPanelLine>();
        // Used as anchor and pivot alike, so each x offset below is a left edge: the icon spans 20
        // to 106, the count 130 to 350 and the place 360 to 760. Widening one column means moving
        // those after it and checking LineWidth.
        var left = new Vector2(0f, 0.5f);
        var icon = UiKit.Image(world, "Icon", row.Transform, left, new Vector2(20f, 0f), new Vector2(86f, 86f), Color.White);
        icon.Rect.Pivot = left;
        line.Icon = icon;
        var count = UiKit.Text(world, "Count", row.Transform, left, new Vector2(130f, 0f), new Vector2(220f, 90f), string.Empty, 64f, UIAlignment.MiddleLeft);
        count.Rect.Pivot = left;
        count.Color = Color.FromHex("#e0a21a");
        line.Count_txt = count;
        var where = UiKit.Text(world, "Where", row.Transform, left, new Vector2(360f, 0f), new Vector2(400f, 80f), string.Empty, 40f, UIAlignment.MiddleLeft);
        where.Rect.Pivot = left;
        where.Color = SoftInk;
        where.OutlineColor = null;
        line.Where_txt = where;
        // Hidden until filled, so a station with nothing to report need not leave an empty row.
        row.GameObject.SetActive(false);
        return line;
    }
}
