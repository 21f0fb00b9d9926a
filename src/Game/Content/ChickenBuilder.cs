/*
 * Builds the templates for a barn's animals and their feed. Template fills an Animal from the
 * barn's data, then assembles the chicken under Graphics, where the Animator sits, and Model,
 * where the pick and drop clips play. Controller and the clip methods supply the movement, and
 * they reach the body parts by object path, so part names and clip paths must change together.
 * Meshes, animator controller and waiting sprite are made on first use and kept in static fields
 * for later templates.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Economy;
using Game.MiniGames;

namespace Game.Content;

/// <summary>
/// The barn's animal and feed templates: a chicken with a walk cycle, a peck while it stands and a flutter while
/// it is carried, its hunger, digesting and product indicators over its head; and the heap of feed it eats.
/// </summary>
public static class ChickenBuilder
{
    private const float IndicatorHeight = 1.35f;
    private static readonly Vector2 BarSize = new(120f, 28f);

    /// <summary>
    /// These are filled by the first Template call and shared by later ones, so nothing that
    /// differs between barns, such as a product's colour, can go into them.
    /// </summary>
    private static Mesh? body;
    private static Mesh? head;
    private static Mesh? beak;
    private static Mesh? leg;
    private static AnimatorController? controller;
    private static Sprite? waitingSprite;

    public static Animal Template(World world, BarnData data, InventoryItemData items)
    {
        var template = world.CreateTemplate("Animal_" + data.Product);

        // Taps pass through animals, as through workers, to the station they stand in.
        template.Layer = WorkerModels.WorkerLayer;
        // Radius and centre height are both 0.4, so the sphere rests on the ground and reaches up
        // to 0.8.
        var collider = template.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        collider.Center = new Vector3(0f, 0.4f, 0f);

        var animal = template.AddComponent<Animal>();
        // Animal.Data takes the item data, not the BarnData parameter called data, whose values
        // are copied one by one below.
        animal.Data = items;
        animal.FeedType = data.Feed;
        animal.FeedDuration = data.FeedDuration;
        animal.AfterFeedWait = data.AfterFeedWait;
        animal.MoveSpeed = data.AnimalSpeed;
        animal.MoveArea = data.WanderArea;
        animal.WaitRange = data.WaitRange;
        animal.Notif_sfx = Sounds.Notif;

        var graphics = world.CreateObject("Graphics", template.Transform);
        graphics.AddComponent<Animator>().Controller = controller ??= Controller();
        animal.Graphics = graphics;
        // The walk, peck and flutter clips move the parts inside Model while the pick and drop
        // clips scale Model itself, so the two kinds can play together without writing the same
        // values.
        var model = world.CreateObject("Model", graphics.Transform);
        var material = new Material("chicken", Color.White);
        FarmMap.Solid(world, model.Transform, "Body", body ??= BarnModels.ChickenBody(), material);
        var headPart = FarmMap.Solid(world, model.Transform, "Head", head ??= BarnModels.ChickenHead(), material);
        // WalkClip repeats this height of 0.74 and depth of 0.2; change them there too, or the
        // head jumps when walking starts.
        headPart.Transform.LocalPosition = new Vector3(0f, 0.74f, 0.2f);
        // As a child of the head, the beak follows its pecks and bobbing.
        FarmMap.Solid(world, headPart.Transform, "Beak", beak ??= BarnModels.ChickenBeak(), material).Transform.LocalPosition = new Vector3(0f, -0.01f, 0.14f);
        leg ??= BarnModels.ChickenLeg();
        FarmMap.Solid(world, model.Transform, "LegL", leg, material).Transform.LocalPosition = new Vector3(-0.1f, 0.2f, 0f);
        FarmMap.Solid(world, model.Transform, "LegR", leg, material).Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0f);

        var pick = model.AddComponent<ClipPlayer>();
        pick.PlayAutomatically = false;
        pick.AddClip(Squash("Animal_Pick", 1.25f));
        pick.AddClip(Squash("Animal_Drop", 0.75f));

        var indicator = new Vector3(0f, IndicatorHeight, 0f);
        // Both bars and the waiting bubble share one spot over the head and would overlap if shown
        // together; all three start switched off.
        animal.HungryBar = ProgressBarBuilder.Build(world, template.Transform, "HungryBar", indicator, BarSize, Color.FromHex("#7ed957"));
        animal.SourceBar = ProgressBarBuilder.Build(world, template.Transform, "SourceBar", indicator, BarSize, Color.FromHex("#ffd23f"));
        var waiting = world.CreateObject("Waiting", template.Transform);
        waiting.Transform.LocalPosition = indicator;
        var bubble = waiting.AddComponent<WorldSprite>();
        bubble.Sprite = waitingSprite ??= WaitingSprite();
        bubble.Size = new Vector2(0.55f, 0.4f);
        animal.Waiting = waiting;
        animal.HungryBar.GameObject.SetActive(false);
        animal.SourceBar.GameObject.SetActive(false);
        waiting.SetActive(false);
        return animal;
    }

    /// <summary>A heap of feed in a wooden dish; the animal stands in front of it, facing it.</summary>
    public static AnimalFood FoodTemplate(World world, Color feed, int poolSize)
    {
        var template = world.CreateTemplate("Food");
        // The heap's mesh depends on the feed's colour, so it is built on each call instead of
        // being kept like the chicken's.
        FarmMap.Solid(world, template.Transform, "Heap", BarnModels.FeedHeap(feed), new Material("feed", Color.White));
        var food = template.AddComponent<AnimalFood>();
        food.InitialPoolSize = poolSize;
        var stand = world.CreateObject("StandPoint", template.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        // The half turn points the stand's forward axis back at the heap, since the stand is 0.6
        // out along z.
        stand.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        food.StandPoint = stand;
        return food;
    }

    /// <summary>Stands pecking; "Walk" trots; "Picked" flutters its legs from any state until it is put down.</summary>
    private static AnimatorController Controller()
    {
        var animator = new AnimatorController("chicken");
        animator.AddBool("Walk");
        animator.AddBool("Picked");
        var layer = animator.AddLayer("Base");
        var idle = layer.AddState("Idle", PeckClip());
        var walk = layer.AddState("Walk", WalkClip());
        var picked = layer.AddState("Picked", FlutterClip());
        idle.AddTransition(walk).WhenTrue("Walk").BlendOver(0.1f);
        walk.AddTransition(idle).WhenFalse("Walk").BlendOver(0.1f);
        layer.AddAnyStateTransition(picked).WhenTrue("Picked").BlendOver(0.08f);
        // Being put down leads to Idle even if "Walk" is still set; the transition from Idle then
        // carries on into the trot.
        picked.AddTransition(idle).WhenFalse("Picked").BlendOver(0.1f);
        return animator;
    }

    private static AnimationClip WalkClip()
    {
        const float cycle = 0.36f;
        var clip = new AnimationClip("chicken-walk", cycle, WrapMode.Loop);
        // The legs swing in opposite phase, and each curve ends on its first value so the loop has
        // no jump.
        clip.AddEulerRotation("Model/LegL", new Curve(new CurveKey(0f, 32f), new CurveKey(cycle * 0.5f, -32f), new CurveKey(cycle, 32f)), null, null);
        clip.AddEulerRotation("Model/LegR", new Curve(new CurveKey(0f, -32f), new CurveKey(cycle * 0.5f, 32f), new CurveKey(cycle, -32f)), null, null);
        clip.AddPosition("Model/Head", null, Curve.Constant(0.74f), new Curve(new CurveKey(0f, 0.2f), new CurveKey(cycle * 0.5f, 0.27f), new CurveKey(cycle, 0.2f)));
        return clip;
    }

    private static AnimationClip PeckClip()
    {
        var clip = new AnimationClip("chicken-peck", 2f, WrapMode.Loop);
        // The head rests for 1.2 s, dips 55 degrees and is back up at 1.6 s, which gives one peck
        // every 2 s.
        clip.AddEulerRotation("Model/Head", new Curve(new CurveKey(0f, 0f), new CurveKey(1.2f, 0f), new CurveKey(1.4f, 55f), new CurveKey(1.6f, 0f), new CurveKey(2f, 0f)), null, null);
        return clip;
    }

    private static AnimationClip FlutterClip()
    {
        const float cycle = 0.2f;
        var clip = new AnimationClip("chicken-flutter", cycle, WrapMode.Loop);
        // Both legs stay between 10 and 50 degrees, on one side of upright, unlike the walk's even
        // swing to either side.
        clip.AddEulerRotation("Model/LegL", new Curve(new CurveKey(0f, 50f), new CurveKey(cycle * 0.5f, 10f), new CurveKey(cycle, 50f)), null, null);
        clip.AddEulerRotation("Model/LegR", new Curve(new CurveKey(0f, 10f), new CurveKey(cycle * 0.5f, 50f), new CurveKey(cycle, 10f)), null, null);
        return clip;
    }

    /// <summary>A quick stretch to <paramref name="peak"/> along y and back, played on the model.</summary>
    private static AnimationClip Squash(string name, float peak)
    {
        var clip = new AnimationClip(name, 0.3f);
        // The width changes by half as much as the height, the other way: a peak of 1.25 gives
        // 0.875 and 0.75 gives 1.125, which roughly keeps the volume.
        var across = 1f + ((1f - peak) * 0.5f);
        clip.AddScale(string.Empty, new Curve(new CurveKey(0f, 1f), new CurveKey(0.12f, across), new CurveKey(0.3f, 1f)), new Curve(new CurveKey(0f, 1f), new CurveKey(0.12f, peak), new CurveKey(0.3f, 1f)), new Curve(new CurveKey(0f, 1f), new CurveKey(0.12f, across), new CurveKey(0.3f, 1f)));
        return clip;
    }

    /// <summary>A thought bubble with three dots: the animal is digesting.</summary>
    private static Sprite WaitingSprite()
    {
        const int width = 64;
        const int height = 44;
        var texture = new Texture("waiting", width, height);
        var outline = new Color(0.25f, 0.16f, 0.1f, 0.9f);
        var dot = Color.FromHex("#7a4a28");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Pixel centres are mapped to -1 to 1 on each axis, so a circle in p becomes an
                // ellipse filling the 64 by 44 texture.
                var p = new Vector2((x + 0.5f - (width * 0.5f)) / (width * 0.5f), (y + 0.5f - (height * 0.5f)) / (height * 0.5f));
                var r = (p.X * p.X) + (p.Y * p.Y);
                // r is a squared distance: white reaches out to about 0.89 and the outline to
                // about 0.99, with clear corners beyond.
                var c = r < 0.8f ? Color.White : r < 0.98f ? outline : Color.Clear;
                for (var d = -1; d <= 1; d++)
                {
                    var q = p - new Vector2(d * 0.42f, 0f);
                    // The weights undo most of the texture's stretch: a dot's half size is 0.15 by
                    // 0.2 in p, or about 4.8 by 4.5 pixels, so it looks nearly round.
                    if ((q.X * q.X * 4f) + (q.Y * q.Y * 2.2f) < 0.09f)
                    {
                        c = dot;
                    }
                }

                texture.SetPixel(x, y, c);
            }
        }

        texture.MarkChanged();
        return new Sprite("waiting", texture);
    }
}
