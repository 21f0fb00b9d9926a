/*
 * Builds a fixed, hand-placed scene with no game data behind it. Build sets up camera, fog and
 * light, then calls one builder per area, and none of them uses objects another made; they share
 * only the world and the field constants. Solid shapes go through Place, HUD and sign elements
 * through UiKit, and the pictures on crate, coins and stripe are painted in memory by the texture
 * methods. Every label, count and fill amount is a constant, so the button's chime is the only
 * response wired up here.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content.Builders;

/// <summary>
/// A scene that shows what the engine draws: lit and fogged shapes, a field of a few thousand plants that share
/// one mesh and one material (so they draw instanced), a see-through pond, world labels and an icon, a looping
/// particle burst, and a HUD with a button, filled bars and a vertical list.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Columns times rows gives 3,000 plants. The soil's size, the sign's place and the number on
    /// the sign follow from these constants; the trees, shop and pond have fixed positions and must
    /// be moved by hand if the field grows.
    /// </summary>
    private const int FieldColumns = 30;
    private const int FieldRows = 100;
    private const float PlantSpacing = 0.26f;
    /// <summary>
    /// The height of 0.04 is the top of the soil slab, so the plants stand on the soil and not in
    /// it.
    /// </summary>
    private static readonly Vector3 FieldCenter = new(1.4f, 0.04f, 9f);

    /// <summary>
    /// The builders can run in any order as far as their own code goes, since each creates its own
    /// root objects and looks up nothing.
    /// </summary>
    public static void Build(World world)
    {
        var camera = world.CreateObject("MainCamera");
        camera.Transform.Position = new Vector3(0f, 11f, -14f);
        camera.Transform.Rotation = Rotation.Euler(38f, 0f, 0f);
        camera.AddComponent<Camera>().ClearColor = new Color(0.62f, 0.82f, 0.95f);
        // The fog has the same colour as the camera's clear colour, so distant things fade into
        // the sky. The last plant row is about 37.5 units from the camera, just short of the fog's
        // 40, and the ground's far edge lies well beyond it, where no hard horizon shows. Change
        // both colours together.
        world.Rendering.Fog = new FogSettings(true, 14f, 40f, new Color(0.62f, 0.82f, 0.95f));

        // Sun and sky add up to about one on surfaces facing the sun, so bright colours keep their hue.
        world.Rendering.AmbientColor = new Color(0.36f, 0.38f, 0.45f);
        // With the ambient colour this adds up to about 1.13 in each channel. The sun leans to red
        // and the ambient light to blue, so shaded sides look cooler than lit ones.
        world.Rendering.LightColor = new Color(0.78f, 0.75f, 0.68f);
        world.CreateObject("UISystem").AddComponent<UISystem>();

        BuildGround(world);
        BuildField(world);
        BuildShop(world);
        BuildTrees(world);
        BuildPond(world);
        BuildSparkles(world);
        BuildHud(world);
    }

    /// <summary>
    /// The position is local to the parent, or a world position without one, and a missing scale
    /// means full size. Rotation is left alone, so callers that need a turn set it on the returned
    /// renderer's transform. Mesh and material are assigned as given: pass the same instances for
    /// objects that should be drawn together.
    /// </summary>
    private static MeshRenderer Place(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Transform? parent = null)
    {
        var gameObject = world.CreateObject(name, parent);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalScale = scale ?? Vector3.One;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static void BuildGround(World world)
    {
        Place(world, "Ground", Primitives.Plane("ground", 120f, 120f), new Material("grass", Color.FromHex("#7fb65a")), Vector3.Zero);
        var soil = Primitives.Box("soil");
        // The extra 0.6 leaves a margin of bare soil round the plants: 30 × 0.26 + 0.6 = 8.4 wide
        // and 100 × 0.26 + 0.6 = 26.6 deep.
        var width = (FieldColumns * PlantSpacing) + 0.6f;
        var depth = (FieldRows * PlantSpacing) + 0.6f;
        // The slab is 0.04 thick and centred at 0.02, so it rests on the ground and its top meets
        // FieldCenter's height.
        Place(world, "FieldSoil", soil, new Material("soil", Color.FromHex("#8a5a3b")), FieldCenter with { Y = 0.02f }, new Vector3(width, 0.04f, depth));
    }

    private static void BuildField(World world)
    {
        // Mesh and material are made once, outside the loops, because sharing them is what lets
        // the plants be drawn instanced; making them per plant would lose that.
        var plant = PlantMesh();
        var material = new Material("plant", Color.White);
        var field = world.CreateObject("Field");
        field.Transform.Position = FieldCenter;
        // The fixed seed gives the same field on every run. Each plant draws its scale first and
        // its turn second, so an extra draw in the loop would change every plant after it.
        var random = new Engine.Services.GameRandom(7);
        // Half the span between the first and last plant, not half the count, so the grid is
        // centred on the field object: 29 gaps × 0.26 × 0.5 puts the columns from -3.77 to 3.77.
        var x0 = -(FieldColumns - 1) * PlantSpacing * 0.5f;
        var z0 = -(FieldRows - 1) * PlantSpacing * 0.5f;
        for (var row = 0; row < FieldRows; row++)
        {
            for (var column = 0; column < FieldColumns; column++)
            {
                var renderer = Place(world, "Plant", plant, material, new Vector3(x0 + (column * PlantSpacing), 0f, z0 + (row * PlantSpacing)), new Vector3(random.Range(0.8f, 1.2f)), field.Transform);
                renderer.Transform.LocalRotation = Rotation.Euler(0f, random.Range(0f, 360f), 0f);
            }
        }

        var sign = world.CreateObject("FieldSign");
        // Half the field's depth in front of its centre: 9 - 13 = -4, at the edge nearest the
        // camera.
        sign.Transform.Position = new Vector3(FieldCenter.X, 0f, FieldCenter.Z - (FieldRows * PlantSpacing * 0.5f));
        var label = sign.AddComponent<WorldLabel>();
        // The count comes from the constants, and N0 groups its digits by the current culture,
        // such as 3,000 in English.
        label.Text = $"Turnips × {FieldColumns * FieldRows:N0}";
        label.Height = 0.45f;
        label.Offset = new Vector3(0f, 0.6f, -0.3f);
        label.Color = Color.FromHex("#fff3c4");
    }

    // A sprout: a stem and three two-sided leaves, 24 triangles coloured per vertex, so one white material serves
    // the whole field and a software renderer keeps up with thousands of them.
    private static Mesh PlantMesh()
    {
        var builder = new MeshBuilder();
        var leaf = Color.FromHex("#6cc24a");
        builder.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.025f, 0.18f, 0.025f), Color.FromHex("#3f7d2a"));
        for (var i = 0; i < 3; i++)
        {
            // The three leaves are one shape turned by 0, 120 and 240 degrees about the stem; the
            // normal and all four corners take the same turn, so the shading matches the leaf's
            // slope.
            var turn = Rotation.Euler(0f, i * 120f, 0f);
            var up = Vector3.Transform(Vector3.Normalize(new Vector3(0f, 1f, -0.5f)), turn);
            var a = Vector3.Transform(new Vector3(0f, 0.15f, 0f), turn);
            var b = Vector3.Transform(new Vector3(-0.06f, 0.2f, 0.08f), turn);
            var c = Vector3.Transform(new Vector3(0f, 0.22f, 0.17f), turn);
            var d = Vector3.Transform(new Vector3(0.06f, 0.2f, 0.08f), turn);
            builder.AddQuad(a, b, c, d, up, leaf);
            // The same corners in the opposite order with the opposite normal form the leaf's
            // underside, so it is visible and lit from both sides.
            builder.AddQuad(a, d, c, b, -up, leaf);
        }

        return builder.Build("sprout");
    }

    private static void BuildShop(World world)
    {
        // Everything below is a child of this object and placed in its local space, so moving or
        // turning the shop takes the roof, door, label, crate and coin along.
        var shop = world.CreateObject("Shop");
        shop.Transform.Position = new Vector3(-3.7f, 0f, -1.5f);
        shop.Transform.Rotation = Rotation.Euler(0f, 25f, 0f);
        shop.AddComponent<BoxCollider>();
        Place(world, "ShopWalls", Primitives.Box("shop-walls"), new Material("walls", Color.FromHex("#f2e3c6")), new Vector3(0f, 0.75f, 0f), new Vector3(2.2f, 1.5f, 1.8f), shop.Transform);
        Place(world, "ShopRoof", Primitives.Cone("roof", 1f, 1f, 4), new Material("roof", Color.FromHex("#d8574a")), new Vector3(0f, 1.5f, 0f), new Vector3(2.1f, 1f, 1.8f), shop.Transform)
            .Transform.LocalRotation = Rotation.Euler(0f, 45f, 0f);
        // The front wall is at -0.9 and the door is 0.04 thick, so it stands 0.02 proud of the
        // wall; flush with it, the two surfaces would fight for the same depth.
        Place(world, "ShopDoor", Primitives.Box("door"), new Material("door", Color.FromHex("#7a4a2a")), new Vector3(0f, 0.45f, -0.91f), new Vector3(0.5f, 0.9f, 0.04f), shop.Transform);

        var label = world.CreateObject("ShopLabel", shop.Transform).AddComponent<WorldLabel>();
        label.Text = "Shop";
        label.Offset = new Vector3(0f, 2.9f, 0f);

        // A crate whose picture is marked at its top-left, to show textures on meshes the right way round.
        var crate = new Material("crate", Color.White) { Texture = CrateTexture() };
        // The turn of -25 degrees cancels the shop's own 25, so the crate stands square to the
        // world while its place still follows the shop. Its height of 0.3 is half its size, which
        // sets it on the ground.
        Place(world, "Crate", Primitives.Box("crate"), crate, new Vector3(1.5f, 0.3f, -0.6f), new Vector3(0.6f), shop.Transform).Transform.LocalRotation = Rotation.Euler(0f, -25f, 0f);

        var coin = world.CreateObject("ShopIcon", shop.Transform);
        coin.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        var icon = coin.AddComponent<WorldSprite>();
        icon.Sprite = new Sprite("coin", CoinTexture());
        icon.Size = new Vector2(0.7f, 0.7f);
    }

    private static void BuildTrees(World world)
    {
        // The meshes and materials are shared by all the trees, as with the plants.
        var trunk = Primitives.Cylinder("trunk", 0.18f, 1.2f, 7);
        var crown = Primitives.Sphere("crown", 0.9f, 10, 7);
        var bark = new Material("bark", Color.FromHex("#6b4a2f"));
        var leaves = new Material("leaves", Color.FromHex("#3f9a45"));
        // The spots keep off the soil, which covers x from -2.8 to 5.6 and z from -4.3 to 22.3.
        // Check them again when the field's size or centre changes.
        Span<Vector3> spots =
        [
            new(-4.2f, 0f, 4f), new(-5f, 0f, 9f), new(-4.5f, 0f, 15f), new(6.5f, 0f, -2f),
            new(7f, 0f, 5f), new(6.5f, 0f, 12f), new(-1.5f, 0f, 26f), new(4f, 0f, 28f),
        ];
        for (var i = 0; i < spots.Length; i++)
        {
            var tree = world.CreateObject("Tree");
            tree.Transform.Position = spots[i];
            Place(world, "Trunk", trunk, bark, new Vector3(0f, 0.6f, 0f), null, tree.Transform);
            // The crown reaches from 0.9 to 2.7 and the trunk ends at 1.2, so they overlap by 0.3
            // and no gap shows between them.
            Place(world, "Crown", crown, leaves, new Vector3(0f, 1.8f, 0f), null, tree.Transform);
        }
    }

    private static void BuildPond(World world)
    {
        // The alpha of 0.55 goes together with the Transparent flag, which marks the material for
        // see-through drawing.
        var water = new Material("water", new Color(0.25f, 0.55f, 0.85f, 0.55f)) { Transparent = true };
        Place(world, "Pond", Primitives.Cylinder("pond", 1f, 1f, 20), water, new Vector3(-1.2f, 0.05f, -5.6f), new Vector3(1.5f, 0.1f, 1.1f));
        // The stone's centre lies just inside the pond's rim, (1.3 / 1.5)² + (0.5 / 1.1)² ≈ 0.96,
        // so part of it is seen through the water and part of it stands clear.
        Place(world, "Stone", Primitives.Sphere("stone", 0.5f, 8, 6), new Material("stone", Color.FromHex("#9a9a92")), new Vector3(0.1f, 0.15f, -6.1f), new Vector3(0.6f, 0.4f, 0.5f));

        // A panel hanging over the pond in the world, drawn with the screen elements.
        var sign = world.CreateObject("PondSign");
        sign.Transform.Position = new Vector3(-1.2f, 1.2f, -5.6f);
        var canvas = sign.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.PixelsPerUnit = 160f;
        // At 160 pixels to the unit, 240 by 80 pixels makes a panel 1.5 units wide and 0.5 high.
        canvas.Rect.SizeDelta = new Vector2(240f, 80f);
        var back = UiKit.Image(world, "PondSignBack", sign.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.25f, 0.4f, 0.8f), 20f);
        // FillParent stretches the element over the canvas, which is why zero position and size
        // are passed when it is made; the text below does the same.
        back.Rect.FillParent();
        var fish = UiKit.Text(world, "PondSignText", sign.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, "Fish  3 / 5", 40f);
        fish.Rect.FillParent();
    }

    private static void BuildSparkles(World world)
    {
        var sparkles = world.CreateObject("Sparkles");
        sparkles.Transform.Position = new Vector3(2.2f, 0.3f, -1f);
        // A positive X angle tilts the camera down, so -90 turns this object's forward axis
        // straight up.
        sparkles.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        var emitter = sparkles.AddComponent<ParticleEmitter>();
        // Room to spare: the longest life of 1.4 outlasts the 1.2 loop, so two bursts of 60 can
        // overlap, and the steady rate adds at most 30 × 1.4 = 42, about 162 alive at once. Raise
        // this if the burst, rate or lifetime grows.
        emitter.MaxParticles = 300;
        emitter.Duration = 1.2f;
        emitter.Looping = true;
        emitter.AddBurst(0f, 60);
        emitter.EmissionRate = 30f;
        emitter.ConeAngle = 30f;
        emitter.StartSpeedMin = 2.5f;
        emitter.StartSpeedMax = 4.5f;
        emitter.StartSizeMin = 0.2f;
        emitter.StartSizeMax = 0.45f;
        emitter.LifetimeMin = 0.8f;
        emitter.LifetimeMax = 1.4f;
        // A particle sent straight up at 4.5 climbs for 4.5 / 6 = 0.75 seconds, less than the
        // shortest life of 0.8, so the sparks are seen to turn and fall.
        emitter.Gravity = new Vector3(0f, -6f, 0f);
        emitter.StartColor = Color.FromHex("#ffd34d");
        // Times run from 0 at birth to 1 at death. Alpha holds at full until 0.6 and then drops to
        // zero, so sparks fade out and do not pop away.
        emitter.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.FromHex("#ff8a3d"), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
    }

    private static void BuildHud(World world)
    {
        var canvas = world.CreateObject("Hud").AddComponent<Canvas>();
        var root = canvas.Transform;

        // Offsets point inward from the anchored edge: positive from an anchor of 0, negative from
        // an anchor of 1. The last argument rounds the corners, and half the height, here 50 of
        // 100, gives fully round ends.
        var bar = UiKit.Image(world, "CoinBar", root, new Vector2(0f, 0f), new Vector2(30f, 40f), new Vector2(340f, 100f), new Color(0f, 0f, 0f, 0.35f), 50f);
        var coin = UiKit.Image(world, "CoinIcon", bar.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(80f, 80f), Color.White);
        coin.Sprite = new Sprite("coin", CoinTexture());
        UiKit.Text(world, "Coins", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(220f, 80f), "1,250", 56f, UIAlignment.MiddleRight);

        var level = UiKit.Image(world, "LevelBack", root, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(130f, 130f), new Color(0f, 0f, 0f, 0.35f), 65f);
        var ring = UiKit.Image(world, "LevelRing", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), Color.FromHex("#7ed957"), 55f);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.7f;
        // A smaller disc made after the ring covers its middle and leaves a band (110 - 84) / 2 =
        // 13 wide. The number comes after the disc so that it stays on top.
        UiKit.Image(world, "LevelHole", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), Color.FromHex("#35502e"), 42f);
        UiKit.Text(world, "Level", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), "7", 64f);

        var xp = UiKit.Image(world, "XpBack", root, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(620f, 44f), new Color(0f, 0f, 0f, 0.35f), 22f);
        var fill = UiKit.Image(world, "XpFill", xp.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("#ffcc33"), 22f);
        fill.Rect.FillParent();
        fill.FillMethod = ImageFillMethod.Horizontal;
        // Set by hand to match the text below, 620 / 1000 = 0.62; nothing links the two, so change
        // them together.
        fill.FillAmount = 0.62f;
        UiKit.Text(world, "XpText", xp.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 44f), "XP 620 / 1000", 32f);

        var list = UiKit.Image(world, "Orders", root, new Vector2(0f, 1f), new Vector2(30f, -250f), new Vector2(420f, 330f), new Color(1f, 0.97f, 0.9f, 0.92f), 28f);
        var stripe = UiKit.Image(world, "OrdersStripe", list.Transform, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, Color.White);
        stripe.Rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        // With the anchors at both sides, the width is relative to the panel: 420 - 56 = 364. The
        // 56 is twice the panel's corner radius of 28, which keeps the stripe off the rounded
        // corners.
        stripe.Rect.SizeDelta = new Vector2(-56f, 12f);
        stripe.Rect.AnchoredPosition = new Vector2(0f, 8f);
        stripe.Sprite = new Sprite("stripe", StripeTexture());
        stripe.Tiled = true;
        var layout = list.GameObject.AddComponent<VerticalLayout>();
        // Padding of 20 on both sides leaves 420 - 40 = 380, the width the rows are made with.
        layout.Padding = UIPadding.All(20f);
        layout.Spacing = 12f;
        layout.ControlChildWidth = true;
        // The first entry is the heading and the loop styles it as such. The four rows take 4 × 54
        // + 3 × 12 + 40 = 292 of the panel's 330; a fifth would need 358, so enlarge the panel
        // with the list.
        string[] orders = ["Orders", "Turnips  12 / 20", "Carrots  4 / 10", "Eggs  7 / 8"];
        for (var i = 0; i < orders.Length; i++)
        {
            var row = UiKit.Text(world, "Order" + i, list.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(380f, 54f), orders[i], i == 0 ? 44f : 36f, UIAlignment.MiddleLeft);
            row.Color = i == 0 ? Color.FromHex("#5a3a1a") : Color.FromHex("#3a3a3a");
            row.OutlineColor = null;
            row.Bold = i == 0;
        }

        var sell = UiKit.Button(world, "SellButton", root, new Vector2(1f, 1f), new Vector2(-30f, -120f), new Vector2(360f, 130f), Color.FromHex("#4caf50"), "Sell all", 56f);
        sell.PressedColor = new Color(0.7f, 0.7f, 0.7f);

        // A quiet looping tune, and a chime on every press of the button.
        var speaker = canvas.GameObject.AddComponent<AudioSource>();
        speaker.Channel = AudioChannel.Music;
        speaker.Volume = 0.25f;
        speaker.Loop = true;
        // The notes climb and come back down, ending one step above the first, so the loop runs on
        // without a jump.
        speaker.Clip = SoundSynth.Arpeggio("tune", [261.6f, 329.6f, 392f, 523.3f, 392f, 329.6f], 0.3f, Envelope.Pluck);
        speaker.PlayOnActivation = true;
        // Made once and captured by the handler, so a press only plays the clip and does not
        // synthesise it again.
        var chime = SoundSynth.Arpeggio("chime", [659.3f, 987.8f], 0.09f, Envelope.Pluck, Waveform.Sine, 0.6f);
        sell.OnClick += () => speaker.PlayOneShot(chime);
    }

    // Planks with a darker frame and a bright mark in the picture's top-left corner.
    private static Texture CrateTexture()
    {
        const int size = 32;
        var texture = new Texture("crate", size, size) { Smooth = false };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The frame is three pixels wide on each side. The mark covers pixels 5 to 11 both
                // ways, clear of the frame, near row 0 and column 0; a flipped or mirrored picture
                // would show it in another corner.
                var frame = x < 3 || y < 3 || x >= size - 3 || y >= size - 3;
                var mark = x >= 5 && x < 12 && y >= 5 && y < 12;
                // Planks are six rows high and alternate: rows 0 to 5 light, 6 to 11 dark, and so
                // on.
                var plank = (y / 6) % 2 == 0 ? Color.FromHex("#c8924f") : Color.FromHex("#b47e3e");
                texture.SetPixel(x, y, mark ? Color.FromHex("#e8473c") : frame ? Color.FromHex("#6e4524") : plank);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    // Diagonal bands for a tiled edge; pixels stay crisp.
    private static Texture StripeTexture()
    {
        const int size = 12;
        var texture = new Texture("stripe", size, size) { Smooth = false };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The pattern repeats every 12 pixels, which is also the texture's size, so tiles
                // join without a seam: x = 12 would give the same colour as x = 0 in the next
                // tile.
                texture.SetPixel(x, y, (x + y) % size < size / 2 ? Color.FromHex("#e0a030") : Color.FromHex("#8a5a2b"));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    // A gold coin with a darker rim and a stamp, painted pixel by pixel.
    private static Texture CoinTexture()
    {
        const int size = 64;
        var texture = new Texture("coin", size, size);
        var gold = Color.FromHex("#ffcc33");
        var rim = Color.FromHex("#c98a12");
        var shine = Color.FromHex("#fff0a8");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The middle of 64 pixels numbered 0 to 63 is 31.5, so the coin is symmetrical.
                var dx = x - 31.5f;
                var dy = y - 31.5f;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                // Softens the outline over one pixel: opaque up to a distance of 29.5, half at 30,
                // gone from 30.5. The corners, about 44.5 away, are fully clear.
                var edge = Math.Clamp(30.5f - distance, 0f, 1f);
                // The first match wins: the rim beyond 26, then the stamp 8 wide and 28 high, then
                // the shine toward the corner at pixel 0, 0, and gold for the rest.
                var color = distance > 26f ? rim : (MathF.Abs(dx) < 4f && MathF.Abs(dy) < 14f) ? rim : (dx + dy < -22f ? shine : gold);
                texture.SetPixel(x, y, color.WithAlpha(edge));
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
