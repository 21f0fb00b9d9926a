using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Cameras;
using Game.Core;

namespace Game.UI;

/// <summary>
/// "While you were away": how long the game was closed and a line for each kind of goods made meanwhile, with
/// its icon and count. The goods already wait in the storages and ovens; collecting sends a few icons of each
/// line flying from the panel to where its goods are, and closes the panel. While it shows, the map takes no taps.
/// </summary>
public sealed class AwayPanel : Behaviour
{
    /// <summary>Icons that fly per line at most, so a line of hundreds does not fill the screen.</summary>
    public const int IconsPerLine = 5;

    public const float LinesTop = 240f;

    public const float LineHeight = 110f;

    public const float LineWidth = 760f;

    /// <summary>The card's width beyond its lines', and its height beyond them: title and duration above, the button below.</summary>
    public const float CardMargin = 100f;

    public const float CardExtra = LinesTop + 220f;

    /// <summary>The share of the screen's height the card may take.</summary>
    public const float MostHeight = 0.94f;

    /// <summary>The card behind the lines; it grows with the number of lines shown.</summary>
    public UIRect? Card;

    public UIText? Duration_txt;

    /// <summary>COLLECT, which Enter and Space press too: it only gives.</summary>
    public UIButton? CollectButton;

    /// <summary>One prepared line per station that can make goods away; unused lines stay hidden.</summary>
    public AwayPanelLine[] Lines = [];

    public InventoryItemData? ItemsData;

    [NotCopied]
    private readonly List<TimeAwayGood> shown = new();

    /// <summary>The icons that fly at collect; they live beside the panel, so they fly on after it closes.</summary>
    public AwayFlights? Flights;

    [NotCopied]
    private bool droppedLayer;

    public IReadOnlyList<TimeAwayGood> Shown => shown;

    /// <summary>"8 h 0 min", "10 min", "45 s": the time away as a player reads it.</summary>
    public static string DurationText(int seconds)
    {
        var culture = CultureInfo.InvariantCulture;
        if (seconds >= 3600)
        {
            return string.Create(culture, $"{seconds / 3600} h {seconds % 3600 / 60} min");
        }

        return seconds >= 60 ? string.Create(culture, $"{seconds / 60} min") : string.Create(culture, $"{seconds} s");
    }

    /// <summary>Title and duration above the lines, the collect button and margins below them.</summary>
    public static float CardHeight(int lines) => CardExtra + (Math.Max(lines, 1) * LineHeight);

    /// <summary>
    /// How many columns the lines take on a screen of <paramref name="room"/> reference pixels: one while the card fits
    /// the height, else two side by side where the width allows (a wide window), so every line stays readable.
    /// </summary>
    public static int ColumnsFor(int lines, Vector2 room)
    {
        var tall = CardHeight(lines) > room.Y * MostHeight;
        var wide = room.X >= (2f * LineWidth) + CardMargin;
        return tall && wide && lines > 1 ? 2 : 1;
    }

    public void Show(int awaySeconds, IReadOnlyList<TimeAwayGood> goods)
    {
        shown.Clear();
        for (var i = 0; i < goods.Count && i < Lines.Length; i++)
        {
            shown.Add(goods[i]);
        }

        if (Duration_txt != null)
        {
            Duration_txt.Text = "You were gone for " + DurationText(awaySeconds);
        }

        for (var i = 0; i < Lines.Length; i++)
        {
            var line = Lines[i];
            line.GameObject.SetActive(i < shown.Count);
            if (i < shown.Count)
            {
                line.Fill(shown[i], ItemsData?.GetIcon(shown[i].Type));
            }
        }

        GameObject.SetActive(true);
        Layout();
        Transform.LocalScale = Vector3.One;
        if (GameFlow.Current is { CurrentInputLayer: 0 } flow)
        {
            flow.DropLayer(true);
            droppedLayer = true;
        }
    }

    public void Collect()
    {
        var camera = CameraManager.Cam;
        for (var i = 0; i < shown.Count && Flights != null && camera != null; i++)
        {
            var good = shown[i];
            var icon = Lines[i].IconRect;
            if (icon == null)
            {
                continue;
            }

            var to = camera.Projection.WorldToScreenPoint(good.Destination.Position + (Vector3.UnitY * 2.5f));
            var sprite = ItemsData?.GetIcon(good.Type);
            var icons = Math.Min(good.Amount, IconsPerLine);
            for (var k = 0; k < icons; k++)
            {
                Flights.Launch(sprite, icon.ScreenCenter, new Vector2(to.X, to.Y), (i * 0.15f) + (k * 0.12f), good.Destination);
            }
        }

        World.Log.Info($"away collect: {Flights?.Flying ?? 0} icons flying");
        Close();
    }

    /// <summary>Sizes the card to the lines shown and sets them out in one column, or two on a wide, low screen.</summary>
    private void Layout()
    {
        var room = GetComponent<UIRect>()?.Size ?? Vector2.Zero;
        var columns = ColumnsFor(shown.Count, room);
        var rows = (shown.Count + columns - 1) / columns;
        if (Card != null)
        {
            Card.SizeDelta = new Vector2((columns * LineWidth) + CardMargin, CardHeight(rows));
        }

        for (var i = 0; i < shown.Count; i++)
        {
            var column = i / rows;
            var x = (column - ((columns - 1) * 0.5f)) * LineWidth;
            if (Lines[i].GetComponent<UIRect>() is { } line)
            {
                line.AnchoredPosition = new Vector2(x, LinesTop + (i % rows * LineHeight));
            }
        }
    }

    private void Close()
    {
        GameObject.SetActive(false);
        if (droppedLayer)
        {
            droppedLayer = false;
            GameFlow.Current?.DropLayer(false);
        }
    }
}
