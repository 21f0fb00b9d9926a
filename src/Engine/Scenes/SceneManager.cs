namespace Engine.Scenes;

/// <summary>
/// The registry of scenes by build index. Loading one replaces the current scene; objects marked
/// with <see cref="KeepAcrossLoads"/> move to a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> registry = new();
    private int pendingLoad = -1;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("KeptAcrossLoads", -1) { IsLoaded = true };
    }

    /// <summary>The scene new objects go into; while a load is building, the scene being built.</summary>
    public Scene? ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public int PendingLoad => pendingLoad;

    /// <summary>Raised after a scene has been built and its objects created and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        if (!registry.TryAdd(buildIndex, (name, build)))
        {
            throw new InvalidOperationException($"A scene is registered under build index {buildIndex} already.");
        }
    }

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>Loads a scene: during a frame the load happens at the end of it, otherwise at once.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered under build index {buildIndex}.");
        }

        if (world.IsInFrame)
        {
            pendingLoad = buildIndex;
        }
        else
        {
            LoadNow(buildIndex);
        }
    }

    public void KeepAcrossLoads(GameObject gameObject)
    {
        var root = gameObject.Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        world.Lifecycle.MoveRootToScene(root.GameObject, Persistent);
    }

    internal void LoadPending()
    {
        if (pendingLoad < 0)
        {
            return;
        }

        var index = pendingLoad;
        pendingLoad = -1;
        LoadNow(index);
    }

    private void LoadNow(int buildIndex)
    {
        if (ActiveScene != null)
        {
            world.Lifecycle.UnloadScene(ActiveScene);
        }

        var (name, build) = registry[buildIndex];
        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        build(world);
        scene.IsLoaded = true;
        world.Lifecycle.ActivateScene(scene);
        SceneLoaded?.Invoke(scene);
    }
}
