/*
 * Copies a game object tree in two passes, because a field may refer to an object further on in
 * the tree. CopyHierarchy first creates the copies, recording source to copy in map and matching
 * components in pairs; CopyFields then fills the copies, with Remap turning references to sources
 * into references to copies. Copy clears both collections at its start, so a copier handles one
 * copy at a time until the wanted copy has been looked up. Parenting and activation come last,
 * after OnCopied.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of objects: the hierarchy, its components and their fields. References to objects,
/// transforms and components inside the copied hierarchy point at the copies; references outside it
/// stay. Lists and arrays are copied with their elements remapped; events and fields marked
/// <see cref="NotCopiedAttribute"/> keep the values a fresh instance has.
/// </summary>
internal sealed class TemplateCopier
{
    /// <summary>
    /// Shared between copiers, so it is read and written only under FieldCacheLock. FieldsOf hands
    /// out the cached arrays themselves, which callers must not change.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Lock FieldCacheLock = new();
    /// <summary>
    /// Keyed by identity, so a component type that overrides Equals cannot make two sources share
    /// one copy.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> pairs = new();
    private readonly World world;

    public TemplateCopier(World world)
    {
        this.world = world;
    }

    public GameObject Copy(GameObject original, Transform? parent) => Copy(original, parent, null, out _);

    /// <summary>Copies <paramref name="original"/>; <paramref name="wantedCopy"/> is the copy of <paramref name="wanted"/>, found before the copy runs.</summary>
    public GameObject Copy(GameObject original, Transform? parent, Component? wanted, out Component? wantedCopy)
    {
        map.Clear();
        pairs.Clear();
        // A parent without a scene falls back to the active scene, just as no parent does. The
        // result can still be null, and a root copy then joins no root list.
        var scene = parent?.GameObject.Scene ?? world.Scenes.ActiveScene;

        // Build the copy inactive, so nothing runs before every field points where it should.
        var root = CopyHierarchy(original, scene);
        // CopyHierarchy gave the root its source's active flag; this overrides it until SetActive
        // below. Children keep their own flags.
        root.SetActiveSelfSilently(false);
        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy);
        }

        // A separate loop, so that OnCopied can read other copies in the tree and find their
        // fields filled.
        foreach (var (_, copy) in pairs)
        {
            copy.OnCopied();
        }

        // Looked up before activation, since a copy started from there on this copier would clear
        // the map. A wanted component outside the tree, or a destroyed one, has no entry and comes
        // back as itself.
        wantedCopy = wanted != null ? Remap(wanted) as Component : null;

        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }
        else
        {
            scene?.RootList.Add(root);
        }

        if (original.ActiveSelf)
        {
            root.SetActive(true);
        }

        return root;
    }

    public object? Remap(object? value) => value != null && map.TryGetValue(value, out var copy) ? copy : value;

    private GameObject CopyHierarchy(GameObject source, Engine.Scenes.Scene? scene)
    {
        var copy = new GameObject(world, source.Name, scene) { Layer = source.Layer };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (var i = 0; i < source.ComponentCount; i++)
        {
            var component = source.GetComponentAt(i);
            if (component.IsDestroyed)
            {
                // With no map entry, a copied field that refers to the destroyed component still
                // refers to the original.
                continue;
            }

            // The parameterless constructor runs here, a private one too; what it sets is what
            // stays in the fields FieldsOf leaves out.
            var clone = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{component.GetType().Name} cannot be copied: it needs a parameterless constructor."));
            map[component] = clone;
            pairs.Add((component, clone));
            copy.AddComponentSilently(clone);
            if (component is Behaviour sourceBehaviour)
            {
                ((Behaviour)clone).SetEnabledSilently(sourceBehaviour.Enabled);
            }
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CopyHierarchy(source.Transform.GetChild(i).GameObject, scene);
            child.Transform.SetParentWithoutNotice(copy.Transform);
            child.SetScene(scene);
        }

        return copy;
    }

    private void CopyFields(Component source, Component copy)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(copy, CopyValue(field.GetValue(source), field.FieldType));
        }
    }

    /// <summary>
    /// Recurses through arrays and lists, so a list of component arrays is remapped down to the
    /// components. Lists already copied are not remembered: two fields sharing one list end up with
    /// two.
    /// </summary>
    private object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return Remap(value);
            case Array array when array.Rank == 1:
                // Taken from the array itself, not from the field: a string array held in an
                // object array field stays a string array.
                var elementType = array.GetType().GetElementType()!;
                var newArray = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    newArray.SetValue(CopyValue(array.GetValue(i), elementType), i);
                }

                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var itemType = value.GetType().GetGenericArguments()[0];
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(CopyValue(item, itemType));
                }

                return newList;
            // Handed over as it is: the copy shares a dictionary or a class derived from List with
            // its source, and references inside a struct still point at the originals.
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCacheLock)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            // Stops below Component and Behaviour, so state kept there, such as
            // Behaviour.SlotIndex, is not carried over. Climbing level by level finds the private
            // fields of base classes, which GetFields on the type alone leaves out, and
            // DeclaredOnly keeps a field from being listed twice.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.IsDefined(typeof(NotCopiedAttribute)))
                    {
                        continue;
                    }

                    fields.Add(field);
                }
            }

            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
