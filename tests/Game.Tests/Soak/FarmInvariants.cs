using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Services;
using Game.Core;
using Game.MiniGames;

namespace Game.Tests.Soak;

/// <summary>
/// The rules checked after every frame besides the ledger: the input layer fits the situation, storages hold
/// between nothing and their capacity, the HUD shows the inventory's counts, levels and experience stay at or
/// above zero, touch markers are reused, a station plays exactly while it is the game manager's current game, nothing logs an
/// error, and on the map with no panel open only the HUD's own parts catch presses.
/// </summary>
internal sealed class FarmInvariants
{
    // One pointer: a marker under it and a few still shrinking from the taps just before.
    private const int MostMarkers = 8;

    // Besides every press, the whole map view is probed on a grid of points this often.
    private const int FramesBetweenProbes = 30;
    private const int ProbeColumns = 9;
    private const int ProbeRows = 16;

    private readonly SoakContext context;
    private readonly World world;
    private int logRead;

    public FarmInvariants(SoakContext context, World world)
    {
        this.context = context;
        this.world = world;
    }

    /// <summary>
    /// Errors are checked from the first frame, even before the farm is up. The fence builder's and the audio
    /// manager's diagnostics, which start with "&gt;&gt;&gt; ", are logged at error level by design and tell of no fault.
    /// </summary>
    public void CheckLog()
    {
        var lines = world.Log.Lines;
        for (; logRead < lines.Count; logRead++)
        {
            if (IsFault(lines[logRead]))
            {
                context.Fail("the game logs no error", lines[logRead].Text);
            }
        }
    }

    public static bool IsFault(LogLine line) => line.Level == LogLevel.Error && !line.Text.StartsWith(">>> ", StringComparison.Ordinal);

    public void Check(FarmParts farm)
    {
        CheckLayer(farm);
        CheckMapPresses(farm);
        CheckStorages(farm);
        CheckSlots(farm);
        if (farm.Markers is { Indicators.Count: > MostMarkers } markers)
        {
            context.Fail("touch markers are reused, not made anew for every tap", $"{markers.Indicators.Count} markers under one pointer");
        }

        if (farm.Ui.Level < 0 || farm.Ui.Xp < 0)
        {
            context.Fail("no count is ever negative", $"level {farm.Ui.Level}, experience {farm.Ui.Xp}");
        }
    }

    private void CheckLayer(FarmParts farm)
    {
        var layer = farm.Game.CurrentInputLayer;
        var current = farm.Game.CurrentGame;
        var shop = farm.IsShopOpen;
        if (layer is not (0 or 1) || (layer == 1) != (current != null || shop))
        {
            context.Fail("the input layer is 1 exactly while a station runs or the shop panel is open", $"layer {layer}, station {current?.Name ?? "none"}, shop panel {(shop ? "open" : "closed")}");
        }

        if (current != null && shop)
        {
            context.Fail("a station and the shop panel are never open together", $"{current.Name} runs with the shop panel open");
        }

        foreach (var station in farm.Stations)
        {
            if (station.IsPlaying != (station == current))
            {
                context.Fail("a station plays exactly while it is the current game", $"{station.Name} playing: {station.IsPlaying}; current game {current?.Name ?? "none"}");
            }
        }
    }

    /// <summary>
    /// On the map with no panel open, whatever catches a press is the world or a part of the HUD itself: a panel
    /// left over the map would take the taps meant for the plots and the shop beneath it.
    /// </summary>
    private void CheckMapPresses(FarmParts farm)
    {
        if (farm.Game.CurrentInputLayer != 0 || farm.Game.CurrentGame != null || farm.IsPanelOpen || farm.PointerRouter == null)
        {
            return;
        }

        var input = world.Input;
        if (input.PointerPressed)
        {
            CheckPressAt(farm, input.PointerPosition);
        }

        if (context.Frame % FramesBetweenProbes != 0)
        {
            return;
        }

        for (var row = 0; row < ProbeRows; row++)
        {
            for (var column = 0; column < ProbeColumns; column++)
            {
                var point = new Vector2((column + 0.5f) * world.Screen.Width / ProbeColumns, (row + 0.5f) * world.Screen.Height / ProbeRows);
                CheckPressAt(farm, point);
            }
        }
    }

    private void CheckPressAt(FarmParts farm, Vector2 point)
    {
        var catcher = farm.PointerRouter!.BlockerAt(point);
        if (catcher == null || IsHudOwn(farm, catcher.Transform))
        {
            return;
        }

        context.Fail("on the map with no panel open, only the HUD's own parts catch presses", $"{PathOf(catcher.Transform)} catches a press at ({point.X:0}, {point.Y:0})");
    }

    private static bool IsHudOwn(FarmParts farm, Transform element)
    {
        for (var t = element; t != null; t = t.Parent)
        {
            if (farm.HudOwn.Contains(t))
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(Transform element)
    {
        var path = element.GameObject.Name;
        for (var t = element.Parent; t != null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }

        return path;
    }

    private void CheckStorages(FarmParts farm)
    {
        foreach (var storage in farm.Storages)
        {
            if (storage.Count < 0 || storage.Count > storage.StorageMax)
            {
                context.Fail("a storage holds between 0 and its capacity", $"{storage.Name} holds {storage.Count} of {storage.StorageMax}");
            }
        }

        foreach (var station in farm.Stations)
        {
            if (station is MG_Cookie oven && (oven.BakeLeft < 0f || oven.BakeLeft > oven.BakeTime + 1e-3f))
            {
                context.Fail("an oven's bake time left is between 0 and its bake time", $"{oven.Name} has {oven.BakeLeft:0.###} s left of {oven.BakeTime:0.###} s");
            }
        }
    }

    /// <summary>Each HUD slot shows "N x" for its kind's count; read without making strings.</summary>
    private void CheckSlots(FarmParts farm)
    {
        for (var k = 0; k < FarmParts.KindCount; k++)
        {
            var kind = (InventoryItemTypes)k;
            if (farm.Ui.SlotOf(kind)?.Count_txt is not { } label)
            {
                continue;
            }

            var text = label.Text.AsSpan();
            var space = text.IndexOf(' ');
            var count = farm.Inventory.GetItemCount(kind);
            if (space <= 0 || !int.TryParse(text[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var shown) || shown != count)
            {
                context.Fail("the HUD shows every count the inventory holds", $"the {kind} slot reads '{label.Text}' and the inventory holds {count}");
            }
        }
    }
}
