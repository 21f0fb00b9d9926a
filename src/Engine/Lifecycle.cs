using Engine.Scenes;

namespace Engine;

/// <summary>
/// Creation, activation, start and destruction of behaviours, and the per-slot call lists.
/// Behaviours turned on during a frame join the call lists at the next apply point; those turned
/// off have their bits cleared at once, so a walk under way passes them over, and leave the lists at that
/// point, so lists never grow or close up while walked.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Behaviour> joining = new();
    private readonly List<Behaviour> leaving = new();
    private readonly Stack<List<Behaviour>> scratchLists = new();
    private List<Behaviour> startQueue = new();
    private List<Behaviour> startRunning = new();
    private readonly List<GameObject> destroyQueue = new();

    // The call list of each listed slot, in the order the frame walks them.
    private readonly (BehaviourSlots Slot, SlotList List)[] lists;

    public Lifecycle(World world)
    {
        this.world = world;
        lists =
        [
            (BehaviourSlots.Update, UpdateList),
            (BehaviourSlots.LateUpdate, LateUpdateList),
            (BehaviourSlots.PhysicsStep, PhysicsList),
            (BehaviourSlots.FocusChanged, FocusList),
            (BehaviourSlots.Quit, QuitList),
        ];
    }

    public SlotList UpdateList { get; } = new(0, parks: true);

    public SlotList LateUpdateList { get; } = new(1);

    public SlotList PhysicsList { get; } = new(2);

    public SlotList FocusList { get; } = new(3);

    public SlotList QuitList { get; } = new(4);

    public int DestroyQueueCount => destroyQueue.Count;

    /// <summary>Brings one behaviour to the state its flags ask for: created, on or off.</summary>
    public void Refresh(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
        {
            return;
        }

        var gameObject = behaviour.GameObject;
        if (!behaviour.IsCreated && gameObject.ActiveInHierarchy && gameObject.IsLive)
        {
            behaviour.IsCreated = true;
            behaviour.RunCreate();
        }

        Switch(behaviour);
    }

    /// <summary>
    /// Recomputes activity below <paramref name="root"/> and brings its behaviours in line: every
    /// behaviour that needs creating is created before any of them is switched on.
    /// </summary>
    public void RefreshSubtree(GameObject root)
    {
        UpdateActiveFlags(root);
        var behaviours = RentList();
        Collect(root, behaviours);
        CreateThenSwitch(behaviours);
        ReturnList(behaviours);
    }

    public void ActivateScene(Scene scene)
    {
        // Roots can be added while earlier ones are created; walk a snapshot.
        var roots = new List<GameObject>(scene.RootList);
        var behaviours = RentList();
        foreach (var root in roots)
        {
            UpdateActiveFlags(root);
            Collect(root, behaviours);
        }

        CreateThenSwitch(behaviours);
        ReturnList(behaviours);
    }

    public void UnloadScene(Scene scene)
    {
        var roots = new List<GameObject>(scene.RootList);
        foreach (var root in roots)
        {
            DestroyNow(root);
        }

        scene.IsLoaded = false;
    }

    public void QueueDestroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.IsDestroyQueued)
        {
            return;
        }

        gameObject.IsDestroyQueued = true;
        destroyQueue.Add(gameObject);
    }

    public void ProcessDestroyQueue()
    {
        // Destruction slots may queue more destroys; those run in this pass too.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    public void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.IsDestroyed = true;
        RefreshSubtree(gameObject);
        MarkDestroyed(gameObject);
        var parent = gameObject.Transform.Parent;
        if (parent != null)
        {
            gameObject.Transform.SetParentWithoutNotice(null);
        }
        else
        {
            gameObject.Scene?.RootList.Remove(gameObject);
        }
    }

    public void DestroyComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.IsDestroyed = true;
            Switch(behaviour);
            FinishDestroy(behaviour);
        }
        else
        {
            component.IsDestroyed = true;
        }
    }

    public void MoveToScene(GameObject gameObject, Scene? scene)
    {
        gameObject.SetScene(scene);
        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            MoveToScene(gameObject.Transform.GetChild(i).GameObject, scene);
        }
    }

    public void MoveRootToScene(GameObject root, Scene scene)
    {
        root.Scene?.RootList.Remove(root);
        scene.RootList.Add(root);
        MoveToScene(root, scene);
        RefreshSubtree(root);
    }

    /// <summary>Applies joins and leaves to the call lists, then runs the starts that are due.</summary>
    public void ApplyPending()
    {
        if (joining.Count > 0)
        {
            foreach (var behaviour in joining)
            {
                if (behaviour.IsLeavingSlotLists)
                {
                    // Left again before it ever joined: there is no place to take it out of.
                    behaviour.IsLeavingSlotLists = false;
                    behaviour.IsInSlotLists = false;
                    continue;
                }

                foreach (var (slot, list) in lists)
                {
                    if ((behaviour.Slots & slot) != 0)
                    {
                        list.Add(behaviour);
                    }
                }
            }

            joining.Clear();
        }

        if (leaving.Count > 0)
        {
            // Each leaver is taken out at its own place, so this costs the leavers, not the lists' length.
            foreach (var behaviour in leaving)
            {
                if (!behaviour.IsLeavingSlotLists)
                {
                    continue;
                }

                foreach (var (slot, list) in lists)
                {
                    if ((behaviour.Slots & slot) != 0)
                    {
                        list.Remove(behaviour);
                    }
                }
                behaviour.IsLeavingSlotLists = false;
                behaviour.IsInSlotLists = false;
            }

            leaving.Clear();
            foreach (var (_, list) in lists)
            {
                list.CompactIfSparse();
            }
        }

        RunStarts();
    }

    private void RunStarts()
    {
        // Starts may switch on more behaviours; keep going until none are waiting.
        for (var guard = 0; startQueue.Count > 0 && guard < 64; guard++)
        {
            (startQueue, startRunning) = (startRunning, startQueue);
            foreach (var behaviour in startRunning)
            {
                behaviour.IsQueuedForStart = false;
                if (behaviour.IsOn && !behaviour.IsStarted)
                {
                    behaviour.IsStarted = true;
                    behaviour.RunStart();
                }
            }

            startRunning.Clear();
        }
    }

    private void Switch(Behaviour behaviour)
    {
        var gameObject = behaviour.GameObject;
        var shouldBeOn = !behaviour.IsDestroyed && behaviour.IsCreated && behaviour.Enabled && gameObject.ActiveInHierarchy && gameObject.IsLive;
        if (shouldBeOn == behaviour.IsOn)
        {
            return;
        }

        behaviour.IsOn = shouldBeOn;
        if (shouldBeOn)
        {
            JoinLists(behaviour);
            behaviour.RunActivated();
            if (!behaviour.IsStarted && !behaviour.IsQueuedForStart && behaviour.IsOn)
            {
                behaviour.IsQueuedForStart = true;
                startQueue.Add(behaviour);
            }
        }
        else
        {
            LeaveLists(behaviour);
            world.Routines.StopAll(behaviour);
            behaviour.RunDeactivated();
        }
    }

    private void JoinLists(Behaviour behaviour)
    {
        if (behaviour.IsInSlotLists)
        {
            // Back on before it left: it is called again at its old places, in this walk too if it is still ahead.
            behaviour.IsLeavingSlotLists = false;
            RefreshBits(behaviour);
            return;
        }

        behaviour.IsInSlotLists = true;
        behaviour.IsLeavingSlotLists = false;
        joining.Add(behaviour);
    }

    private void LeaveLists(Behaviour behaviour)
    {
        if (!behaviour.IsInSlotLists || behaviour.IsLeavingSlotLists)
        {
            return;
        }

        behaviour.IsLeavingSlotLists = true;
        leaving.Add(behaviour);
        RefreshBits(behaviour);
    }

    private void RefreshBits(Behaviour behaviour)
    {
        foreach (var (slot, list) in lists)
        {
            if ((behaviour.Slots & slot) != 0)
            {
                list.Refresh(behaviour);
            }
        }
    }

    private void MarkDestroyed(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Behaviour behaviour)
            {
                FinishDestroy(behaviour);
            }
            else
            {
                component.IsDestroyed = true;
            }
        }

        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            MarkDestroyed(gameObject.Transform.GetChild(i).GameObject);
        }
    }

    private void FinishDestroy(Behaviour behaviour)
    {
        behaviour.IsDestroyed = true;
        world.DelayedCalls.CancelAll(behaviour);
        world.Routines.StopAll(behaviour);
        if (behaviour.IsCreated)
        {
            behaviour.IsCreated = false;
            behaviour.RunDestroyed();
        }
    }

    /// <summary>Every behaviour that needs creating is created before any of them is switched on.</summary>
    private void CreateThenSwitch(List<Behaviour> behaviours)
    {
        foreach (var behaviour in behaviours)
        {
            var gameObject = behaviour.GameObject;
            if (!behaviour.IsCreated && !behaviour.IsDestroyed && gameObject.ActiveInHierarchy && gameObject.IsLive)
            {
                behaviour.IsCreated = true;
                behaviour.RunCreate();
            }
        }

        foreach (var behaviour in behaviours)
        {
            if (!behaviour.IsDestroyed && behaviour.IsCreated)
            {
                Switch(behaviour);
            }
        }
    }

    private static void UpdateActiveFlags(GameObject gameObject)
    {
        gameObject.RefreshActiveInHierarchy();
        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            UpdateActiveFlags(gameObject.Transform.GetChild(i).GameObject);
        }
    }

    private static void Collect(GameObject gameObject, List<Behaviour> into)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                into.Add(behaviour);
            }
        }

        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            Collect(gameObject.Transform.GetChild(i).GameObject, into);
        }
    }

    private List<Behaviour> RentList() => scratchLists.Count > 0 ? scratchLists.Pop() : new List<Behaviour>();

    private void ReturnList(List<Behaviour> list)
    {
        list.Clear();
        scratchLists.Push(list);
    }
}
