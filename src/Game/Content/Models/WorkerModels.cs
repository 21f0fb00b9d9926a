/*
 * Assembles templates for two kinds of farmhand, their pop-up icon and the cut, purchase and hit
 * particle effects. Both worker methods take the same path: CutTrigger prepares the root, the
 * caller's tuning goes onto the worker component, and Dress adds the model, walk clip and pop-up
 * point. Meshes and the walk clip are cached in the world under string keys, so a key must stand
 * for one look only. The particle methods start from Effect and then shape its emitter. Clips find
 * the parts they move by object name, so a child and its clip track must be renamed together.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Game.Characters;
using Game.Content.Builders;
using Game.MiniGames;
using Game.Support;
using Game.UI;

namespace Game.Content.Models;

/// <summary>
/// Templates the stations copy: the farmhands that work while the player is away, the icon that pops over
/// them, and the small bursts of cut and hit effects. Tuning values come from the caller's game data.
/// </summary>
public static class WorkerModels
{
    /// <summary>
    /// Workers stand on their own layer so that a tap ray can be told to pass through their trigger to the
    /// station behind it.
    /// </summary>
    public const int WorkerLayer = 9;

    /// <summary>
    /// Length of the whole walk cycle, which holds two steps, so a single step takes 0.3.
    /// </summary>
    private const float StepTime = 0.6f;

    /// <summary>
    /// The colours are baked into mesh vertices and cached under the look name passed to Dress, so
    /// an outfit and its look name belong together.
    /// </summary>
    private static readonly Outfit Farmhand = new(
        Shirt: Color.FromHex("#e0533d"),
        Overalls: Color.FromHex("#3f6fb5"),
        Hat: Color.FromHex("#ecc862"),
        HatBand: Palette.Roof);

    private static readonly Outfit BarnHand = new(
        Shirt: Color.FromHex("#f2d24b"),
        Overalls: Color.FromHex("#4f8a3c"),
        Hat: Color.FromHex("#ecc862"),
        HatBand: Color.FromHex("#3f6fb5"));

    private static readonly Color Skin = Color.FromHex("#f2c6a0");
    private static readonly Color Boots = Palette.WoodDark;
    private static readonly Color Eyes = Color.FromHex("#2b2118");

    /// <summary>The grass cutter's worker: a farmhand in a straw hat whose trigger cuts what it passes.</summary>
    public static AIWorker_wonderer WanderingWorker(World world, float moveSpeed, Vector2 waitRange, float[] damagePortionLvls, PopItem? popItem = null, float cutRadius = 0.8f)
    {
        var template = world.CreateTemplate("Worker_Wanderer");
        var collider = CutTrigger(template, cutRadius);
        var worker = template.AddComponent<AIWorker_wonderer>();
        worker.MoveSpeed = moveSpeed;
        worker.WaitRange = waitRange;
        worker.DamagePortionLvls = damagePortionLvls;
        worker.CutCol = collider;
        // Comes after the worker component is added, because Dress writes the pop-up point and pop
        // item onto it.
        Dress(world, template, worker, Farmhand, "farmhand", popItem);
        return worker;
    }

    /// <summary>The barn's worker: a farmhand in yellow and green who walks up to ready resources.</summary>
    public static AIWorker_Targeted TargetedWorker(World world, float moveSpeed, float[] damagePortionLvls, PopItem? popItem = null, float cutRadius = 0.8f)
    {
        var template = world.CreateTemplate("Worker_Targeted");
        var collider = CutTrigger(template, cutRadius);
        var worker = template.AddComponent<AIWorker_Targeted>();
        worker.MoveSpeed = moveSpeed;
        worker.DamagePortionLvls = damagePortionLvls;
        worker.CutCol = collider;
        // The look name has to differ from the wandering worker's; with the same one, the cache
        // would hand this worker the meshes already built in the other outfit.
        Dress(world, template, worker, BarnHand, "barnhand", popItem);
        return worker;
    }

    /// <summary>An icon that springs up, hangs a moment and shrinks away, then returns to its pool.</summary>
    public static PopItem PopItemTemplate(World world)
    {
        var template = world.CreateTemplate("PopItem");
        var pop = template.AddComponent<PopItem>();
        pop.InitialPoolSize = 2;

        var icon = world.CreateObject("Icon", template.Transform);
        var sprite = icon.AddComponent<WorldSprite>();
        sprite.Size = new Vector2(0.8f, 0.8f);
        pop.Icon = sprite;

        // The pop item itself stays on its parent's point; only the icon under it rises and scales.
        var clip = new AnimationClip("pop", 0.9f) { EndCall = nameof(PopItem.Deactive) };
        // Only the height is given a curve: a fast rise to 0.55 by time 0.35, then a slow drift to
        // 0.75 while the icon hangs and shrinks.
        clip.AddPosition("Icon", null, new Curve(new CurveKey(0f, 0f), new CurveKey(0.35f, 0.55f), new CurveKey(0.9f, 0.75f)), null);
        // Overshoots to 1.25, settles at full size from 0.3 to 0.7 and reaches zero at 0.9, the
        // clip's own length. Keep the last key and the clip length equal, since the end call puts
        // the item away and would otherwise cut the shrink short or leave an invisible icon
        // waiting.
        clip.AddUniformScale("Icon", new Curve(
            new CurveKey(0f, 0f),
            new CurveKey(0.15f, 1.25f),
            new CurveKey(0.3f, 1f),
            new CurveKey(0.7f, 1f),
            new CurveKey(0.9f, 0f)));
        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(clip);
        player.DefaultClip = clip;
        return pop;
    }

    /// <summary>Bits of leaf thrown up and falling back where a plant is cut.</summary>
    public static ParticlePool CutParticle(World world, Color? color = null)
    {
        var light = color ?? Palette.Grass;
        // The pool's 0.7 outlasts the longest leaf lifetime of 0.6, and the leaves all start at
        // time 0, so none is cut off in flight.
        var pool = Effect(world, "CutParticle", duration: 0.7f);
        // Turns the effect's forward, the axis of the cone, to world up. The second argument only
        // settles the roll and must not be parallel to the first, hence Z.
        pool.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        Leaves(pool.Particle!, light, 12);

        // As a child of the pool's object this emitter inherits the upward turn, so it needs no
        // rotation of its own. Together the two throw 12 light and 8 dark leaves.
        var dark = world.CreateObject("Dark", pool.Transform).AddComponent<ParticleEmitter>();
        dark.PlayOnActivation = false;
        Leaves(dark, Darker(light), 8);
        return pool;
    }

    /// <summary>A fountain of confetti over a plot the player has just bought.</summary>
    public static ParticlePool PurchaseParticle(World world)
    {
        // Burst at time 0 and living at most 1.5, the confetti is gone before the pool's 1.6 runs
        // out; raise both together.
        var pool = Effect(world, "PurchaseParticle", duration: 1.6f);
        pool.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var confetti = pool.Particle!;
        confetti.Shape = EmitterShape.Cone;
        confetti.ConeAngle = 35f;
        confetti.Duration = 0.3f;
        confetti.AddBurst(0f, 60);
        // The colour runs from yellow through pink to blue over a piece's life. Alpha stays full
        // for the first 70 percent, so a piece living 1.5 starts to fade at 1.05.
        confetti.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.FromHex("#ffd23f"), 0f), new GradientColorKey(Color.FromHex("#ff7eb6"), 0.5f), new GradientColorKey(Color.FromHex("#6ad1ff"), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        confetti.StartSizeMin = 0.18f;
        confetti.StartSizeMax = 0.32f;
        confetti.StartSpeedMin = 6f;
        confetti.StartSpeedMax = 10f;
        // Against this pull a piece thrown straight up at speed 6 peaks near height 2, and one at
        // 10 near 5.6.
        confetti.Gravity = new Vector3(0f, -9f, 0f);
        confetti.LifetimeMin = 1f;
        confetti.LifetimeMax = 1.5f;
        confetti.MaxParticles = 64;
        return pool;
    }

    /// <summary>A quick pale spark where something is struck.</summary>
    public static ParticlePool HitParticle(World world)
    {
        // A sphere throws sparks in all directions, so unlike the cone effects this one needs no
        // turn towards world up.
        var pool = Effect(world, "HitParticle", duration: 0.5f);
        var spark = pool.Particle!;
        spark.Shape = EmitterShape.Sphere;
        spark.Duration = 0.2f;
        spark.AddBurst(0f, 10);
        spark.StartColor = Color.FromHex("#fff3b0");
        spark.StartSizeMin = 0.08f;
        spark.StartSizeMax = 0.14f;
        spark.StartSpeedMin = 2f;
        spark.StartSpeedMax = 3.5f;
        spark.LifetimeMin = 0.2f;
        spark.LifetimeMax = 0.35f;
        // Shrinks each spark from full size to nothing over its life, so it does not blink out.
        spark.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        spark.MaxParticles = 16;
        return pool;
    }

    /// <summary>
    /// Puts the template on the worker layer and adds the trigger that both worker kinds use as
    /// CutCol.
    /// </summary>
    private static SphereCollider CutTrigger(GameObject template, float radius)
    {
        template.Layer = WorkerLayer;
        var collider = template.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = radius;
        // Raising the centre by only half the radius keeps the sphere wide at ground level. With
        // radius 0.8 the centre is at 0.4, the sphere spans y from -0.4 to 1.2, and its reach on
        // the ground is about 0.69.
        collider.Center = new Vector3(0f, radius * 0.5f, 0f);
        return collider;
    }

    /// <summary>
    /// Gives a worker its looks and its pop-up. The look name prefixes the cache keys, so the
    /// outfit is only read when that look is first built in a world; later calls with the same name
    /// reuse those meshes.
    /// </summary>
    private static void Dress(World world, GameObject template, Worker worker, Outfit outfit, string look, PopItem? popItem)
    {
        var body = world.Cached(look + ".body", () => BodyMesh(outfit));
        var arm = world.Cached(look + ".arm", () => ArmMesh(outfit));
        var leg = world.Cached(look + ".leg", () => LegMesh(outfit));
        // The colours are in the mesh vertices, so one white material serves all five parts.
        var material = new Material("farmhand", Color.White);

        // The model faces the map camera: workers never turn, and a face is friendlier than a back.
        template.AddComponent<GroundShadow>().Size = new Vector2(1.5f);
        // The half turn is on this child and not on the root, so the trigger and the pop-up point
        // keep the template's own axes.
        var model = world.CreateObject("Model", template.Transform);
        model.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        Part(world, model.Transform, "Body", body, material, Vector3.Zero);
        // The pivot is the shoulder: 0.31 out from the middle puts the arm's inner face right at
        // the side of the 0.5 wide shirt.
        Part(world, model.Transform, "ArmL", arm, material, new Vector3(-0.31f, 1.08f, 0f));
        Part(world, model.Transform, "ArmR", arm, material, new Vector3(0.31f, 1.08f, 0f));
        // The hip height of 0.6 equals the distance from the leg mesh's origin down to its sole,
        // so the boots stand on y = 0. Change the leg's length and this height together.
        Part(world, model.Transform, "LegL", leg, material, new Vector3(-0.12f, 0.6f, 0f));
        Part(world, model.Transform, "LegR", leg, material, new Vector3(0.12f, 0.6f, 0f));
        // The player sits on the model, the parent of the limbs, because the walk clip names them
        // relative to it. The clip holds no colours, so both outfits share one cached copy.
        var walk = model.AddComponent<ClipPlayer>();
        var walkClip = world.Cached("worker.walk", WalkClip);
        walk.AddClip(walkClip);
        walk.DefaultClip = walkClip;

        var popPoint = world.CreateObject("PopPoint", template.Transform);
        // The hat ends at 1.73, so the icon starts clear of it.
        popPoint.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        worker.PopPoint = popPoint;
        // Without a given pop item a new template is made for this worker; pass one in to let
        // several workers share it.
        worker.popItem = popItem ?? PopItemTemplate(world);
    }

    /// <summary>
    /// The name must match the one WalkClip uses for the limb, and the pivot becomes the point the
    /// part turns about.
    /// </summary>
    private static void Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 pivot)
    {
        var part = FarmMap.Solid(world, parent, name, mesh, material);
        part.Transform.LocalPosition = pivot;
    }

    /// <summary>
    /// Everything that does not swing is one mesh, built facing +z in the model's space with its
    /// origin on the ground between the feet.
    /// </summary>
    private static Mesh BodyMesh(Outfit outfit)
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.86f, 0f), new Vector3(0.5f, 0.52f, 0.3f), outfit.Shirt);
        // The overalls are 0.03 wider and deeper than the shirt they overlap, so they wrap it with
        // 0.015 to spare on each side. The bib and straps are stepped forward in the same way, the
        // straps 0.005 ahead of the bib.
        builder.AddBox(new Vector3(0f, 0.74f, 0f), new Vector3(0.53f, 0.32f, 0.33f), outfit.Overalls);
        builder.AddBox(new Vector3(0f, 0.95f, 0.155f), new Vector3(0.3f, 0.18f, 0.03f), outfit.Overalls);
        builder.AddBox(new Vector3(-0.15f, 1.02f, 0.16f), new Vector3(0.06f, 0.2f, 0.03f), outfit.Overalls);
        builder.AddBox(new Vector3(0.15f, 1.02f, 0.16f), new Vector3(0.06f, 0.2f, 0.03f), outfit.Overalls);

        builder.AddSphere(new Vector3(0f, 1.36f, 0f), 0.23f, 10, 7, Skin);
        builder.AddSphere(new Vector3(0f, 1.33f, 0.22f), 0.05f, 6, 4, Color.FromHex("#eba983"));
        builder.AddBox(new Vector3(-0.08f, 1.41f, 0.2f), new Vector3(0.04f, 0.07f, 0.03f), Eyes);
        builder.AddBox(new Vector3(0.08f, 1.41f, 0.2f), new Vector3(0.04f, 0.07f, 0.03f), Eyes);
        builder.AddBox(new Vector3(0f, 1.25f, 0.2f), new Vector3(0.11f, 0.025f, 0.03f), Eyes);

        builder.AddCylinder(new Vector3(0f, 1.5f, 0f), 0.4f, 0.38f, 0.04f, 12, outfit.Hat, smooth: false);
        builder.AddCylinder(new Vector3(0f, 1.53f, 0f), 0.21f, 0.17f, 0.2f, 10, outfit.Hat, smooth: false);
        // The band starts at the brim's top and is about 0.007 wider than the tapering crown; any
        // narrower and it would sink into the hat.
        builder.AddCylinder(new Vector3(0f, 1.54f, 0f), 0.215f, 0.205f, 0.05f, 10, outfit.HatBand, smooth: false);
        return builder.Build("farmhand-body");
    }

    // Limbs hang from their joint at the object's origin, so turning the object swings them.
    private static Mesh ArmMesh(Outfit outfit)
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.42f, 0.14f), outfit.Shirt);
        // The hand's top is at -0.37 and the sleeve ends at -0.41, so they overlap and show no gap
        // at the wrist.
        builder.AddSphere(new Vector3(0f, -0.45f, 0f), 0.08f, 6, 4, Skin);
        return builder.Build("farmhand-arm");
    }

    private static Mesh LegMesh(Outfit outfit)
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -0.27f, 0f), new Vector3(0.18f, 0.54f, 0.2f), outfit.Overalls);
        // The boot spans -0.5 to -0.6, overlapping the trouser leg, and is shifted towards +z so
        // that the toe points the way the face does.
        builder.AddBox(new Vector3(0f, -0.55f, 0.03f), new Vector3(0.2f, 0.1f, 0.27f), Boots);
        return builder.Build("farmhand-leg");
    }

    /// <summary>Two steps a cycle: the body bobs on each, arms and legs swing against each other.</summary>
    private static AnimationClip WalkClip()
    {
        var half = StepTime * 0.5f;
        var clip = new AnimationClip("walk", StepTime, WrapMode.Loop);
        // The body is highest at 0.15 and 0.45, midway between swings, when the legs pass each
        // other, and lowest when they are furthest apart.
        var bob = new Curve(
            new CurveKey(0f, 0f),
            new CurveKey(half * 0.5f, 0.07f),
            new CurveKey(half, 0f),
            new CurveKey(half * 1.5f, 0.07f),
            new CurveKey(StepTime, 0f));
        clip.AddPosition(string.Empty, null, bob, null);
        // First and last keys are equal, so the loop restarts without a jump. Each arm shares its
        // curve with the opposite leg, and the other pair gets the mirrored curve.
        var forward = new Curve(new CurveKey(0f, 26f), new CurveKey(half, -26f), new CurveKey(StepTime, 26f));
        var backward = new Curve(new CurveKey(0f, -26f), new CurveKey(half, 26f), new CurveKey(StepTime, -26f));
        clip.AddEulerRotation("ArmL", forward, null, null);
        clip.AddEulerRotation("LegR", forward, null, null);
        clip.AddEulerRotation("ArmR", backward, null, null);
        clip.AddEulerRotation("LegL", backward, null, null);
        return clip;
    }

    /// <summary>
    /// Common start of the particle effects: a template whose emitter does not play on activation,
    /// with a pool on the same object. It sets Particle, which is why callers can use it without a
    /// null check. The duration passed in has to outlast the longest particle lifetime the caller
    /// sets.
    /// </summary>
    private static ParticlePool Effect(World world, string name, float duration)
    {
        var template = world.CreateTemplate(name);
        var emitter = template.AddComponent<ParticleEmitter>();
        emitter.PlayOnActivation = false;
        var pool = template.AddComponent<ParticlePool>();
        pool.Particle = emitter;
        pool.ParticleDuration = duration;
        pool.InitialPoolSize = 4;
        return pool;
    }

    // Thrown up in a wide cone around the effect's forward, turned to world up, and falling back under gravity.
    private static void Leaves(ParticleEmitter emitter, Color color, int count)
    {
        emitter.Shape = EmitterShape.Cone;
        emitter.ConeAngle = 55f;
        emitter.Duration = 0.25f;
        emitter.AddBurst(0f, count);
        emitter.StartColor = color;
        emitter.StartSizeMin = 0.07f;
        emitter.StartSizeMax = 0.15f;
        emitter.StartSpeedMin = 1.5f;
        emitter.StartSpeedMax = 3f;
        emitter.LifetimeMin = 0.35f;
        emitter.LifetimeMax = 0.6f;
        // A leaf thrown straight up at the top speed of 3 peaks after about 0.43 at a height of
        // about 0.64, so the longer-lived ones are seen falling again.
        emitter.Gravity = new Vector3(0f, -7f, 0f);
        emitter.Radius = 0.1f;
        emitter.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        // Four more than the burst, so the whole burst fits: 16 for the 12 light leaves, 12 for
        // the 8 dark ones.
        emitter.MaxParticles = count + 4;
    }

    /// <summary>
    /// Scales red, green and blue alike, so 0.5 becomes 0.36 and the hue stays; alpha is kept so
    /// dark leaves are as opaque as light ones.
    /// </summary>
    private static Color Darker(Color color) => new(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, color.A);

    /// <summary>
    /// The body mesh uses all four colours, the arms only the shirt and the legs only the overalls;
    /// skin, eyes and boots are the same for both workers.
    /// </summary>
    private readonly record struct Outfit(Color Shirt, Color Overalls, Color Hat, Color HatBand);
}
