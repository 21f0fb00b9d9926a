using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.MiniGames;

namespace Game.Content.Builders;

/// <summary>
/// The barns' animal and feed templates. Every animal shares the frame: its collider, its hunger, digesting and
/// product indicators over its head, and the stretch when picked up and put down; the model and its animator
/// come from the builder of its kind.
/// </summary>
public static class AnimalBuilder
{
    private static readonly Vector2 BarSize = new(120f, 28f);


    public static Animal Template(World world, BarnData data, InventoryItemData items)
    {
        var template = world.CreateTemplate("Animal_" + data.Product);
        var (radius, indicatorHeight) = Size(data.Animal);

        // Taps pass through animals, as through workers, to the station they stand in.
        template.Layer = WorkerModels.WorkerLayer;
        var collider = template.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.Center = new Vector3(0f, radius, 0f);
        // On the farm's ground, not under the animal wherever it is: a carried animal's shadow stays down.
        var shadow = template.AddComponent<GroundShadow>();
        shadow.Size = new Vector2(radius * 2.8f, radius * 3.4f);
        shadow.GroundHeight = 0f;

        var animal = template.AddComponent<Animal>();
        animal.Data = items;
        animal.FeedType = data.Feed;
        animal.FeedDuration = data.FeedDuration;
        animal.AfterFeedWait = data.AfterFeedWait;
        animal.MoveSpeed = data.AnimalSpeed;
        animal.MoveArea = data.WanderArea;
        animal.WaitRange = data.WaitRange;
        animal.Notif_sfx = Sounds.Notif(world);

        var graphics = world.CreateObject("Graphics", template.Transform);
        var animator = graphics.AddComponent<Animator>();
        animal.Graphics = graphics;
        var model = world.CreateObject("Model", graphics.Transform);
        switch (data.Animal)
        {
            case BarnAnimal.Cow:
                animator.Controller = CowBuilder.Controller(world);
                CowBuilder.Model(world, model.Transform);
                break;
            case BarnAnimal.Sheep:
                animator.Controller = SheepBuilder.Controller(world);
                SheepBuilder.Model(world, model.Transform);
                break;
            default:
                animator.Controller = ChickenBuilder.Controller(world);
                ChickenBuilder.Model(world, model.Transform);
                break;
        }

        var pick = model.AddComponent<ClipPlayer>();
        pick.PlayAutomatically = false;
        pick.AddClip(Squash("Animal_Pick", 1.25f));
        pick.AddClip(Squash("Animal_Drop", 0.75f));

        var indicator = new Vector3(0f, indicatorHeight, 0f);
        animal.HungryBar = ProgressBarBuilder.Build(world, template.Transform, "HungryBar", indicator, BarSize, Color.FromHex("#7ed957"));
        animal.SourceBar = ProgressBarBuilder.Build(world, template.Transform, "SourceBar", indicator, BarSize, Color.FromHex("#ffd23f"));
        var waiting = world.CreateObject("Waiting", template.Transform);
        waiting.Transform.LocalPosition = indicator;
        var bubble = waiting.AddComponent<WorldSprite>();
        bubble.Sprite = world.Cached("animal.waiting", WaitingSprite);
        bubble.Size = new Vector2(0.55f, 0.4f);
        animal.Waiting = waiting;
        animal.HungryBar.GameObject.SetActive(false);
        animal.SourceBar.GameObject.SetActive(false);
        waiting.SetActive(false);
        return animal;
    }

    /// <summary>
    /// A heap of feed in a wooden dish; the animal stands <paramref name="standDistance"/> in front of it, facing
    /// it, so that a big animal's head and not its body is over the dish.
    /// </summary>
    public static AnimalFood FoodTemplate(World world, Color feed, int poolSize, float standDistance)
    {
        var template = world.CreateTemplate("Food");
        FarmMap.Solid(world, template.Transform, "Heap", BarnModels.FeedHeap(feed), new Material("feed", Color.White));
        var food = template.AddComponent<AnimalFood>();
        food.InitialPoolSize = poolSize;
        var stand = world.CreateObject("StandPoint", template.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 0f, standDistance);
        stand.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        food.StandPoint = stand;
        return food;
    }

    /// <summary>How far in front of a dish the animal stands.</summary>
    public static float StandDistance(BarnAnimal animal) => animal switch
    {
        BarnAnimal.Cow => 1.05f,
        BarnAnimal.Sheep => 0.75f,
        _ => 0.6f,
    };

    /// <summary>
    /// Every kind stands in "Idle", walks on "Walk", and from any state goes to "Picked" while it is carried; only
    /// the clips and how quickly each change blends differ.
    /// </summary>
    internal static AnimatorController Controller(string name, AnimationClip idleClip, AnimationClip walkClip, AnimationClip pickedClip, float toWalk, float toIdle, float toPicked, float fromPicked)
    {
        var animator = new AnimatorController(name);
        animator.AddBool("Walk");
        animator.AddBool("Picked");
        var layer = animator.AddLayer("Base");
        var idle = layer.AddState("Idle", idleClip);
        var walk = layer.AddState("Walk", walkClip);
        var picked = layer.AddState("Picked", pickedClip);
        idle.AddTransition(walk).WhenTrue("Walk").BlendOver(toWalk);
        walk.AddTransition(idle).WhenFalse("Walk").BlendOver(toIdle);
        layer.AddAnyStateTransition(picked).WhenTrue("Picked").BlendOver(toPicked);
        picked.AddTransition(idle).WhenFalse("Picked").BlendOver(fromPicked);
        return animator;
    }

    /// <summary>Four legs on hips <paramref name="halfWidth"/> either side, named as the four-legged clips expect.</summary>
    internal static void FourLegs(World world, Transform parent, Mesh leg, Material material, float halfWidth, float hip, float front, float back)
    {
        FarmMap.Solid(world, parent, "LegFL", leg, material).Transform.LocalPosition = new Vector3(-halfWidth, hip, front);
        FarmMap.Solid(world, parent, "LegFR", leg, material).Transform.LocalPosition = new Vector3(halfWidth, hip, front);
        FarmMap.Solid(world, parent, "LegBL", leg, material).Transform.LocalPosition = new Vector3(-halfWidth, hip, back);
        FarmMap.Solid(world, parent, "LegBR", leg, material).Transform.LocalPosition = new Vector3(halfWidth, hip, back);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> at half the cycle and back, so the loop has no seam.</summary>
    internal static Curve Swing(float cycle, float from, float to) =>
        new(new CurveKey(0f, from), new CurveKey(cycle * 0.5f, to), new CurveKey(cycle, from));

    /// <summary>The collider's radius and the height of the indicators over the animal.</summary>
    private static (float Radius, float IndicatorHeight) Size(BarnAnimal animal) => animal switch
    {
        BarnAnimal.Cow => (0.7f, 2.05f),
        BarnAnimal.Sheep => (0.5f, 1.5f),
        _ => (0.4f, 1.35f),
    };

    /// <summary>A quick stretch to <paramref name="peak"/> along y and back, played on the model.</summary>
    private static AnimationClip Squash(string name, float peak)
    {
        var clip = new AnimationClip(name, 0.3f);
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
                var p = new Vector2((x + 0.5f - (width * 0.5f)) / (width * 0.5f), (y + 0.5f - (height * 0.5f)) / (height * 0.5f));
                var r = (p.X * p.X) + (p.Y * p.Y);
                var c = r < 0.8f ? Color.White : r < 0.98f ? outline : Color.Clear;
                for (var d = -1; d <= 1; d++)
                {
                    var q = p - new Vector2(d * 0.42f, 0f);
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
