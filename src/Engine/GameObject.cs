using Engine.Scenes;

namespace Engine;

/// <summary>
/// A named object of a scene (or of no scene, as a template) with a transform, a layer and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string name = "";
    private bool isDestroyed;

    internal GameObject(World world, string name, Scene? scene)
    {
        World = world;
        this.name = name;
        Transform = new Transform(this);
        Scene = scene;
        ActiveInHierarchy = true;
        Id = world.NextObjectId();
    }

    public World World { get; }

    public string Name
    {
        get => name;
        set
        {
            if (!string.Equals(name, value, StringComparison.Ordinal))
            {
                name = value;
                Transform.PathVersion++;
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>Collision and drawing layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True in a scene that has finished building (or is live); templates never are.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            if (value && !isDestroyed)
            {
                Transform.PathVersion++;
            }

            isDestroyed = value;
        }
    }

    internal bool IsDestroyQueued { get; set; }

    /// <summary>A number unique within the world, stable for the object's life.</summary>
    public int Id { get; }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour)
        {
            behaviour.HasGameObject = true;
            behaviour.Slots = BehaviourSlotsOf.Get(behaviour.GetType());
            World.Lifecycle.Refresh(behaviour);
        }

        return component;
    }

    /// <summary>Adds a component of a copy under construction; the copy's activation runs its slots later.</summary>
    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour)
        {
            behaviour.HasGameObject = true;
            behaviour.Slots = BehaviourSlotsOf.Get(behaviour.GetType());
        }
    }

    /// <summary>Removes a component at once, running its deactivation and destruction slots.</summary>
    public void RemoveComponent(Component component)
    {
        if (!components.Remove(component))
        {
            return;
        }

        World.Lifecycle.DestroyComponent(component);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first match on this object, then depth first through its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first match on this object, then on each parent up to the root.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        World.Lifecycle.RefreshSubtree(this);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => World.Lifecycle.QueueDestroy(this);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Head".</summary>
    public GameObject? Find(string path)
    {
        var current = Transform;
        foreach (var part in path.Split('/'))
        {
            var next = current.Find(part);
            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current.GameObject;
    }

    public override string ToString() => Name;

    internal List<Component> Components => components;

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = activeSelf && !IsDestroyed && (parent == null || parent.GameObject.ActiveInHierarchy);
    }

    internal void SetActiveSelfSilently(bool active) => activeSelf = active;

    internal void SetScene(Scene? scene) => Scene = scene;

    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        Scene? scene;
        if (newParent != null)
        {
            if (oldParent == null)
            {
                Scene?.RootList.Remove(this);
            }

            scene = newParent.GameObject.Scene;
        }
        else
        {
            // A lifted child stays in the scene it was in; a template part stays a template.
            scene = Scene;
            scene?.RootList.Add(this);
        }

        World.Lifecycle.MoveToScene(this, scene);
        World.Lifecycle.RefreshSubtree(this);
    }
}
