/*
 * Builds the upgrade panel, leaves it switched off and returns its UpgradePanel component, which
 * receives the two buttons and their level and cost texts. Build makes the panel and its slide
 * clips; the private Button makes one button and hands its changing texts back through out
 * parameters. A press goes straight to the UpgradePanel method passed in as the click handler.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Game.Content.Models;
using Game.Core;
using Game.Economy;

namespace Game.Content.Builders;

/// <summary>The panel along the bottom of the screen inside a station: upgrade the station, hire or train its worker.</summary>
public static class UpgradePanelBuilder
{
    public static UpgradePanel Build(World world, Transform hudRoot, InventoryItemData items)
    {
        // The panel arranges itself for the screen's shape; see UpgradePanel.
        var panel = UiKit.Rect(world, "UpgradePanel", hudRoot, new Vector2(0.5f, 1f), new Vector2(0f, -UpgradePanel.Margin), new Vector2(1000f, 320f));
        var back = panel.GameObject.AddComponent<UIImage>();
        back.Color = Palette.HudPanel;
        back.CornerRadius = 60f;

        var upgrade = panel.GameObject.AddComponent<UpgradePanel>();
        // The UpgradePanel component has to exist before its buttons, because its own methods are
        // their click handlers. The offsets of -245 and 245 put the two buttons evenly about the
        // panel's middle.
        upgrade.MGBtn = Button(world, panel.Transform, "UpgradeMG", "STATION", -245f, items, out var mgLevel, out var mgCost, upgrade.MGUpgrade);
        upgrade.MGLevel_txt = mgLevel;
        upgrade.MGCost_txt = mgCost;
        upgrade.WorkerBtn = Button(world, panel.Transform, "UpgradeWorker", "WORKER", 245f, items, out var workerLevel, out var workerCost, upgrade.WorkerUpgrade);
        upgrade.WorkerLevel_txt = workerLevel;
        upgrade.WorkerCost_txt = workerCost;

        // Slides up from below the screen's bottom edge and back down past it; once out it is switched off.
        var player = panel.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var rest = -UpgradePanel.Margin;
        // Vertical offsets grow downward from the bottom edge, so adding the drop lowers the
        // panel. With a margin of 40 and a drop of 400, rest would be -40 and hidden 360.
        var hidden = rest + UpgradePanel.HiddenDrop;
        var open = new AnimationClip(UpgradePanel.OpenClip, 0.3f);
        // Only y gets a curve, and its last key falls on the clip's length; change the two times
        // together.
        open.AddAnchoredPosition(string.Empty, null, new Curve(new CurveKey(0f, hidden), new CurveKey(0.3f, rest)));
        var close = new AnimationClip(UpgradePanel.CloseClip, 0.25f) { EndCall = nameof(UpgradePanel.Deactive) };
        close.AddAnchoredPosition(string.Empty, null, new Curve(new CurveKey(0f, rest), new CurveKey(0.25f, hidden)));
        player.AddClip(open);
        player.AddClip(close);
        panel.GameObject.SetActive(false);
        return upgrade;
    }

    private static GameObject Button(World world, Transform parent, string name, string title, float x, InventoryItemData items, out UIText level, out UIText cost, Action onClick)
    {
        var button = UiKit.Button(world, name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), UpgradePanel.ButtonSize, Color.FromHex("#58b94a"), string.Empty, 40f);
        // The rect is there because UiKit.Button starts from UiKit.Rect. A central pivot makes x
        // the place of the button's middle.
        button.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        button.OnClick += onClick;

        var face = UiKit.Rect(world, "Face", button.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        face.FillParent();
        UiKit.Text(world, "Title", face.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(420f, 56f), title, 44f).Rect.Pivot = new Vector2(0.5f, 0f);
        // Measured from the top edge, the title covers 20 to 76 and the level 80 to 140, so they
        // don't overlap.
        level = UiKit.Text(world, "StepLevel", face.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(420f, 60f), "Lv. 1", 50f);
        level.Rect.Pivot = new Vector2(0.5f, 0f);
        // The coin spans -120 to -60 across, and the cost's box starts at -60, so the left-aligned
        // number follows the coin directly.
        var coin = UiKit.Image(world, "Coin", face.Transform, new Vector2(0.5f, 1f), new Vector2(-90f, -22f), new Vector2(60f, 60f), Color.White);
        coin.Rect.Pivot = new Vector2(0.5f, 1f);
        coin.Sprite = items.GetIcon(Core.InventoryItemTypes.Coin);
        cost = UiKit.Text(world, "Cost", face.Transform, new Vector2(0.5f, 1f), new Vector2(40f, -20f), new Vector2(200f, 64f), "0", 54f, UIAlignment.MiddleLeft);
        cost.Rect.Pivot = new Vector2(0.5f, 1f);

        // Max is a sibling of Face, not its child, so either can be shown without the other.
        var max = UiKit.Text(world, "Max", button.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, "MAX", 72f);
        max.Rect.FillParent();
        max.GameObject.SetActive(false);
        return button.GameObject;
    }
}
