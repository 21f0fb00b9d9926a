using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// Colliders of the loaded scenes, trigger contacts and ray casts. A uniform grid holds the colliders;
/// only colliders that moved since the last step look for new contacts, and a contact between two
/// colliders that did not move carries over unchanged, so a step costs what moves, not what exists.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A collider covering more cells than this sits in one list that every query looks at.</summary>
    private const long MaxCellsPerCollider = 64;

    /// <summary>The most cells <see cref="ReserveCells"/> makes, so a stray far-off collider cannot make millions.</summary>
    private const long MaxReservedCells = 100_000;

    /// <summary>Room a reserved cell is made with: a few colliders share a cell where the scene is dense.</summary>
    private const int ReservedCellRoom = 8;

    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> oversized = new();
    private readonly List<Collider> noted = new();
    private List<Collider> movedSinceStep = new();
    private List<Collider> movedThisStep = new();
    private readonly Dictionary<(int, int, int), List<Collider>> grid = new();
    private readonly List<Collider> candidates = new();
    private HashSet<long> previousKeys = new();
    private HashSet<long> currentKeys = new();
    private List<Contact> previous = new();
    private List<Contact> current = new();
    private long step;
    private long queryStamp;
    private int nextId;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    /// <summary>Edge length of a grid cell in world units; set it before colliders register.</summary>
    public float CellSize { get; set; } = 2f;

    public int ColliderCount => colliders.Count;

    public int ContactCount => current.Count;

    /// <summary>Narrow-phase shape tests made in the last step, for measuring the broad phase.</summary>
    public int LastStepPairTests { get; private set; }

    /// <summary>
    /// Makes the grid's missing cells across the box that holds every collider registered now (those too large for
    /// the grid aside), grown by <paramref name="margin"/> on every side, each with room for a few colliders (the cells
    /// already made get that much room beside what they hold).
    /// A cell is otherwise made the first time something enters it, so things wandering a settled scene would keep
    /// allocating for a long while as they reach new ground. Returns the number of cells made; none when the box
    /// would need more than <see cref="MaxReservedCells"/>.
    /// </summary>
    public int ReserveCells(float margin)
    {
        RefreshNoted();
        var any = false;
        var box = default(Bounds);
        foreach (var collider in colliders)
        {
            if (!collider.HasCells || collider.Oversized)
            {
                continue;
            }

            box = any ? box.Encapsulate(collider.WorldBounds) : collider.WorldBounds;
            any = true;
        }

        if (!any)
        {
            return 0;
        }

        var range = CellsOf(Bounds.FromMinMax(box.Min - new Vector3(margin), box.Max + new Vector3(margin)));
        if (range.Count > MaxReservedCells)
        {
            return 0;
        }

        grid.EnsureCapacity(grid.Count + (int)range.Count);
        var made = 0;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (grid.TryGetValue((x, y, z), out var cell))
                    {
                        // A cell the scene's own colliders made keeps room for as many again to pass through.
                        cell.EnsureCapacity(cell.Count + ReservedCellRoom);
                    }
                    else
                    {
                        grid[(x, y, z)] = new List<Collider>(ReservedCellRoom);
                        made++;
                    }
                }
            }
        }

        return made;
    }

    /// <summary>The nearest collider on <paramref name="layerMask"/> that the ray hits within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        RefreshNoted();
        hit = default;
        var best = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            if ((layerMask & (1 << collider.Layer)) == 0)
            {
                continue;
            }

            if (collider.Raycast(ray, maxDistance, out var distance) && distance < best)
            {
                best = distance;
                hit = new RaycastHit(collider, distance, ray.GetPoint(distance));
            }
        }

        return hit.Collider != null;
    }

    /// <summary>Adds to <paramref name="results"/> every collider on <paramref name="layerMask"/> that touches the sphere.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        RefreshNoted();
        Gather(Bounds.FromCenterExtents(center, new Vector3(radius)), null);
        foreach (var candidate in candidates)
        {
            if ((layerMask & (1 << candidate.Layer)) != 0 && OverlapsSphere(candidate, center, radius))
            {
                results.Add(candidate);
            }
        }
    }

    internal void Register(Collider collider)
    {
        collider.Index = colliders.Count;
        collider.Id = ++nextId;
        colliders.Add(collider);
        collider.Transform.ColliderCount++;
        Note(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Index < 0)
        {
            return;
        }

        RemoveFromGrid(collider);
        var last = colliders[^1];
        colliders[collider.Index] = last;
        last.Index = collider.Index;
        colliders.RemoveAt(colliders.Count - 1);
        collider.Index = -1;
        collider.Transform.ColliderCount--;

        // Entries left in the pending lists are skipped by these flags.
        collider.IsNoted = false;
        collider.IsMovedSinceStep = false;
    }

    internal void NoteShapeChanged(Collider collider) => Note(collider);

    /// <summary>Called by a transform that stops being clean; its colliders must be looked at again.</summary>
    internal void NoteMoved(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Index: >= 0 } collider)
            {
                Note(collider);
            }
        }
    }

    /// <summary>One step of contact detection, then the begin and stay calls of every contact.</summary>
    internal void Step()
    {
        step++;
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        current.Clear();
        currentKeys.Clear();
        LastStepPairTests = 0;

        RefreshNoted();
        (movedThisStep, movedSinceStep) = (movedSinceStep, movedThisStep);
        movedSinceStep.Clear();
        foreach (var collider in movedThisStep)
        {
            if (collider.IsMovedSinceStep)
            {
                collider.IsMovedSinceStep = false;
                collider.MovedStep = step;
            }
        }

        FindContactsOfMoved();
        CarryOverStillContacts();
        Report();
    }

    private void Note(Collider collider)
    {
        if (!collider.IsNoted)
        {
            collider.IsNoted = true;
            noted.Add(collider);
        }
    }

    /// <summary>Brings the shapes and cells of colliders that moved up to date; their contacts wait for the next step.</summary>
    private void RefreshNoted()
    {
        for (var i = 0; i < noted.Count; i++)
        {
            var collider = noted[i];
            if (!collider.IsNoted)
            {
                continue;
            }

            collider.IsNoted = false;
            collider.RefreshWorldShape();
            PlaceInGrid(collider);
            if (!collider.IsMovedSinceStep)
            {
                collider.IsMovedSinceStep = true;
                movedSinceStep.Add(collider);
            }
        }

        noted.Clear();
    }

    private void FindContactsOfMoved()
    {
        foreach (var a in movedThisStep)
        {
            if (a.Index < 0 || a.MovedStep != step)
            {
                continue;
            }

            Gather(a.WorldBounds, a);
            foreach (var b in candidates)
            {
                if (!a.IsTrigger && !b.IsTrigger)
                {
                    continue;
                }

                // When both moved, the one with the lower id makes the test.
                if (b.MovedStep == step && b.Id < a.Id)
                {
                    continue;
                }

                LastStepPairTests++;
                if (a.WorldBounds.Intersects(b.WorldBounds) && a.Overlaps(b))
                {
                    AddContact(a, b);
                }
            }
        }
    }

    private void CarryOverStillContacts()
    {
        foreach (var contact in previous)
        {
            var (a, b) = (contact.A, contact.B);
            if (a.Index < 0 || b.Index < 0 || a.MovedStep == step || b.MovedStep == step)
            {
                continue;
            }

            AddContact(a, b);
        }
    }

    private void AddContact(Collider a, Collider b)
    {
        var key = Key(a, b);
        if (currentKeys.Add(key))
        {
            current.Add(new Contact(a, b, previousKeys.Contains(key)));
        }
    }

    private void Report()
    {
        // Calls may move, switch off or destroy colliders; a contact is reported only while both are on.
        for (var i = 0; i < current.Count; i++)
        {
            var contact = current[i];
            Tell(contact.A, contact.B, contact.Continuing);
            Tell(contact.B, contact.A, contact.Continuing);
        }
    }

    private static void Tell(Collider self, Collider other, bool continuing)
    {
        if (!self.IsOn || !other.IsOn)
        {
            return;
        }

        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsOn)
            {
                continue;
            }

            if (continuing)
            {
                if ((behaviour.Slots & BehaviourSlots.TriggerStay) != 0)
                {
                    behaviour.RunTriggerStay(other);
                }
            }
            else if ((behaviour.Slots & BehaviourSlots.TriggerBegin) != 0)
            {
                behaviour.RunTriggerBegin(other);
            }
        }
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static bool OverlapsSphere(Collider collider, Vector3 center, float radius) => collider switch
    {
        SphereCollider sphere => Shapes.SphereSphere(center, radius, sphere.WorldPosition, sphere.WorldRadius),
        BoxCollider box => Shapes.SphereBox(center, radius, box.WorldBox),
        _ => false,
    };

    private void Gather(Bounds bounds, Collider? self)
    {
        candidates.Clear();
        queryStamp++;
        var range = CellsOf(bounds);
        if (range.Count <= MaxCellsPerCollider * 8)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                for (var y = range.MinY; y <= range.MaxY; y++)
                {
                    for (var z = range.MinZ; z <= range.MaxZ; z++)
                    {
                        if (grid.TryGetValue((x, y, z), out var cell))
                        {
                            AddCandidates(cell, self);
                        }
                    }
                }
            }
        }
        else
        {
            AddCandidates(colliders, self);
        }

        AddCandidates(oversized, self);
    }

    private void AddCandidates(List<Collider> list, Collider? self)
    {
        foreach (var collider in list)
        {
            if (collider != self && collider.QueryStamp != queryStamp)
            {
                collider.QueryStamp = queryStamp;
                candidates.Add(collider);
            }
        }
    }

    private void PlaceInGrid(Collider collider)
    {
        var range = CellsOf(collider.WorldBounds);
        var isOversized = range.Count > MaxCellsPerCollider;
        if (collider.HasCells && collider.Cells == range && collider.Oversized == isOversized)
        {
            return;
        }

        RemoveFromGrid(collider);
        collider.Cells = range;
        collider.Oversized = isOversized;
        collider.HasCells = true;
        if (isOversized)
        {
            oversized.Add(collider);
            return;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!grid.TryGetValue((x, y, z), out var cell))
                    {
                        cell = new List<Collider>();
                        grid[(x, y, z)] = cell;
                    }

                    cell.Add(collider);
                }
            }
        }
    }

    private void RemoveFromGrid(Collider collider)
    {
        if (!collider.HasCells)
        {
            return;
        }

        collider.HasCells = false;
        if (collider.Oversized)
        {
            oversized.Remove(collider);
            return;
        }

        var range = collider.Cells;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    // An emptied cell keeps its list: it fills up again to the same density, so it never regrows.
                    if (grid.TryGetValue((x, y, z), out var cell))
                    {
                        cell.Remove(collider);
                    }
                }
            }
        }
    }

    private CellRange CellsOf(Bounds bounds)
    {
        var inverse = 1f / CellSize;
        var min = bounds.Min * inverse;
        var max = bounds.Max * inverse;
        return new CellRange(
            Floor(min.X), Floor(min.Y), Floor(min.Z),
            Floor(max.X), Floor(max.Y), Floor(max.Z));
    }

    private static int Floor(float value) => (int)Math.Clamp(MathF.Floor(value), -1_000_000f, 1_000_000f);

    private readonly record struct Contact(Collider A, Collider B, bool Continuing);
}
