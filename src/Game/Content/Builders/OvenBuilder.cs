/*
 * Builds a cookie or ice-cream station as one tree of objects under a root and returns its
 * MG_Cookie with the parts wired in. The shorter overloads choose the data and the look, and they
 * end in the overload that takes an OvenLook. That one copies the level data onto the station,
 * lets the private helpers build places, plates, spot template, clips, bar and button, and stores
 * what they return. Places and plates hang under a shared PlateRoot, which the two oven clips move
 * and shrink by name, so whatever lies under it travels along. The root is switched off last, and
 * nothing here starts a bake.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.MiniGames;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// The oven-like stations, each waiting inactive for its buy area: the cookie bakery with its brick oven and
/// the ice-cream parlour with its freezer. Each has a counter where the plate of the current level rests
/// with its places, the countdown over the stall and the ready button that brings a finished plate out.
/// </summary>
public static class OvenBuilder
{
    /// <summary>Close over the counter, so the plate fills the screen while it is filled and emptied.</summary>
    private static readonly Vector3 CameraOffset = new(0f, 8.5f, -8.1f);
    /// <summary>
    /// Degrees of downward tilt, to be tuned together with CameraOffset: from 8.5 up, a 50 degree
    /// tilt reaches the station's ground level about 7.1 further forward, near local z = -1.
    /// </summary>
    private const float CameraPitch = 50f;

    /// <summary>
    /// Length of the way in and of the way out alike, since both plate clips are made with it.
    /// </summary>
    private const float GoInSeconds = 0.9f;

    /// <summary>Inside, the plate is made small enough to pass through the mouth and lie in the chamber.</summary>
    private const float InOvenScale = 0.22f;

    /// <summary>Share of the move spent rising and shrinking to the mouth; the rest slides the plate straight in.</summary>
    private const float ToMouth = 0.45f;

    /// <summary>The cookie oven.</summary>
    public static MG_Cookie Build(World world, GameData data, InventoryItemData items) => Build(world, data.Ovens.Cookie, items);

    /// <summary>The ice-cream maker.</summary>
    public static MG_Cookie BuildIceCream(World world, GameData data, InventoryItemData items) => Build(world, data.Ovens.IceCream, items);

    /// <summary>The station making <see cref="OvenData.Product"/>, in the look made for it.</summary>
    public static MG_Cookie Build(World world, OvenData oven, InventoryItemData items) =>
        Build(world, oven, items, oven.Product == InventoryItemTypes.IceCream ? IceCreamModels.Look() : OvenModels.Look());

    /// <summary>
    /// Assembles the whole station from the data and the given look, so a new product needs a look
    /// and data but no other wiring here. Positions below the root are local, and negative z is the
    /// side of the counter and the camera.
    /// </summary>
    public static MG_Cookie Build(World world, OvenData oven, InventoryItemData items, OvenLook look)
    {
        var product = oven.Product;
        var root = world.CreateObject("Station_" + product);
        root.Transform.Position = oven.Position;
        var station = root.AddComponent<MG_Cookie>();
        station.PlayerType = ControllerType.Nothing;
        station.ResourceType = product;
        station.MGUpgradesCost = oven.MGUpgradesCost;
        // Empty rather than null: this station offers no worker upgrades, whatever its data holds.
        station.WorkerUpgradesCost = [];
        station.CookieCount_lvls = oven.CookieCounts;
        station.BakeDuration_lvls = oven.BakeSeconds;

        var stall = FarmMap.Solid(world, root.Transform, "Stall", look.Stall, new Material(look.Name, Color.White));
        stall.AddComponent<GroundShadow>().Size = new Vector2(look.ClickSize.X + 2.2f, look.ClickSize.Z + 2.2f);
        // Unlit and without vertex colours, so the opening shows the look's plain mouth colour
        // whatever the light does.
        var mouth = FarmMap.Solid(world, root.Transform, "OvenMouth", look.Mouth, new Material(look.Name + "-mouth", look.MouthColor) { Unlit = true, UseVertexColors = false });
        // Moved slightly to the front, so the mouth does not share a plane with the stall's face
        // and flicker against it.
        mouth.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);

        // The tap target is the stall behind the counter; the places in front keep their own taps.
        var click = root.AddComponent<BoxCollider>();
        click.Size = look.ClickSize;
        click.Center = look.ClickCentre;
        station.ClickCol = click;

        // The clips find this object by the name "PlateRoot", so renaming it here means renaming
        // it in PlateMove too. Its position equals the first key of the way in, which lets the
        // plate start without a jump.
        var plateRoot = world.CreateObject("PlateRoot", root.Transform);
        plateRoot.Transform.LocalPosition = OutOnCounter;
        station.CookiePoints = Points(world, plateRoot.Transform, oven.Spots);
        station.Plates = Plates(world, plateRoot.Transform, oven.CookieCounts, look);
        station.Cookie_pref = SpotTemplate(world, oven.Source, product, items, look);
        // The player sits on the root because the clips' path to PlateRoot starts there. The
        // turning point is the middle of the mouth's mesh, brought 0.6 to the front so the
        // shrunken plate stops clear of the opening before it slides in.
        AddPlateClips(root.AddComponent<ClipPlayer>(), look.InOven, look.Mouth.Bounds.Center + new Vector3(0f, 0f, -0.6f));

        station.BakeBar = BakeBar(world, root.Transform, items, product, look.BarFill);
        station.ReadyBtn = ReadyButton(world, root.Transform, station, items, product);

        var start = world.CreateObject("StartPoint", root.Transform);
        start.Transform.LocalPosition = new Vector3(0f, 0f, -3.6f);
        station.StartPoint = start;
        // A child of the station, so the close view follows wherever the data puts the stall.
        var lockPoint = world.CreateObject("CamLockPoint", root.Transform);
        lockPoint.Transform.LocalPosition = CameraOffset;
        lockPoint.Transform.LocalRotation = Rotation.Euler(CameraPitch, 0f, 0f);
        station.CamLockPoint = lockPoint;
        station.TutorialArrow = ArrowBuilder.Build(world, root.Transform, new Vector3(0f, 2.6f, OutOnCounter.Z));

        // Switches off just the root. The bar and the button carry their own off state from their
        // helpers, so activating the station later shows the stall but leaves those two hidden
        // until they are switched on themselves.
        root.SetActive(false);
        return station;
    }

    /// <summary>
    /// The plate's resting place in station space. PlateRoot's starting position, the first key
    /// going in and the last key coming out share it, so the plate returns exactly to where it
    /// left; the tutorial arrow takes its depth from it.
    /// </summary>
    private static Vector3 OutOnCounter => new(0f, OvenModels.CounterTop, OvenModels.CounterCentre.Z);

    /// <summary>
    /// Makes the places in index order. A place's position depends on its index alone, not on the
    /// level, so place 3 stays put when a larger plate replaces a smaller one. A count of zero
    /// gives an empty array.
    /// </summary>
    private static GameObject[] Points(World world, Transform plateRoot, int count)
    {
        var points = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = world.CreateObject("Point", plateRoot);
            points[i].Transform.LocalPosition = OvenModels.SpotPosition(i);
        }

        return points;
    }

    /// <summary>
    /// Makes one plate per entry of the counts, at the same index: counts of [4, 6] give plate 0
    /// shaped for 4 and plate 1 shaped for 6. The plates share a material and a parent, so the oven
    /// clips carry whichever is in use.
    /// </summary>
    private static CookiePlate[] Plates(World world, Transform plateRoot, int[] counts, OvenLook look)
    {
        var material = new Material(look.Name + "-plate", Color.White);
        var plates = new CookiePlate[counts.Length];
        for (var level = 0; level < counts.Length; level++)
        {
            var plate = FarmMap.Solid(world, plateRoot, "Plate", look.Plate(counts[level], level), material);
            var confetti = world.CreateObject("Confetti", plate.Transform);
            // The plate's rectangle is flat, so its Y is used as depth (z) below, and the burst
            // starts 0.3 above the middle of the plate.
            var centre = OvenModels.PlateRect(counts[level]).Centre;
            confetti.Transform.LocalPosition = new Vector3(centre.X, 0.3f, centre.Y);

            // Pointing up: the cone opens around the emitter's forward axis.
            confetti.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
            var first = Confetti(world, confetti, Color.FromHex("#ff5a7a"));
            // Yellow and Blue are children of the first emitter's object, so they inherit its
            // place and its upward turn; the plate's list below holds the first emitter.
            Confetti(world, world.CreateObject("Yellow", confetti.Transform), Color.FromHex("#ffd23f"));
            Confetti(world, world.CreateObject("Blue", confetti.Transform), Color.FromHex("#4fc3f7"));
            var cookiePlate = plate.AddComponent<CookiePlate>();
            cookiePlate.Ps = [first];
            plates[level] = cookiePlate;
        }

        return plates;
    }

    /// <summary>
    /// Sets up a single burst that waits to be played, as it neither loops nor starts on
    /// activation. The burst of 24 equals the particle limit, so raising one without the other
    /// changes nothing or cuts the burst short. Shot straight up at 5.5 against a pull of 7, a
    /// piece peaks after about 0.79 seconds, just under the shortest lifetime of 0.8, so pieces are
    /// seen to turn before they vanish.
    /// </summary>
    private static ParticleEmitter Confetti(World world, GameObject host, Color color)
    {
        var emitter = host.AddComponent<ParticleEmitter>();
        emitter.PlayOnActivation = false;
        emitter.Looping = false;
        emitter.Duration = 0.6f;
        emitter.MaxParticles = 24;
        emitter.AddBurst(0f, 24);
        emitter.StartColor = color;
        emitter.StartSizeMin = 0.08f;
        emitter.StartSizeMax = 0.15f;
        emitter.StartSpeedMin = 3f;
        emitter.StartSpeedMax = 5.5f;
        emitter.LifetimeMin = 0.8f;
        emitter.LifetimeMax = 1.3f;
        emitter.ConeAngle = 40f;
        emitter.Gravity = new Vector3(0f, -7f, 0f);
        return emitter;
    }

    /// <summary>
    /// Builds the pattern for one place on the plate, which holds raw model, finished model and
    /// need marker at once and switches between them. The source is the item the place asks for;
    /// the product only goes into the template's name.
    /// </summary>
    private static Cookie_Item SpotTemplate(World world, InventoryItemTypes source, InventoryItemTypes product, InventoryItemData items, OvenLook look)
    {
        var template = world.CreateTemplate("Spot_" + product);
        var collider = template.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.7f, 0.5f, 0.7f);
        // Half of the height of 0.5, so the tap box stands on the plate instead of sinking into
        // it.
        collider.Center = new Vector3(0f, 0.25f, 0f);

        var raw = FarmMap.Solid(world, template.Transform, "Raw", look.Raw, new Material(look.Name + "-raw", Color.White));
        var baked = FarmMap.Solid(world, template.Transform, "Baked", look.Made, new Material(look.Name + "-made", Color.White));
        var marker = FarmMap.Solid(world, template.Transform, "Need", OvenModels.EmptyRing(), new Material("empty-spot", Color.White));
        // Hangs under the marker, so it disappears with it. No sprite is set here; the spot gets
        // the source item, the item data and this icon together below.
        var icon = world.CreateObject("Icon", marker.Transform).AddComponent<WorldSprite>();
        icon.Size = new Vector2(0.42f, 0.42f);
        icon.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);

        // Dough lands with a squash: the default clip the spot plays when dough is placed.
        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var squash = new AnimationClip("Dough_Place", 0.3f);
        // Addresses the child by its name "Raw". It starts wide and flat (1.3 by 0.4), is
        // stretched at 0.15 seconds (1.15 by 1.25) and ends at exactly 1 on each axis, so the
        // model is left undistorted.
        squash.AddScale("Raw", Curve.Linear(0f, 1.3f, 0.3f, 1f), new Curve(new CurveKey(0f, 0.4f), new CurveKey(0.15f, 1.25f), new CurveKey(0.3f, 1f)), Curve.Linear(0f, 1.3f, 0.3f, 1f));
        player.DefaultClip = squash;

        var spot = template.AddComponent<Cookie_Item>();
        spot.RawModel = raw;
        spot.BakedModel = baked;
        spot.SourceItem = source;
        spot.SourceUI_go = marker;
        spot.SourceIcon_img = icon;
        spot.ItemData = items;
        spot.ClickCol = collider;
        // With both models off, a fresh spot shows its need marker alone.
        raw.SetActive(false);
        baked.SetActive(false);
        return spot;
    }

    /// <summary>
    /// Makes the two clips as mirror images, registered under the names MG_Cookie defines. With 0.9
    /// seconds, going in reaches the mouth at 0.405 and slides for 0.495; coming out slides for
    /// 0.495 first and then grows back for 0.405. Change a key in one and the other needs the same
    /// change.
    /// </summary>
    private static void AddPlateClips(ClipPlayer player, Vector3 inOven, Vector3 beforeMouth)
    {
        player.PlayAutomatically = false;
        var goIn = new AnimationClip(MG_Cookie.PlateGoIn, GoInSeconds);
        PlateMove(goIn, [(0f, OutOnCounter, 1f), (ToMouth, beforeMouth, InOvenScale), (1f, inOven, InOvenScale)]);
        player.AddClip(goIn);
        var goOut = new AnimationClip(MG_Cookie.PlateGoOut, GoInSeconds);
        PlateMove(goOut, [(0f, inOven, InOvenScale), (1f - ToMouth, beforeMouth, InOvenScale), (1f, OutOnCounter, 1f)]);
        player.AddClip(goOut);
    }

    /// <summary>
    /// The plate rises from the counter and shrinks in front of the oven's mouth, then slides straight in through
    /// it: lifted over the top it would land on the dome and sink through it.
    /// </summary>
    private static void PlateMove(AnimationClip clip, (float At, Vector3 Where, float Scale)[] keys)
    {
        var t = clip.Length;
        var x = new CurveKey[keys.Length];
        var y = new CurveKey[keys.Length];
        var z = new CurveKey[keys.Length];
        var scale = new CurveKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (at, where, size) = keys[i];
            // Key times arrive as shares from 0 to 1 and are stretched to the clip's seconds, so
            // 0.45 of 0.9 becomes 0.405. The keys must be listed in rising order, and position and
            // scale use the same times so that the plate is small by the moment it reaches the
            // mouth.
            x[i] = new CurveKey(at * t, where.X);
            y[i] = new CurveKey(at * t, where.Y);
            z[i] = new CurveKey(at * t, where.Z);
            scale[i] = new CurveKey(at * t, size);
        }

        clip.AddPosition("PlateRoot", new Curve(x), new Curve(y), new Curve(z));
        clip.AddUniformScale("PlateRoot", new Curve(scale));
    }

    private static ProgressBar BakeBar(World world, Transform station, InventoryItemData items, InventoryItemTypes product, Color fillColor)
    {
        var host = world.CreateObject("BakeBar", station);
        host.Transform.LocalPosition = new Vector3(0f, 4.9f, 1.8f);
        var canvas = host.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        // Large enough to read from the map's high camera.
        canvas.PixelsPerUnit = 65f;
        // At 65 pixels to a unit this makes the bar 4 units wide and about 0.92 high; a larger
        // PixelsPerUnit would shrink it.
        canvas.Rect.SizeDelta = new Vector2(260f, 60f);

        var back = UiKit.Image(world, "Back", host.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.2f, 0.12f, 0.08f, 0.85f), 24f);
        back.Rect.FillParent();
        var fill = UiKit.Image(world, "Fill", host.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, fillColor, 18f);
        // The inset of 6 leaves a dark rim around the fill, and the fill's 18 against the back's
        // 24 differs by the same 6, so change them together.
        fill.Rect.FillParent(6f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var icon = UiKit.Image(world, "Icon", host.Transform, new Vector2(0f, 0.5f), new Vector2(-34f, 0f), new Vector2(72f, 72f), Color.White);
        icon.Sprite = items.GetIcon(product);
        var text = UiKit.Text(world, "Time", host.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, string.Empty, 38f);
        text.Rect.FillParent();
        text.Bold = true;

        var bar = host.AddComponent<ProgressBar>();
        bar.FillBar = fill;
        bar.Icon = icon;
        bar.txt = text;
        // Hidden after wiring, so the countdown does not show over a station that is not baking.
        host.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Splits the button in two: the outer object holds the tap box and the link to the station,
    /// while Face holds everything seen. The bobbing clip plays on Face, so the picture moves and
    /// the tap area stays still.
    /// </summary>
    private static GameObject ReadyButton(World world, Transform station, MG_Cookie target, InventoryItemData items, InventoryItemTypes product)
    {
        var button = world.CreateObject("Ready_" + product, station);
        button.Transform.LocalPosition = new Vector3(0f, 5f, 1.4f);
        var collider = button.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2.2f, 2.2f, 2.2f);
        button.AddComponent<Button_World>().TargetFactory = target;

        var face = world.CreateObject("Face", button.Transform);
        var badge = face.AddComponent<WorldSprite>();
        badge.Sprite = OvenModels.Badge();
        badge.Size = new Vector2(2.1f, 2.1f);
        var icon = world.CreateObject("Icon", face.Transform).AddComponent<WorldSprite>();
        icon.Sprite = items.GetIcon(product);
        icon.Size = new Vector2(1.3f, 1.3f);
        // Slightly in front of the badge, so the two flat sprites do not fight for the same depth.
        icon.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.05f);
        var label = world.CreateObject("Caption", face.Transform).AddComponent<WorldLabel>();
        label.Text = "Ready!";
        label.Height = 0.6f;
        // Down and toward the camera, so from the map's high view it reads under the badge.
        label.Offset = new Vector3(0f, -1.3f, -1.2f);

        var bob = face.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("Ready_Bob", 1f, WrapMode.Loop);
        // Moves the height alone, up 0.3 at half a second and back to 0 at the end. First and last
        // key are equal, so the loop has no visible seam.
        clip.AddPosition(string.Empty, null, new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 0.3f), new CurveKey(1f, 0f)), null);
        bob.DefaultClip = clip;
        button.SetActive(false);
        return button;
    }
}
