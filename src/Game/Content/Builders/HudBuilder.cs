/*
 * Builds the whole HUD as one tree under a canvas and wires the finished pieces into a UIManager,
 * which is returned for the scene builder to extend. Build makes the root and the manager first,
 * then lets the private helpers either fill in the manager's fields themselves or return a panel
 * for Build to assign. Creation order matters twice over: later siblings lie in front of earlier
 * ones, and some steps read manager fields that earlier steps have set. Panels that appear on
 * demand are built in full, then switched off, and slots and flying goods are made as templates to
 * be copied.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.Economy;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// The heads-up display, laid out for a 1080×1920 reference screen: item slots down the left, the level
/// badge at the top right, the toast in the middle, the close button, and the touch surface beneath it all.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y running downward, so (1, 0) is the top right
    /// corner. Offsets follow the same axes: a negative x moves in from the right edge, and a
    /// negative y moves up from the bottom.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The touch input must already exist, because the input surface calls it. The caller later
    /// parents the away panel to the returned manager's transform and adds it to LevelUpWaitsFor,
    /// so that array has to be set by the time this returns.
    /// </summary>
    public static UIManager Build(World world, GameData data, InventoryItemData items, TouchInput touch)
    {
        var root = world.CreateObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;

        // Made as the first child and stretched over the canvas, so it receives the presses that
        // nothing in front of it takes. Created later, it would cover the buttons and swallow
        // their taps.
        var surface = world.CreateObject("InputSurface", root.Transform);
        surface.AddComponent<UIRect>().FillParent();
        // The press's own argument is dropped; only the fact that the surface was pressed goes on
        // to the touch input.
        surface.AddComponent<InputSurface>().Pressed += _ => touch.MouseDown();

        TouchIndicatorBuilder.Build(world, root.Transform);
        var manager = root.AddComponent<UIManager>();
        manager.ItemData = items;
        manager.XPLevels = data.XpLevels;

        // The column is 900 high. Slots are 84 high with 10 between them, so nine take 9 × 84 + 8
        // × 10 = 836, while a tenth would need 930 and run past the end.
        var inventory = UiKit.Rect(world, "Inventory", root.Transform, TopLeft, new Vector2(36f, 60f), new Vector2(300f, 900f));
        var layout = inventory.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10f;
        manager.InventoryParent = layout;
        manager.Slot_pref = SlotTemplate(world);
        manager.Item_pref = FlyingItemTemplate(world, data, items);

        // Sets manager.LevelCircle, which the list of corners for the tutorial line reads further
        // down.
        BuildLevel(world, root.Transform, manager);
        BuildToast(world, root.Transform, manager);

        var close = UiKit.Button(world, "CloseButton", root.Transform, TopRight, new Vector2(-50f, 320f), new Vector2(130f, 130f), Color.FromHex("#e0533d"), "X", 72f);
        var pulse = close.GameObject.AddComponent<ClipPlayer>();
        pulse.PlayAutomatically = false;
        // First and last keys are both 1, so the loop restarts without a jump. The player does not
        // start by itself: the button stays still until something plays this clip.
        var tutorialClip = new AnimationClip("HomeBtn_Tutorial", 0.8f, WrapMode.Loop);
        tutorialClip.AddUniformScale(string.Empty, new Curve(new CurveKey(0f, 1f), new CurveKey(0.4f, 1.18f), new CurveKey(0.8f, 1f)));
        pulse.AddClip(tutorialClip);
        var closeBehaviour = close.GameObject.AddComponent<CloseBtn>();
        close.OnClick += closeBehaviour.Click;
        manager.MiniGameClose = close.GameObject;

        var upgrades = UpgradePanelBuilder.Build(world, root.Transform, items);
        manager.upgradePanel = upgrades;
        // Comes after the upgrade panel and the inventory, since the settings are built with the
        // rects of both.
        manager.SettingsPanel = SettingsBuilder.Build(world, root.Transform, data.Version, inventory, upgrades.GetComponent<UIRect>()!).GameObject;
        manager.Shop = ShopBuilder.BuildPanel(world, root.Transform, items);

        // Over the shop panel, whose sale is the last step, and under the reward panel that follows the tutorial.
        var line = TutorialTextBuilder.Build(world, root.Transform);
        // The level circle or the settings button may be null here; OfType drops nulls, so a
        // missing corner is simply not avoided and the rest still count.
        GameObject?[] corners = [inventory.GameObject, manager.LevelCircle?.GameObject, close.GameObject, manager.SettingsPanel.Find("SettingsContent/Settings")];
        line.KeepClearOf = [.. corners.OfType<GameObject>()];
        manager.Panel = BuildFinishPanel(world, root.Transform, items);
        ShrinkToFit.Wrap(world, manager.Panel.GetComponent<UIRect>()!);
        manager.LevelUpPanel = BuildLevelUpPanel(world, root.Transform);

        // The banner stands low in the middle, where the finish panel's reason and the shop's rows are.
        manager.LevelUpWaitsFor = [manager.Panel.GameObject, manager.Shop.GameObject];

        var hint = UiKit.Text(world, "DragHint", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(900f, 140f), "Drag to move", 72f);
        // Hidden from the start; the manager holds the object so that it can be shown later.
        hint.GameObject.SetActive(false);
        manager.DragTutorial = hint.GameObject;

        // The unfolded settings reach over the hint's place: it waits while their first row shows.
        if (manager.SettingsPanel.GetComponentInChildren<SharedUI.SFXSettingBtn>(includeInactive: true) is { } settingsRow)
        {
            // Without a settings row the field keeps its own default and nothing is added that
            // hides the hint.
            manager.DragHintHiddenBy = [settingsRow.GameObject];
        }
        return manager;
    }

    private static void BuildLevel(World world, Transform parent, UIManager manager)
    {
        // Each corner radius is half the side, which makes the squares circles: the badge is 150
        // with radius 75, the ring 150 − 2 × 6 = 138 with 69, the inner disc 150 − 2 × 22 = 106
        // with 53. Change a size or an inset and its radius must follow.
        var badge = UiKit.Image(world, "Level", parent, TopRight, new Vector2(-40f, 60f), new Vector2(150f, 150f), Palette.HudPanel, 75f);
        var ring = UiKit.Image(world, "LevelFill", badge.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("#7ed957"), 69f);
        ring.Rect.FillParent(6f);
        // The disc fills by angle from empty. The inner disc, created after it, covers its middle,
        // so only a band 16 wide shows as the ring.
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0f;
        var inner = UiKit.Image(world, "LevelInner", badge.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("#3a6e2a"), 53f);
        inner.Rect.FillParent(22f);
        var text = UiKit.Text(world, "LevelText", badge.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, "1", 64f);
        text.Rect.FillParent();

        // The level the ring leads to, in a small coin at the badge's lower left, toward the screen.
        var next = UiKit.Image(world, "LevelNext", badge.Transform, new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(62f, 62f), Color.FromHex("#ffd23f"), 31f);
        next.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var nextText = UiKit.Text(world, "LevelNextText", next.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, "2", 36f);
        nextText.Rect.FillParent();
        nextText.Color = Color.FromHex("#7a4a28");
        nextText.OutlineColor = null;
        nextText.Bold = true;
        var caption = UiKit.Text(world, "LevelCaption", badge.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 34f), new Vector2(200f, 44f), "LEVEL", 34f);
        caption.Rect.Pivot = new Vector2(0.5f, 0f);

        var circle = badge.GameObject.AddComponent<LevelProgress_Circle>();
        circle.fillImage = ring;
        circle.num1_text = text;
        circle.num2_text = nextText;
        // Copied from the ring after its colour is set, so the two agree from the start.
        circle.defaultColor = ring.Color;
        manager.LevelCircle = circle;
    }

    private static void BuildToast(World world, Transform parent, UIManager manager)
    {
        // Low on the screen, above the upgrade panel's place: the middle is where the player taps (see UIManager.OnUpdate).
        var toast = UiKit.Rect(world, "Toast", parent, new Vector2(0.5f, 1f), new Vector2(0f, -UIManager.ToastAbovePanel), new Vector2(820f, 130f));
        var panel = UiKit.Image(world, "Panel", toast.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Palette.ToastBack, 50f);
        panel.Rect.FillParent();
        var text = UiKit.Text(world, "ToastText", panel.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, string.Empty, 56f);
        text.Rect.FillParent(16f);
        // Only the inner panel is switched off. The toast root stays active because it carries the
        // clip player, which has to run in order to switch the panel on.
        panel.GameObject.SetActive(false);

        var clip = new AnimationClip("toast", 1.8f);
        // The clip finds its target by the child's name, so renaming the "Panel" object means
        // changing both tracks. It shows the panel at 0 s, pops it from 0.6 to 1.08 and back to 1
        // by 0.22 s, holds, and hides it at 1.8 s.
        clip.AddActive("Panel", [(0f, true), (1.8f, false)]);
        clip.AddUniformScale("Panel", new Curve(new CurveKey(0f, 0.6f), new CurveKey(0.12f, 1.08f), new CurveKey(0.22f, 1f), new CurveKey(1.8f, 1f)));
        var player = toast.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(clip);
        player.DefaultClip = clip;
        manager.Toast_txt = text;
        manager.ToastRect = toast;
        manager.Toast_anim = player;
    }

    private static FinishPanel BuildFinishPanel(World world, Transform parent, InventoryItemData items)
    {
        var panel = UiKit.Image(world, "FinishPanel", parent, Center, Vector2.Zero, new Vector2(820f, 700f), Color.FromHex("#fff3d6"), 70f);
        panel.Rect.Pivot = Center;
        // The panel takes taps itself, so one that misses the button does not fall through to the
        // input surface behind.
        panel.RaycastTarget = true;
        var title = UiKit.Text(world, "Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(760f, 110f), "Well done!", 88f);
        title.Rect.Pivot = new Vector2(0.5f, 0f);
        title.Color = Color.FromHex("#7a4a28");
        title.OutlineColor = null;
        var reason = UiKit.Text(world, "Reason", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(760f, 70f), string.Empty, 48f);
        reason.Rect.Pivot = new Vector2(0.5f, 0f);
        reason.Color = Color.FromHex("#9a6a3a");
        reason.OutlineColor = null;
        var coin = UiKit.Image(world, "Coin", panel.Transform, Center, new Vector2(-110f, 20f), new Vector2(170f, 170f), Color.White);
        coin.Rect.Pivot = Center;
        coin.Sprite = items.GetIcon(InventoryItemTypes.Coin);
        var amount = UiKit.Text(world, "Amount", panel.Transform, Center, new Vector2(110f, 20f), new Vector2(300f, 150f), "X0", 110f);
        amount.Rect.Pivot = Center;
        amount.Color = Color.FromHex("#e0a21a");
        var collect = UiKit.Button(world, "FinishClose", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(440f, 140f), Color.FromHex("#58b94a"), "COLLECT", 64f);
        collect.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1f);

        var player = panel.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var finish = panel.GameObject.AddComponent<FinishPanel>();
        finish.Num_txt = amount;
        finish.Reason_txt = reason;
        // Deactive is called by name once the quarter-second shrink ends, so the panel is still
        // visible while it closes. Using nameof keeps the call in step if the method is renamed.
        var closing = new AnimationClip("Finish_Close", 0.25f) { EndCall = nameof(FinishPanel.Deactive) };
        closing.AddUniformScale(string.Empty, new Curve(new CurveKey(0f, 1f), new CurveKey(0.25f, 0.2f)));
        player.AddClip(closing);
        collect.OnClick += finish.Close;
        // Switched off last, when its parts and handlers are in place.
        panel.GameObject.SetActive(false);
        return finish;
    }

    /// <summary>A small banner under the level badge; a tap, or two seconds, sends it away.</summary>
    private static BonusLevelPanel BuildLevelUpPanel(World world, Transform parent)
    {
        var banner = UiKit.Image(world, "LevelUp", parent, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(480f, 140f), Color.FromHex("#ffd23f"), 60f);
        banner.Rect.Pivot = new Vector2(0.5f, 0f);
        banner.RaycastTarget = true;
        var caption = UiKit.Text(world, "Caption", banner.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, "Level up!", 70f);
        caption.Rect.FillParent();
        caption.Color = Color.FromHex("#7a4a28");
        caption.OutlineColor = null;
        var button = banner.GameObject.AddComponent<UIButton>();
        var player = banner.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var panel = banner.GameObject.AddComponent<BonusLevelPanel>();
        var closing = new AnimationClip("Finish_Close", 2.2f) { EndCall = nameof(BonusLevelPanel.Deactive) };
        // Full size is held until 1.9 s, then the banner shrinks to a tenth by 2.2 s, when the end
        // call runs.
        closing.AddUniformScale(string.Empty, new Curve(new CurveKey(0f, 1f), new CurveKey(1.9f, 1f), new CurveKey(2.2f, 0.1f)));
        player.AddClip(closing);
        player.DefaultClip = closing;
        // Turned on only once the default clip is set: showing the banner is what starts its
        // countdown, with no separate call to play it.
        player.PlayAutomatically = true;
        button.OnClick += panel.Click;
        banner.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A pill-shaped row: the radius of 42 is half the height of 84. The icon is pinned to the left
    /// edge and the count to the right, so longer numbers grow toward the icon.
    /// </summary>
    private static ItemSlot SlotTemplate(World world)
    {
        var template = world.CreateTemplate("Slot");
        var rect = template.AddComponent<UIRect>();
        rect.PlaceAt(TopLeft, Vector2.Zero, new Vector2(260f, 84f));
        var background = template.AddComponent<UIImage>();
        background.Color = Palette.HudPanel;
        background.CornerRadius = 42f;

        var icon = UiKit.Image(world, "Icon", template.Transform, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(78f, 78f), Color.White);
        icon.Rect.Pivot = new Vector2(0f, 0.5f);
        var count = UiKit.Text(world, "Count", template.Transform, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(170f, 76f), "0 x", 46f, UIAlignment.MiddleRight);
        count.Rect.Pivot = new Vector2(1f, 0.5f);

        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var bounce = UiKit.Bounce("bounce", 1.12f, 0.22f);
        player.AddClip(bounce);
        player.DefaultClip = bounce;

        var slot = template.AddComponent<ItemSlot>();
        // The icon's object also serves as the collect point, so moving the icon moves that point
        // with it.
        slot.CollectPoint = icon.GameObject;
        slot.Icon_img = icon;
        slot.Count_txt = count;
        return slot;
    }

    /// <summary>
    /// Time and curve come from the same flight data that the away panel is given, so tuning that
    /// data affects both.
    /// </summary>
    private static Collectible_UI FlyingItemTemplate(World world, GameData data, InventoryItemData items)
    {
        var template = world.CreateTemplate("FlyingItem");
        template.AddComponent<UIRect>().PlaceAt(TopLeft, Vector2.Zero, new Vector2(96f, 96f));
        var image = template.AddComponent<UIImage>();

        // Goods on their way to the HUD pass over the map; a tap on a plot or the shop beneath one must still land.
        image.RaycastTarget = false;
        var flying = template.AddComponent<Collectible_UI>();
        flying.MoveTime = data.Flight.MoveTime;
        flying.MoveCurve = data.Flight.Curve;
        flying.Data = items;
        flying.ItemIcon = image;
        flying.InitialPoolSize = 4;
        return flying;
    }
}
