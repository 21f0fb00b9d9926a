/*
 * Builds the shop as two separate object trees that this code never links to each other. BuildShop
 * puts the stall in the world: one mesh from StallMesh, a tap collider, a camera point, a sign and
 * a tutorial arrow, all under one root. BuildPanel makes the HUD panel, hidden at first, and gives
 * it the row from RowTemplate, which carries the amount, step and sell controls. Nothing is kept
 * here between calls: the finished Shop and ShopPanel hold the references, and only the stall mesh
 * goes through the world's cache.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Content.Models;
using Game.Core;
using Game.Economy;
using Game.MiniGames;

namespace Game.Content.Builders;

/// <summary>
/// The market stall on the map and the shop panel in the HUD. The stall faces the map camera (−z): a
/// striped awning over a counter of produce, a small house behind it, and a sign with its name.
/// </summary>
public static class ShopBuilder
{
    /// <summary>The layer of the stall's collider; taps are cast against every layer but the ground's.</summary>
    public const int ClickLayer = 0;

    /// <summary>
    /// Anchors are fractions of the parent with y running downward from the top, so these are the
    /// middle and the midpoints of the left and right edges.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color Awning = Palette.Roof;
    private static readonly Color Stripe = Color.FromHex("#fff6e6");
    private static readonly Color PanelBack = Color.FromHex("#f3dfb8");
    private static readonly Color RowBack = Color.FromHex("#fff3dc");
    private static readonly Color Ink = Color.FromHex("#5a3a1a");
    private static readonly Color SellGreen = Color.FromHex("#58b94a");
    private static readonly Color StepOrange = Color.FromHex("#f0a33a");

    /// <summary>
    /// Everything but the root is placed in the stall's own space, with the origin on the ground at
    /// its centre, so moving the root moves the collider, camera point, sign and arrow with it.
    /// </summary>
    public static Shop BuildShop(World world, Vector3 position)
    {
        var root = world.CreateObject("Shop");
        root.Layer = ClickLayer;
        root.Transform.Position = position;
        var renderer = root.AddComponent<MeshRenderer>();
        // All colours are baked into the mesh's vertices, so one renderer with a plain white
        // material draws the whole stall.
        renderer.Mesh = world.Cached("shop.stall", StallMesh);
        renderer.Material = new Material("shop", Color.White);

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(5.6f, 3.6f, 3.8f);
        // Half of the 3.6 height, so the box stands on the ground instead of being sunk halfway
        // into it. It reaches 2.8 to each side, so the barrel and the sack, centred at 2.95, lie
        // mostly outside the tap area.
        collider.Center = new Vector3(0f, 1.8f, 0f);
        root.AddComponent<GroundShadow>().Size = new Vector2(8.4f, 6.4f);

        // Close enough that the stall fills the top of the screen above the panel.
        var lockPoint = world.CreateObject("CamLockPoit", root.Transform);
        // From 7 up, looking down at 45 degrees, the line of sight meets the ground 7 further on,
        // at z = -3.5. That is in front of the counter, which lifts the stall above the middle of
        // the view.
        lockPoint.Transform.LocalPosition = new Vector3(0f, 7f, -10.5f);
        lockPoint.Transform.LocalRotation = Rotation.Euler(45f, 0f, 0f);

        var sign = world.CreateObject("Sign", root.Transform).AddComponent<WorldLabel>();
        sign.Text = "SHOP";
        // The letters float 0.04 in front of the board that StallMesh builds, whose front face is
        // at z = -1.74, and share its height of 3.25. Move one and the other must follow, or the
        // text sinks into the board or drifts off it.
        sign.Offset = new Vector3(0f, 3.25f, -1.78f);
        sign.Height = 0.5f;
        sign.Color = Ink;
        sign.OutlineColor = Color.Clear;

        var shop = root.AddComponent<Shop>();
        shop.CamLockPoit = lockPoint;
        shop.TutorialArrow = ArrowBuilder.Build(world, root.Transform, new Vector3(0f, 4.4f, -0.6f));
        return shop;
    }

    /// <summary>Build after the item slots and the level badge, so the panel is drawn over them.</summary>
    public static ShopPanel BuildPanel(World world, Transform hudRoot, InventoryItemData items)
    {
        // The frame carries the scale that fits a long list on a short screen, the panel its own pop; the panel
        // sizes both to what it holds (see ShopPanel.LayOut).
        var frame = UiKit.Rect(world, "ShopFrame", hudRoot, new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(960f, 600f));
        var back = UiKit.Image(world, "ShopPanel", frame.Transform, Center, Vector2.Zero, Vector2.Zero, PanelBack, 60f);
        back.Rect.FillParent();
        // Presses between the panel's buttons land on the panel instead of passing through to what
        // lies beneath.
        back.RaycastTarget = true;
        var panel = back.GameObject.AddComponent<ShopPanel>();
        panel.Frame = frame;

        var title = UiKit.Text(world, "Title", back.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(600f, 100f), "SHOP", 80f);
        title.Color = Ink;
        title.OutlineColor = null;

        var close = UiKit.Button(world, "ShopClose", back.Transform, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(120f, 120f), Color.FromHex("#e0533d"), "X", 68f);
        close.OnClick += panel.Close;

        // The inset and width come from ShopPanel's own constants, the same ones RowTemplate uses
        // for a row's size, so change them there and not here.
        var rows = UiKit.Rect(world, "Rows", back.Transform, new Vector2(0f, 0f), new Vector2(ShopPanel.Side, ShopPanel.Header), new Vector2(ShopPanel.RowWidth, 100f));
        panel.RowParent = rows;

        var notice = UiKit.Text(world, "NoResourceNotif", back.Transform, Center, new Vector2(0f, 40f), new Vector2(860f, 200f), "Nothing to sell yet!", 64f);
        notice.Rect.Pivot = Center;
        notice.Color = Ink;
        notice.OutlineColor = null;
        notice.GameObject.SetActive(false);
        panel.NoResourceNotif = notice.GameObject;

        panel.Package_pref = RowTemplate(world, items);
        // Set here because RowTemplate is not given the HUD root. The burst is built with that
        // root, not with the panel, which is scaled by its pop and switched off when hidden.
        panel.Package_pref.Burst = FeedbackBuilder.CoinBurst(world, hudRoot, items);

        var player = back.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // Swells from 0.6 past full size to 1.05 and settles at exactly 1, so the panel rests
        // unscaled. The empty path below means the player's own object. The name is ShopPanel's
        // constant, because the clip does not start by itself and has to be asked for by name.
        var pop = new AnimationClip(ShopPanel.PopClip, 0.3f);
        pop.AddUniformScale(string.Empty, new Curve(new CurveKey(0f, 0.6f), new CurveKey(0.18f, 1.05f), new CurveKey(0.3f, 1f)));
        player.AddClip(pop);
        // Only the panel is switched off, not its frame, and only after all its children and
        // components are in place.
        back.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one row as a template, not as a live object in the HUD, and returns its SellPackage
    /// with every control filled in except Burst, which BuildPanel adds.
    /// </summary>
    private static SellPackage RowTemplate(World world, InventoryItemData items)
    {
        var template = world.CreateTemplate("SellPackage");
        var rect = template.AddComponent<UIRect>();
        rect.PlaceAt(new Vector2(0f, 0f), Vector2.Zero, new Vector2(ShopPanel.RowWidth, ShopPanel.RowHeight));
        var background = template.AddComponent<UIImage>();
        background.Color = RowBack;
        background.CornerRadius = 36f;

        // The left group is laid out by hand from the row's left edge: icon 22 to 114, minus 140
        // to 228, amount 238 to 438, plus 446 to 534. The sell button takes 316 at the right with
        // its margin, so a row narrower than 850 would make them overlap.
        var icon = UiKit.Image(world, "Icon", template.Transform, Left, new Vector2(22f, 0f), new Vector2(92f, 92f), Color.White);
        var minus = StepButton(world, template.Transform, "Minus", "-", 140f);
        var amount = UiKit.Text(world, "Amount", template.Transform, Left, new Vector2(238f, 0f), new Vector2(200f, 90f), "0/0", 50f);
        amount.Color = Ink;
        amount.OutlineColor = null;
        var plus = StepButton(world, template.Transform, "Plus", "+", 446f);

        // The button's own caption stays empty because it shows two lines, built as children: the
        // word on top, the coin and the sum below.
        var sell = UiKit.Button(world, "Sell", template.Transform, Right, new Vector2(-16f, 0f), new Vector2(300f, 100f), SellGreen, string.Empty, 40f);
        var caption = UiKit.Text(world, "SellCaption", sell.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(280f, 42f), "SELL", 36f);
        caption.Bold = true;
        var coin = UiKit.Image(world, "CoinPoint", sell.Transform, new Vector2(0.5f, 1f), new Vector2(-64f, -6f), new Vector2(48f, 48f), Color.White);
        coin.Sprite = items.GetIcon(InventoryItemTypes.Coin);
        coin.RaycastTarget = false;
        var coins = UiKit.Text(world, "Coins", sell.Transform, new Vector2(0.5f, 1f), new Vector2(40f, -4f), new Vector2(150f, 52f), "0", 44f, UIAlignment.MiddleLeft);

        var pulse = sell.GameObject.AddComponent<ClipPlayer>();
        pulse.PlayAutomatically = false;
        // Starts and ends at scale 1 with its peak of 1.12 halfway, so the loop repeats without a
        // jump. As the default clip it still waits to be played, since automatic play is off.
        var clip = new AnimationClip("SellPulse", 0.9f, WrapMode.Loop);
        clip.AddUniformScale(string.Empty, new Curve(new CurveKey(0f, 1f), new CurveKey(0.45f, 1.12f), new CurveKey(0.9f, 1f)));
        pulse.DefaultClip = clip;

        // No click handlers are attached here; the row component receives the buttons themselves.
        var row = template.AddComponent<SellPackage>();
        row.ItemData = items;
        row.CoinPoint = coin.GameObject;
        row.SellAmount_txt = amount;
        row.CoinAmount_txt = coins;
        row.Icon_img = icon;
        row.Plus_btn = plus;
        row.Minus_btn = minus;
        row.Sell_btn = sell;
        return row;
    }

    private static UIButton StepButton(World world, Transform parent, string name, string caption, float x) =>
        UiKit.Button(world, name, parent, Left, new Vector2(x, 0f), new Vector2(88f, 88f), StepOrange, caption, 60f);

    /// <summary>
    /// Boxes are given by centre and full size, cylinders by the centre of their base. The parts
    /// are fitted to each other by number, so a change in one usually needs its neighbours changed
    /// too.
    /// </summary>
    private static Mesh StallMesh()
    {
        var b = new MeshBuilder();

        // Deck, and the little house at the back.
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(5.2f, 0.2f, 3.8f), Palette.WoodDark);
        b.AddBox(new Vector3(0f, 1.3f, 0.95f), new Vector3(4.4f, 2.2f, 1.6f), Palette.Wall);
        // The house's front wall is at z = 0.15. The door and windows reach 0.12, so they stand
        // 0.03 proud of it and do not flicker against a wall in the same plane.
        b.AddBox(new Vector3(0f, 1.05f, 0.14f), new Vector3(1f, 1.7f, 0.04f), Palette.Wood);
        b.AddBox(new Vector3(-1.45f, 1.55f, 0.14f), new Vector3(0.8f, 0.7f, 0.04f), Color.FromHex("#8fd0ea"));
        b.AddBox(new Vector3(1.45f, 1.55f, 0.14f), new Vector3(0.8f, 0.7f, 0.04f), Color.FromHex("#8fd0ea"));
        // Both halves of the roof start at the ridge and drop 0.65 over a depth of 1, ending 0.2
        // beyond the front and back walls.
        Slab(b, new Vector3(0f, 2.95f, 0.95f), new Vector3(0f, 2.3f, -0.05f), 4.8f, 0.14f, Palette.Roof);
        Slab(b, new Vector3(0f, 2.95f, 0.95f), new Vector3(0f, 2.3f, 1.95f), 4.8f, 0.14f, Palette.Roof);
        Gable(b, -2.2f);
        Gable(b, 2.2f);
        b.AddBox(new Vector3(1.4f, 3.0f, 1.3f), new Vector3(0.35f, 0.7f, 0.35f), Palette.Stone);

        // The counter with its crates of produce.
        b.AddBox(new Vector3(0f, 0.65f, -1f), new Vector3(4.2f, 0.9f, 0.9f), Palette.Wood);
        // The board's top is at 1.13 + 0.04 = 1.17, exactly where the crates' undersides begin.
        b.AddBox(new Vector3(0f, 1.13f, -1f), new Vector3(4.4f, 0.08f, 1.02f), Palette.WoodDark);
        Crate(b, -1.5f, Palette.Grass, 0.2f);
        Crate(b, -0.5f, Color.FromHex("#f08a24"), 0.16f);
        Crate(b, 0.5f, Color.FromHex("#f4ecd6"), 0.15f);
        Crate(b, 1.5f, Color.FromHex("#e34b4b"), 0.17f);

        // Posts and the striped awning, with a scalloped front edge.
        foreach (var x in (ReadOnlySpan<float>)[-2.2f, 2.2f])
        {
            b.AddBox(new Vector3(x, 1.45f, -1.6f), new Vector3(0.14f, 2.5f, 0.14f), Palette.Wood);
        }

        const int stripes = 6;
        const float width = 5f;
        for (var i = 0; i < stripes; i++)
        {
            // Centres of equal strips across the width: each is 5 / 6 = 0.83 wide, so the first
            // sits at -2.08 and the last at 2.08, and together they fill -2.5 to 2.5 without gaps.
            var x = -width / 2f + (width / stripes * (i + 0.5f));
            var color = i % 2 == 0 ? Awning : Stripe;
            Slab(b, new Vector3(x, 2.9f, 0.1f), new Vector3(x, 2.6f, -1.85f), width / stripes, 0.08f, color);
            b.AddBox(new Vector3(x, 2.5f, -1.86f), new Vector3(width / stripes, 0.22f, 0.05f), color);
        }

        // A hanging board behind the sign's letters.
        b.AddBox(new Vector3(0f, 3.25f, -1.7f), new Vector3(2f, 0.62f, 0.08f), Stripe);
        // Larger than the board by 0.06 on every side and set behind it, so it shows as a dark
        // border.
        b.AddBox(new Vector3(0f, 3.25f, -1.66f), new Vector3(2.12f, 0.74f, 0.04f), Palette.WoodDark);
        b.AddBox(new Vector3(-0.7f, 2.85f, -1.7f), new Vector3(0.05f, 0.3f, 0.05f), Palette.WoodDark);
        b.AddBox(new Vector3(0.7f, 2.85f, -1.7f), new Vector3(0.05f, 0.3f, 0.05f), Palette.WoodDark);

        // A barrel and a sack beside the stall.
        b.AddCylinder(new Vector3(2.95f, 0f, -0.9f), 0.38f, 0.42f, 0.95f, 8, Palette.Wood, smooth: false);
        // Wider than the barrel at either end (0.38 and 0.42), so the hoop stands out from the
        // staves.
        b.AddCylinder(new Vector3(2.95f, 0.3f, -0.9f), 0.44f, 0.44f, 0.08f, 8, Palette.WoodDark, smooth: false);
        b.AddSphere(new Vector3(-2.95f, 0.4f, -1f), 0.42f, 6, 4, Color.FromHex("#d8c08a"));
        return b.Build("shop-stall");
    }

    private static void Crate(MeshBuilder b, float x, Color produce, float radius)
    {
        b.AddBox(new Vector3(x, 1.3f, -1f), new Vector3(0.8f, 0.26f, 0.7f), Palette.Wood);
        for (var i = 0; i < 4; i++)
        {
            // The remainder picks the column and the whole-number division the row: i = 0 gives
            // (-0.18, -0.15) and i = 3 gives (0.18, 0.15). The crate's top is at 1.43, so produce
            // centred at 1.48 heaps above the rim.
            var offset = new Vector3(((i % 2) - 0.5f) * 0.36f, 0f, ((i / 2) - 0.5f) * 0.3f);
            b.AddSphere(new Vector3(x, 1.48f, -1f) + offset, radius, 6, 4, produce);
        }
    }

    /// <summary>A board from <paramref name="from"/> to <paramref name="to"/> (both on the same x), tilted about the x axis.</summary>
    private static void Slab(MeshBuilder b, Vector3 from, Vector3 to, float width, float thickness, Color color)
    {
        // The two ends must differ, or the division by the length yields no valid direction.
        var along = to - from;
        var length = along.Length();
        var direction = along / length;
        // Turns the box's long z axis onto the slope. The back roof half, falling toward +z, gets
        // about 33 degrees; the front half gets about 147, which leaves the box upside down but
        // looking the same. The angle ignores x, hence the need for equal x at both ends.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(-direction.Y, direction.Z));
        b.AddBox((from + to) / 2f, new Vector3(width, thickness, length), rotation, color);
    }

    /// <summary>The triangle of wall under the roof at one end of the house.</summary>
    private static void Gable(MeshBuilder b, float x)
    {
        // Points outward from the house: -1 for the end at -2.2, +1 for the end at 2.2. An x of
        // zero would leave no normal at all.
        var normal = new Vector3(MathF.Sign(x), 0f, 0f);
        var a = b.AddVertex(new Vector3(x, 2.4f, 0.15f), normal, Vector2.Zero, Palette.Wall);
        var c = b.AddVertex(new Vector3(x, 2.4f, 1.75f), normal, Vector2.Zero, Palette.Wall);
        var top = b.AddVertex(new Vector3(x, 2.9f, 0.95f), normal, Vector2.Zero, Palette.Wall);
        // Both ends list their corners in the same order, which runs opposite ways seen from
        // outside, so the normal is passed along to tell which side faces out.
        b.AddTriangle(a, c, top, normal);
    }
}
