/*
 * Checks that the HUD fits at several window sizes and UI scales. Each test starts a farm at one
 * size, puts the panels into a state through UIManager, runs some frames so layout and animations
 * settle, and then measures. RectOf turns a named element into the rectangle it visibly covers,
 * and AssertApart demands that such rectangles stay on screen and clear of each other. Rectangles
 * are Vector4 values with left, top, width and height in X, Y, Z and W.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.UI;

namespace Game.Tests.Farm;

public class HudLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void TheHudsPartsStayOnScreenAndApart(int width, int height)
    {
        var world = FarmWorld.Start(width: width, height: height);
        var ui = UIManager.Instance!;
        foreach (var kind in new[] { InventoryItemTypes.Grass, InventoryItemTypes.Egg, InventoryItemTypes.Carrot, InventoryItemTypes.Milk })
        {
            ui.AddItemSlot(kind);
        }

        // Everything a station shows at once, then everything the shop shows at once.
        ui.CloseInventory([InventoryItemTypes.Coin, InventoryItemTypes.Grass]);
        ui.ActivateCloseBtn(true, false);
        ui.upgradePanel!.GameObject.SetActive(true);
        // Positions are only worth measuring after some frames have run, as the panels were just
        // switched on.
        world.RunFor(0.5f);
        var station = new[] { "Inventory", "Level", "CloseButton", "Settings", "UpgradePanel" };
        AssertApart(world, width, height, station);

        // The station's panels have to go before the shop opens, since the two sets are never
        // meant to share the screen here.
        ui.upgradePanel.GameObject.SetActive(false);
        ui.ActivateCloseBtn(false, false);
        ui.OpenInventory();
        ui.OpenShopPanel(() => { });
        world.RunFor(0.5f);
        AssertApart(world, width, height, ["Inventory", "Level", "ShopPanel"]);
        // Find returns active objects only, so null means the settings button is hidden while the
        // shop is open and cannot collide with it.
        Assert.Null(world.Find("Settings"));
    }

    /// <summary>With all ten goods, at portrait and landscape sizes: every panel fits and every sale is in reach.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void WithEveryGoodEachPanelFitsTheScreenAndEverySellButtonTakesATap(int width, int height)
    {
        var world = FarmWorld.Start(width: width, height: height);
        var ui = UIManager.Instance!;
        // Coins are left out because they are the currency and have no row in the shop.
        var kinds = Enum.GetValues<InventoryItemTypes>().Where(k => k != InventoryItemTypes.Coin).ToArray();
        foreach (var kind in kinds)
        {
            ui.AddItemSlot(kind);
            // Three of each kind are put in stock, so every kind has something to sell and gets a
            // shop row.
            global::Game.Economy.InventoryManager.Instance!.AddItem(kind, 3);
        }

        world.RunFor(0.5f);
        var slots = RectOf(world, "Inventory");
        // The slots' lower edge may reach half the height: 480 on a 960 high screen, with half a
        // pixel for rounding.
        Assert.True(slots.Y + slots.W <= (height * 0.5f) + 0.5f, $"the slots {slots} reach below the middle of the {width}x{height} left edge");

        ui.OpenShopPanel(() => { });
        world.RunFor(0.5f);
        AssertApart(world, width, height, ["Inventory", "Level", "ShopPanel"]);
        var system = UIRegistry.Of(world);
        var shop = (ShopPanel)ui.Shop!;
        // One row per kind must exist first, or the loop would check fewer buttons than there are
        // goods.
        Assert.Equal(kinds.Length, shop.Rows.Count);
        foreach (var row in shop.Rows)
        {
            var button = row.Sell_btn!;
            var sell = button.GetComponent<UIRect>()!.VisualRect;
            // A tap is tried at the centre of the button, so that point must be on screen before
            // the hit test means anything.
            var centre = new Vector2(sell.X + (sell.Z / 2f), sell.Y + (sell.W / 2f));
            Assert.True(centre.X > 0 && centre.Y > 0 && centre.X < width && centre.Y < height, $"{row.GameObject.Name}'s sell button {sell} is off the {width}x{height} screen");
            var hit = system.HitTest(centre);
            // The hit may be the button or something inside it, such as its label. Anything lying
            // over the button would be hit instead and is named in the message.
            Assert.True(hit != null && hit.Transform.IsChildOf(button.Transform), $"a tap on {row.GameObject.Name}'s sell button at {centre} reaches {hit?.GameObject.Name ?? "nothing"}");
        }

        ui.CloseShopPanel();
        ui.CloseInventory([InventoryItemTypes.Coin, InventoryItemTypes.Grass]);
        ui.ActivateCloseBtn(true, false);
        ui.upgradePanel!.Activate(true);
        world.RunFor(0.5f);
        AssertApart(world, width, height, ["Inventory", "Level", "CloseButton", "Settings", "UpgradePanel"]);
        var panel = RectOf(world, "UpgradePanel");
        // The middle third in both directions, where the station is played: on 540x960 it spans
        // 180 to 360 across and 320 to 640 down.
        var middle = new Vector4(width / 3f, height / 3f, width / 3f, height / 3f);
        Assert.False(Overlap(panel, middle), $"the upgrade panel {panel} covers the middle {middle} of the {width}x{height} station view");

        // This comes last because it folds out the settings, closes the upgrade panel and leaves
        // the reward panel open.
        AssertSettingsThenRewardFit(world, width, height);
    }

    /// <summary>At the smallest and largest UI size the panels still fit each screen, the settings panel unfolded beside the station's.</summary>
    [Theory]
    [InlineData(540, 960, 75)]
    [InlineData(1080, 1920, 75)]
    [InlineData(1280, 720, 75)]
    [InlineData(1920, 1080, 75)]
    [InlineData(540, 960, 150)]
    [InlineData(1080, 1920, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    public void AtEachUiSizeThePanelsFitTheScreen(int width, int height, int percent)
    {
        var prefs = Engine.Services.PreferenceStore.InMemory();
        // The scale is stored as a percentage and must be set before the world starts, so that the
        // interface is built with it.
        prefs.SetInt(SaveKeys.UiScale, percent);
        var world = FarmWorld.Start(prefs, width, height);
        // Makes sure the saved size took effect, 75 giving 0.75; otherwise the fit checks would
        // only repeat the normal size.
        Assert.Equal(percent / 100f, UIRegistry.Of(world).ScreenScale, 3);
        var ui = UIManager.Instance!;
        var kinds = Enum.GetValues<InventoryItemTypes>().Where(k => k != InventoryItemTypes.Coin).ToArray();
        foreach (var kind in kinds)
        {
            ui.AddItemSlot(kind);
            global::Game.Economy.InventoryManager.Instance!.AddItem(kind, 3);
        }

        ui.OpenShopPanel(() => { });
        world.RunFor(0.5f);
        AssertApart(world, width, height, ["Inventory", "Level", "ShopPanel"]);

        ui.CloseShopPanel();
        ui.CloseInventory([InventoryItemTypes.Coin, InventoryItemTypes.Grass]);
        ui.ActivateCloseBtn(true, false);
        ui.upgradePanel!.Activate(true);
        // No frames are run here first, as the helper runs 1.5 s of its own before it measures.
        AssertSettingsThenRewardFit(world, width, height);
    }

    [Fact]
    public void AShopWithOneRowIsNoTallerThanItsRow()
    {
        var world = FarmWorld.Start();
        var ui = UIManager.Instance!;
        ui.AddItemSlot(InventoryItemTypes.Grass);
        global::Game.Economy.InventoryManager.Instance!.AddItem(InventoryItemTypes.Grass, 3);
        ui.OpenShopPanel(() => { });
        world.RunFor(0.5f);
        var panel = world.Find("ShopPanel")!.GetComponent<UIRect>()!.VisualRect;
        var row = ((ShopPanel)ui.Shop!).Rows.Single().GetComponent<UIRect>()!.VisualRect;
        // A factor of four leaves room for a title and margins: with a row 60 high the panel must
        // stay below 240. A panel of fixed height made for many rows would fail.
        Assert.True(panel.W < row.W * 4f, $"the panel {panel} is far taller than its one row {row}");
    }

    /// <summary>In a station with its upgrade panel up: the settings unfolded beside it, then the reward panel alone.</summary>
    private static void AssertSettingsThenRewardFit(World world, int width, int height)
    {
        // Presses the main button through its handler, which unfolds the panel. The time run next
        // is longer than elsewhere so that the unfolding has ended before the measurement.
        world.Find("SettingsPanel")!.GetComponent<SharedUI.ExpandController>()!.OnMainBtn();
        world.RunFor(1.5f);
        AssertApart(world, width, height, ["Inventory", "Level", "CloseButton", "SettingsPanel", "UpgradePanel"]);

        var ui = UIManager.Instance!;
        // The upgrade panel is closed before the reward panel opens, and the reward panel is then
        // measured on its own: only its fit on the screen is checked, not its distance to other
        // parts.
        ui.upgradePanel!.Activate(false);
        ui.ActivateFinishPanel(40, null);
        world.RunFor(0.5f);
        AssertApart(world, width, height, ["FinishPanel"]);
    }

    /// <summary>
    /// Takes only names of active elements, because RectOf throws on others. The first loop checks
    /// each rectangle against the screen, the second checks each pair once.
    /// </summary>
    private static void AssertApart(World world, int width, int height, string[] names)
    {
        var rects = names.Select(n => (Name: n, Rect: RectOf(world, n))).ToList();
        foreach (var (name, rect) in rects)
        {
            // Half a pixel of tolerance on every side absorbs rounding from scaling the layout to
            // the window.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.X + rect.Z <= width + 0.5f && rect.Y + rect.W <= height + 0.5f, $"{name} {rect} leaves the {width}x{height} screen");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect} at {width}x{height}");
            }
        }
    }

    /// <summary>The rectangle an element and its active children cover on the screen.</summary>
    private static Vector4 RectOf(World world, string name)
    {
        // Fails with the element's name, so a panel that did not open is not mistaken for one that
        // fits.
        var root = world.Find(name) ?? throw new InvalidOperationException($"{name} is not active");
        var rects = new List<UIRect>();
        root.GetComponentsInChildren(rects);
        // Starting from the opposite extremes lets the first rectangle counted set both corners;
        // later ones can only widen them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var rect in rects)
        {
            // Containers without a picture of their own take up no room the player sees.
            if (rect.GetComponent<UIGraphic>() == null)
            {
                continue;
            }

            var r = rect.VisualRect;
            // An element of no width or height shows nothing, yet its position would still stretch
            // the result.
            if (r.Z <= 0 || r.W <= 0)
            {
                continue;
            }

            min = Vector2.Min(min, new Vector2(r.X, r.Y));
            max = Vector2.Max(max, new Vector2(r.X + r.Z, r.Y + r.W));
        }

        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Rectangles may intrude on each other by up to half a pixel. If one ends at 100.3 and the
    /// next starts at 100 they count as apart; an end at 101 counts as an overlap, provided they
    /// also meet in the other direction.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;
}
