using Engine;
using Game.Core;

namespace Game.Support;

/// <summary>
/// The copies of one template: handed out oldest first; when empty, grown by the template's initial size or by as many
/// copies as it has made, up to <see cref="MaxGrowth"/>, whichever is more.
/// Returned copies are moved under the pool's object once per frame, in one pass.
/// </summary>
public sealed class Pool : Behaviour
{
    /// <summary>The most copies a pool adds beyond its template's own step when it runs dry.</summary>
    public const int MaxGrowth = 32;

    private readonly Queue<PooledBehaviour> objects = new();
    private readonly List<PooledBehaviour> disabledObjects = new();
    private PooledBehaviour? template;
    private int made;

    public int ReadyCount => objects.Count;

    public static Pool GetPool(PooledBehaviour template) => GetPool(template, template.InitialPoolSize);

    public static Pool GetPool(PooledBehaviour template, int WarmupCount)
    {
        var pools = Table.Of(template.World);
        if (pools.TryGetValue(template, out var existing))
        {
            if (!existing.IsDestroyed && !existing.GameObject.IsDestroyed)
            {
                return existing;
            }

            pools.Remove(template);
        }

        var world = template.World;
        var holder = world.CreateObject("Pool-" + template.Name);
        var pool = holder.AddComponent<Pool>();
        pool.template = template;
        pools[template] = pool;
        pool.GrowPool(WarmupCount);
        return pool;
    }

    public static void MakePool(PooledBehaviour template, bool IsParticle) => GetPool(template);

    public static void InitPool() => World.Current?.State<Table>().Pools.Clear();

    public static void CleanPool()
    {
        if (World.Current?.State<Table>().Pools is not { } pools)
        {
            return;
        }

        var cleaned = new List<PooledBehaviour>();
        foreach (var (template, pool) in pools)
        {
            if (template.OneTimeUse)
            {
                DiagnosticLines.PoolCleaned(template.World.Log, template.Name);
                pool.Clean();
                cleaned.Add(template);
            }
        }

        foreach (var template in cleaned)
        {
            pools.Remove(template);
        }
    }

    public T? Get<T>()
        where T : PooledBehaviour
    {
        if (objects.Count == 0)
        {
            // Doubling, as a list grows, up to a step of MaxGrowth: a pool of short-lived copies reaches a little past
            // its busiest moment in a few steps, so a slightly busier moment later in play finds a copy ready instead
            // of making one; a pool that hands out a whole field at once keeps its own step.
            GrowPool(Math.Max(template!.InitialPoolSize, Math.Min(made, MaxGrowth)));
        }

        return objects.Dequeue() as T;
    }

    public void GrowPool(int Count)
    {
        made += Count;
        for (var i = 0; i < Count; i++)
        {
            var copy = World.Instantiate(template!);
            copy.GameObject.Name = copy.GameObject.Name + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var pooled = copy;
            copy.OnDestroyEvent = () => AddObjectToAvailable(pooled);
            copy.ObjectInitiated();
            copy.GameObject.SetActive(false);
            if (!copy.GameObject.ActiveSelf && !objects.Contains(copy))
            {
                // A template that starts inactive makes copies that never switch off, so never report back.
                AddObjectToAvailable(copy);
            }
        }
    }

    public void AddObjectToAvailable(PooledBehaviour copy)
    {
        disabledObjects.Add(copy);
        objects.Enqueue(copy);
    }

    public void Clean()
    {
        foreach (var copy in disabledObjects)
        {
            if (!copy.GameObject.IsDestroyed)
            {
                copy.GameObject.Destroy();
            }
        }

        disabledObjects.Clear();
        GameObject.Destroy();
    }

    protected override void OnUpdate()
    {
        if (disabledObjects.Count == 0)
        {
            return;
        }

        foreach (var copy in disabledObjects)
        {
            if (!copy.GameObject.ActiveInHierarchy && !copy.GameObject.IsDestroyed)
            {
                copy.Transform.SetParent(Transform, keepWorld: false);
            }
        }

        disabledObjects.Clear();
    }

    /// <summary>
    /// One pool per template, kept on the template's world: the table goes with the world, so a finished
    /// game's pools and everything they hold are never kept alive by the next.
    /// </summary>
    private sealed class Table
    {
        public Dictionary<PooledBehaviour, Pool> Pools { get; } = new(ReferenceEqualityComparer.Instance);

        public static Dictionary<PooledBehaviour, Pool> Of(World world) => world.State<Table>().Pools;
    }
}
