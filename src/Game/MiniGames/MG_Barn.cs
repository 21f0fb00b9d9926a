using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Game.Cameras;
using Game.Characters;
using Game.Core;
using Game.Economy;
using Game.Support;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// The barn: a flock that eats a feed item and then carries the station's product. The feed prompt puts
/// portions out, one feed unit each; the picker carries ready animals into the machine, whose products fly to
/// the HUD. Levels add animals; the first worker level adds a worker, who carries ready animals into the machine
/// as the picker does and, while the player is away, fills the storage.
/// </summary>
public sealed class MG_Barn : MiniGame
{
    /// <summary>Feed portions paid for and not yet turned into products: waiting at food points, being eaten or digested, carried as products.</summary>
    public const string FedKey = "BarnFed_";

    public Animal? Animal_Pref;

    public InventoryItemData? ItemsData;

    public AIWorker_Targeted? Worker_pref;

    public AnimalFood? Food_pref;

    /// <summary>Where portions go, in index order; one per animal is looked at.</summary>
    public GameObject[] FoodPoints = [];

    /// <summary>The feed prompt, shown while an animal waits for food.</summary>
    public GameObject? FeedUI;

    /// <summary>Plays "Feed_Shrink" and "Feed_Expand" on the prompt.</summary>
    public ClipPlayer? Feed_anim;

    public AnimalRecource? TargeMachine;

    public HyperAudioEvent? ClickToFeed_sfx;

    /// <summary>Animals per level, level 0 included.</summary>
    public int[] ChickenCountLvls = [];

    public WorldSprite? FeedIcon;

    /// <summary>Where the flock is born and wanders round; the station itself when there is none.</summary>
    public GameObject? Yard;

    /// <summary>
    /// Set when the farm's time-away system gives the fed portions of the last run back, after it has turned what
    /// the worker made meanwhile into products; otherwise the barn gives them back itself when it is set up.
    /// </summary>
    public bool WaitsForTimeAway;

    [NotCopied]
    private AIWorker_Targeted? Worker;

    // Portions paid for in an earlier run and not yet put out again; saved with the ones in play.
    [NotCopied]
    private int owedPortions;

    [NotCopied]
    private string FedStoreKey = string.Empty;

    [NotCopied]
    private bool savesHooked;

    [NotCopied]
    private List<IResource> Resources = new();

    [NotCopied]
    private Stack<AnimalFood> Foods = new();

    [NotCopied]
    private Queue<Animal> HungryAnimals = new();

    [NotCopied]
    private List<GameObject> Freepoints = new();

    [NotCopied]
    private Action<IResource>? collectHandler;

    [NotCopied]
    private Action<bool>? zoomHandler;

    public override InventoryItemTypes NeededResource => Animal_Pref?.FeedType ?? InventoryItemTypes.Coin;

    public IReadOnlyList<IResource> Animals => Resources;

    public AIWorker_Targeted? BarnWorker => Worker;

    public int WaitingFoodCount => Foods.Count;

    public int HungryCount => HungryAnimals.Count;

    public int OwedPortions => owedPortions;

    /// <summary>Portions paid for that have not yet become products: owed, waiting, being eaten, or carried as products.</summary>
    public int FedCount
    {
        get
        {
            var fed = owedPortions + Foods.Count;
            foreach (var resource in Resources)
            {
                if (resource.IsReady || resource is Animal { IsEating: true })
                {
                    fed++;
                }
            }

            return fed;
        }
    }

    public override void Init(string GUID)
    {
        TargeMachine?.SetType(ResourceType);
        Resources = new List<IResource>();
        Worker = null;
        ResourceDropCount = 1;
        if (FeedIcon != null && Animal_Pref != null)
        {
            FeedIcon.Sprite = ItemsData?.GetIcon(Animal_Pref.FeedType);
        }

        Foods = new Stack<AnimalFood>();
        HungryAnimals = new Queue<Animal>();
        Freepoints = new List<GameObject>();
        FeedUI?.SetActive(true);
        if (CameraManager.Instance != null)
        {
            zoomHandler ??= ZoomIn;
            CameraManager.Instance.OnZoom += zoomHandler;
        }

        FedStoreKey = FedKey + GUID;
        owedPortions = Math.Max(0, World.Prefs.GetInt(FedStoreKey, 0));
        if (!savesHooked && GameFlow.Current is { } flow)
        {
            flow.OnSaveData += SaveFeed;
            savesHooked = true;
        }

        base.Init(GUID);
        if (!WaitsForTimeAway)
        {
            RestoreFeed();
        }
    }

    /// <summary>
    /// Turns fed portions of the last run into products in the storage, as many as the worker carried through
    /// the machine in <paramref name="seconds"/> of time away (<see cref="TimeAwayRates.BarnProducts"/>) and the
    /// storage has room for; saved at once. Returns how many.
    /// </summary>
    public int ProduceAway(int seconds)
    {
        if (Storage == null || Worker == null || owedPortions == 0)
        {
            return 0;
        }

        var room = Math.Max(0, Storage.StorageMax - Storage.Count);
        var made = Math.Min(Math.Min(owedPortions, room), TimeAwayRates.BarnProducts(this, seconds));
        if (made <= 0)
        {
            return 0;
        }

        owedPortions -= made;
        Storage.AddToStorage(made * ResourceDropCount);
        Storage.SaveData();
        SaveFeed();
        return made * ResourceDropCount;
    }

    /// <summary>
    /// Puts the portions owed from the last run out again at free food points, free of charge; any left wait for the
    /// next feeding. Returns how many went out.
    /// </summary>
    public int RestoreFeed()
    {
        Freepoints.Clear();
        var points = Math.Min(Resources.Count, FoodPoints.Length);
        for (var i = 0; i < points && owedPortions > 0; i++)
        {
            if (FoodPoints[i].Transform.ChildCount == 0)
            {
                Freepoints.Add(FoodPoints[i]);
                owedPortions--;
            }
        }

        PlacePortions();
        return Freepoints.Count;
    }

    public void SaveFeed()
    {
        if (FedStoreKey.Length != 0)
        {
            World.Prefs.SetInt(FedStoreKey, FedCount);
        }
    }

    /// <summary>Animals are added up to the level's count and never taken away.</summary>
    public override void SetGameLevel(int Level)
    {
        base.SetGameLevel(Level);
        if (ChickenCountLvls.Length == 0)
        {
            return;
        }

        var wanted = ChickenCountLvls[Math.Clamp(Level, 0, ChickenCountLvls.Length - 1)];
        for (var n = wanted - Resources.Count; n > 0; n--)
        {
            SpawnChicken();
        }
    }

    public override void SetWorkerLevel(int Level)
    {
        if (Level == 0)
        {
            return;
        }

        Storage?.ActivateUI(true);
        if (Worker == null)
        {
            SpawnWorker();
        }

        Worker?.SetWorkerLevel(Level);
    }

    /// <summary>The pen's corners, the food points in use, the machine with its bar and its chute, and the feed button.</summary>
    public override void CollectViewParts(List<System.Numerics.Vector3> parts)
    {
        base.CollectViewParts(parts);
        if (Ground is { } pen)
        {
            pen.AddCorners(parts);
        }

        for (var i = 0; i < Math.Min(Resources.Count, FoodPoints.Length); i++)
        {
            parts.Add(FoodPoints[i].Transform.Position);
        }

        if (TargeMachine != null)
        {
            parts.Add(TargeMachine.Transform.Position);
            parts.Add(TargeMachine.ExitPoint?.Transform.Position ?? TargeMachine.Transform.Position);
            parts.Add(TargeMachine.ItemFill?.Transform.Position ?? TargeMachine.Transform.Position);
        }

        if (FeedUI != null)
        {
            parts.Add(FeedUI.Transform.Position);
        }
    }

    public override void StartMiniGame()
    {
        PlayerController_Picker.CurrentResource = TargeMachine;
        base.StartMiniGame();
    }

    /// <summary>
    /// While the player plays, or when the barn has no worker, a product flies to the HUD; a worker's products
    /// while the player is away go to the storage, as a field worker's do.
    /// </summary>
    public override void OnCollect(IResource Resource)
    {
        if (IsInGame || Worker == null || Storage == null)
        {
            UIManager.Instance?.SpawnItem_World(Resource.position, ResourceType, ResourceDropCount, 0f);
            return;
        }

        Storage.AddToStorage(ResourceDropCount);
        Worker.CollectItem(ItemsData?.GetIcon(ResourceType));
    }

    /// <summary>A waiting portion is handed out at once, the most recent first; otherwise the animal queues.</summary>
    public void GetFood(Animal TargetAnimal)
    {
        if (Foods.Count > 0)
        {
            TargetAnimal.Feed(Foods.Pop());
            return;
        }

        HungryAnimals.Enqueue(TargetAnimal);
        FeedUI?.SetActive(true);
        ClickToFeed_sfx?.PlayClip();
    }

    /// <summary>
    /// One feed unit per empty food point, one point per animal; occupied points cost nothing, and once the
    /// inventory runs dry the remaining points stay empty. Queued animals take the portions in queue order.
    /// </summary>
    public void SpawnFood()
    {
        // Portions paid for in an earlier run go out first; the player is short of feed only if none did.
        var restored = owedPortions > 0 ? RestoreFeed() : 0;
        var feed = NeededResource;
        var inventory = InventoryManager.Instance;
        if (restored == 0 && (inventory == null || inventory.GetItemCount(feed) <= 0))
        {
            UIManager.Instance?.Toast("not enough " + feed.ToString().ToUpperInvariant());
        }

        Freepoints.Clear();
        var points = Math.Min(Resources.Count, FoodPoints.Length);
        for (var i = 0; i < points; i++)
        {
            var point = FoodPoints[i];
            if (point.Transform.ChildCount == 0 && inventory != null && inventory.UseItem(feed, 1))
            {
                Freepoints.Add(point);
            }
        }

        PlacePortions();
    }

    private void PlacePortions()
    {
        foreach (var point in Freepoints)
        {
            FeedUI?.SetActive(false);
            if (Food_pref == null)
            {
                break;
            }

            var portion = Food_pref.Create(point);
            if (HungryAnimals.Count > 0)
            {
                HungryAnimals.Dequeue().Feed(portion);
            }
            else
            {
                Foods.Push(portion);
            }
        }
    }

    public void AddResource(IResource resources)
    {
        Resources.Add(resources);
        resources.OnResourceFinish += CollectHandler();
    }

    public void RemoveResource(IResource resource)
    {
        Resources.Remove(resource);
        resource.OnResourceFinish -= CollectHandler();
    }

    protected override void OnUpdate()
    {
        if (World.Input.WasKeyPressed(Key.Space))
        {
            SpawnFood();
        }
    }

    private void SpawnChicken()
    {
        if (Animal_Pref == null)
        {
            return;
        }

        var home = Yard != null ? Yard.Transform : Transform;
        var animal = World.Instantiate(Animal_Pref, home);
        animal.GameObject.Name = "Animal_" + ResourceType + "_" + Resources.Count;
        animal.Transform.Position = home.Position;
        animal.Transform.Rotation = System.Numerics.Quaternion.Identity;
        animal.OnResourceFinish += CollectHandler();
        var body = animal.GetComponent<Engine.Physics.SphereCollider>()?.Radius ?? 0f;
        animal.Ground = Ground?.Shrunk(body);
        animal.Init(this);
        Resources.Add(animal);
    }

    private void SpawnWorker()
    {
        if (Worker_pref == null)
        {
            return;
        }

        var worker = World.Instantiate(Worker_pref, Transform);
        worker.GameObject.Name = "Worker_" + ResourceType;
        var home = Yard != null ? Yard.Transform.Position : Transform.Position;
        worker.Transform.Position = Ground is { } ground ? ground.Clamp(home) : home;
        worker.Transform.Rotation = System.Numerics.Quaternion.Identity;
        worker.Machine = TargeMachine;
        worker.Ground = Ground;
        worker.InitWorker(Resources);
        if (Storage != null)
        {
            Storage.OnStorageEmpty += worker.ActivateWorker;
        }

        Worker = worker;
        worker.ActivateWorker(true);
    }

    private void ZoomIn(bool Zoom) => Feed_anim?.Play(Zoom ? "Feed_Shrink" : "Feed_Expand");

    // One delegate for every animal, so unsubscribing finds the same one.
    private Action<IResource> CollectHandler() => collectHandler ??= OnCollect;
}
