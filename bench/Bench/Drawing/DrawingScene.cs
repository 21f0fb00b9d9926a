/*
 * Fills a world with a fixed scene whose counts the drawing benchmarks check. Build sets up the
 * camera, fog and ground, then puts down the plants and animals through Place, and ends with the
 * HUD, a tree of images and texts. Meshes and materials are created once and shared, which gives
 * five mesh and material pairs for 3,301 meshes. Positions and angles come from constants and loop
 * indices, so every build lays out the same scene.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Bench.Drawing;

/// <summary>
/// A busy farm view for the drawing benchmark: a field of 3,000 plants sharing one mesh and material, 50 animals of
/// six boxes each in two breeds, a ground plane, 30 world labels and a full HUD. Everything lies in view, so the
/// backend's culling takes nothing away that the bare floor would still draw.
/// </summary>
internal static class DrawingScene
{
    /// <summary>
    /// Keep this a multiple of FieldColumns: 3,000 / 60 gives 50 full rows, while a remainder would
    /// start a row that the centring does not count.
    /// </summary>
    public const int Plants = 3000;
    public const int Animals = 50;
    /// <summary>
    /// Cannot usefully exceed Animals, since each label hangs from its own animal; here the first
    /// 30 of 50 carry one.
    /// </summary>
    public const int Labels = 30;
    /// <summary>
    /// Body, head and four legs. Build does not read this, so a box added to the animal needs the
    /// same change here, or the benchmarks' mesh count check throws.
    /// </summary>
    public const int BoxesPerAnimal = 6;

    private const int FieldColumns = 60;
    /// <summary>
    /// Distance between rows; columns stand at half of it, 0.11.
    /// </summary>
    private const float PlantSpacing = 0.22f;

    public static void Build(World world)
    {
        var camera = world.CreateObject("MainCamera");
        // Pitched 48 degrees down from a height of 12, the view's centre meets the ground about
        // 10.8 units ahead, near z = -1.2. Moving the camera or the field can push meshes out of
        // view, and the benchmarks reject a culled mesh.
        camera.Transform.Position = new Vector3(0f, 12f, -12f);
        camera.Transform.Rotation = Rotation.Euler(48f, 0f, 0f);
        camera.AddComponent<Camera>();
        world.Rendering.Fog = new FogSettings(true, 14f, 40f, new Color(0.62f, 0.82f, 0.95f));

        Place(world, "Ground", Primitives.Plane("ground", 60f, 60f), new Material("grass", Color.FromHex("#7fb65a")), Vector3.Zero, Vector3.One, Quaternion.Identity);

        var plant = PlantMesh();
        var leaf = new Material("plant", Color.White);
        var rows = Plants / FieldColumns;
        for (var i = 0; i < Plants; i++)
        {
            var column = i % FieldColumns;
            var row = i / FieldColumns;
            // Centres the grid, then shifts it, so x runs from -3.5 to 2.99 and z from -2.5 to
            // 8.28. Plant 61, in column 1 of row 1, lands at x = -29 * 0.11 - 0.2 = -3.39 and z =
            // -24 * 0.22 + 3 = -2.28.
            var position = new Vector3((column - (FieldColumns * 0.5f)) * PlantSpacing * 0.5f, 0f, (row - (rows * 0.5f)) * PlantSpacing) + new Vector3(-0.2f, 0f, 3f);
            Place(world, "Plant", plant, leaf, position, Vector3.One, Rotation.Euler(0f, i * 37f % 360f, 0f));
        }

        var box = Primitives.Box("box");
        Material[] coats = [new Material("cow", Color.FromHex("#f4f1ea")), new Material("pig", Color.FromHex("#f2a7a0"))];
        var hooves = new Material("hooves", Color.FromHex("#4a3b33"));
        for (var i = 0; i < Animals; i++)
        {
            var animal = world.CreateObject("Animal");
            // The integer remainder and division come before the float products, giving five rows
            // of ten: animal 23 is in column 3 of row 2, at x = -1.15 and z = -2.4.
            animal.Transform.Position = new Vector3(-3.4f + (i % 10 * 0.75f), 0f, -4.2f + (i / 10 * 0.9f));
            animal.Transform.Rotation = Rotation.Euler(0f, i * 53f % 360f, 0f);
            var coat = coats[i % 2];
            Place(world, "Body", box, coat, new Vector3(0f, 0.45f, 0f), new Vector3(0.35f, 0.3f, 0.6f), Quaternion.Identity, animal.Transform);
            Place(world, "Head", box, coat, new Vector3(0f, 0.62f, 0.38f), new Vector3(0.25f, 0.25f, 0.25f), Quaternion.Identity, animal.Transform);
            for (var leg = 0; leg < 4; leg++)
            {
                // The parity of leg picks the side and its half picks the end: leg 2 stands at x =
                // -0.12, z = 0.22.
                var x = leg % 2 == 0 ? -0.12f : 0.12f;
                var z = leg < 2 ? -0.22f : 0.22f;
                Place(world, "Leg", box, hooves, new Vector3(x, 0.15f, z), new Vector3(0.08f, 0.3f, 0.08f), Quaternion.Identity, animal.Transform);
            }

            if (i < Labels)
            {
                var label = world.CreateObject("Label", animal.Transform).AddComponent<WorldLabel>();
                // Same parity as the coat chosen above, so the name matches the animal's colour.
                label.Text = i % 2 == 0 ? $"Cow {i + 1}" : $"Pig {i + 1}";
                label.Height = 0.22f;
                label.Offset = new Vector3(0f, 1f, 0f);
            }
        }

        BuildHud(world);
    }

    /// <summary>A stem and three leaves, coloured per vertex: 24 triangles.</summary>
    public static Mesh PlantMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.02f, 0.16f, 0.02f), Color.FromHex("#3f7d2a"));
        for (var i = 0; i < 3; i++)
        {
            var turn = Rotation.Euler(0f, i * 120f, 0f);
            Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), turn);
            // Perpendicular to the leaf's midline from a to c, which rises 0.06 over 0.15: 0.06 *
            // 1 - 0.15 * 0.4 = 0.
            var up = Vector3.Transform(Vector3.Normalize(new Vector3(0f, 1f, -0.4f)), turn);
            var a = P(0f, 0.14f, 0f);
            var b = P(-0.05f, 0.18f, 0.07f);
            var c = P(0f, 0.2f, 0.15f);
            var d = P(0.05f, 0.18f, 0.07f);
            var green = Color.FromHex("#6cc24a");
            builder.AddQuad(a, b, c, d, up, green);
            // The same corners in reverse order with the opposite normal, so the flat leaf also
            // has a face seen from below.
            builder.AddQuad(a, d, c, b, -up, green);
        }

        return builder.Build("plant");
    }

    /// <summary>
    /// Position, rotation and scale are relative to the parent, or to the world when there is none.
    /// </summary>
    private static void Place(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation, Transform? parent = null)
    {
        var gameObject = world.CreateObject(name, parent);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalRotation = rotation;
        gameObject.Transform.LocalScale = scale;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static void BuildHud(World world)
    {
        var canvas = world.CreateObject("Hud").AddComponent<Canvas>();
        var root = canvas.Transform;
        var panel = new Color(0f, 0f, 0f, 0.35f);
        // Offsets point inwards from the chosen corner, hence the negative x at corner x = 1. A
        // radius of half the height rounds the ends fully, and makes a square image a disc.
        var coins = Image(world, root, new Vector2(0f, 0f), new Vector2(30f, 40f), new Vector2(340f, 100f), panel, 50f);
        Image(world, coins.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(80f, 80f), Color.FromHex("#ffcc33"), 40f);
        Text(world, coins.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(220f, 80f), "1,250", 56f, UIAlignment.MiddleRight);

        var level = Image(world, root, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(130f, 130f), panel, 65f);
        var ring = Image(world, level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), Color.FromHex("#7ed957"), 55f);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.7f;
        // Covers the middle of the ring's disc and leaves a rim of (110 - 84) / 2 = 13, so it has
        // to come after the ring.
        Image(world, level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), Color.FromHex("#35502e"), 42f);
        Text(world, level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), "7", 64f, UIAlignment.MiddleCenter);

        var xp = Image(world, root, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(620f, 44f), panel, 22f);
        var fill = Image(world, xp.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("#ffcc33"), 22f);
        // The rectangle was created with zero size and takes its extent from the bar here; the
        // fill amount then shows 620 of 1,000.
        fill.Rect.FillParent();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        Text(world, xp.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 44f), "XP 620 / 1000", 32f, UIAlignment.MiddleCenter);

        var orders = Image(world, root, new Vector2(0f, 1f), new Vector2(30f, -250f), new Vector2(420f, 330f), new Color(1f, 0.97f, 0.9f, 0.92f), 28f);
        var layout = orders.GameObject.AddComponent<VerticalLayout>();
        // The four lines fit the 330-high panel: 4 * 54 + 3 * 12 + 2 * 20 = 292. Their zero
        // offsets do not matter, as the layout stacks them.
        layout.Padding = UIPadding.All(20f);
        layout.Spacing = 12f;
        layout.ControlChildWidth = true;
        string[] lines = ["Orders", "Turnips  12 / 20", "Carrots  4 / 10", "Eggs  7 / 8"];
        foreach (var line in lines)
        {
            Text(world, orders.Transform, Vector2.Zero, Vector2.Zero, new Vector2(380f, 54f), line, 36f, UIAlignment.MiddleLeft).Color = Color.FromHex("#3a3a3a");
        }

        string[] buttons = ["Sell all", "Shop", "Map"];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Stacks upwards from the bottom right corner: offsets of -60, -210 and -360 leave
            // gaps of 30 between buttons 120 high.
            var image = Image(world, root, new Vector2(1f, 1f), new Vector2(-30f, -60f - (i * 150f)), new Vector2(300f, 120f), Color.FromHex("#4caf50"), 36f);
            var button = image.GameObject.AddComponent<UIButton>();
            button.TargetGraphic = image;
            var caption = Text(world, image.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, buttons[i], 52f, UIAlignment.MiddleCenter);
            caption.Rect.FillParent();
        }
    }

    private static UIImage Image(World world, Transform parent, Vector2 corner, Vector2 offset, Vector2 size, Color color, float radius)
    {
        var gameObject = world.CreateObject("Image", parent);
        gameObject.AddComponent<UIRect>().PlaceAt(corner, offset, size);
        var image = gameObject.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Sets no text colour, so a caller that wants its own sets it on the returned label, as the
    /// order lines do.
    /// </summary>
    private static UIText Text(World world, Transform parent, Vector2 corner, Vector2 offset, Vector2 size, string text, float fontSize, UIAlignment alignment)
    {
        var gameObject = world.CreateObject("Text", parent);
        gameObject.AddComponent<UIRect>().PlaceAt(corner, offset, size);
        var label = gameObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        return label;
    }
}
