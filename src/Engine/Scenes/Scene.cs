namespace Engine.Scenes;

/// <summary>A set of root objects that is loaded and unloaded as a whole.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index the scene was registered under; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built: objects made then wait for the load to finish.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> Roots => RootList;

    internal List<GameObject> RootList { get; } = new();

    public override string ToString() => $"{Name} ({BuildIndex})";
}
