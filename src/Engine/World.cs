using System.Runtime.InteropServices;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

namespace Engine;

/// <summary>
/// One running game: its scenes, clocks, input, physics, timers and services.
///
/// Order of one frame (<see cref="BeginFrame"/> … drawing … <see cref="EndFrame"/>):
/// 1. Input: the host has fed the frame's input into <see cref="Input"/> and passes the elapsed time.
/// 2. Behaviours switched on since the last frame join the call lists; pending first activations (starts) run.
/// 3. As many physics steps of <see cref="Clock.FixedStep"/> as the elapsed time needs, each: joins and starts,
///    physics-step slots, contact detection with trigger begin then stay calls, routines waiting for a physics step.
/// 4. Joins and starts; then the UI system routes the pointer to the screen elements, before any frame step.
/// 5. Frame-step slots.
/// 6. Delayed calls that are due, then routines waiting for time, a frame, a condition or another routine.
/// 7. After-update slots.
/// 8. The host draws.
/// 9. Routines waiting for the end of the frame; queued destruction; a requested scene load; the preference store's write.
///
/// Within each step behaviours run in the order they joined its list. A slot, routine or delayed call that throws
/// is logged with its object's name and its behaviour switched off (<see cref="Behaviour.Enabled"/> false); the rest
/// of the frame runs as usual, so a fault never costs the frame's destruction, the save or the quit sequence.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly TemplateCopier copier;
    private readonly List<Behaviour> focusListeners = new();
    private readonly Dictionary<Type, object> state = new();
    private int nextObjectId;

    public World(WorldServices services)
    {
        current = this;
        Prefs = services.Prefs;
        Log = services.Log;
        Analytics = services.Analytics;
        Random = services.Random;
        Time = new Clock();
        Wall = new WallClock(services.StartUnixSeconds ?? WallClock.SystemUnixSeconds(), Time);
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(Time);
        Routines = new RoutineRunner(Time, Log);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        copier = new TemplateCopier(this);
    }

    public Clock Time { get; }

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public Rendering.RenderSettings Rendering { get; } = new();

    public PhysicsWorld Physics { get; }

    public SceneManager Scenes { get; }

    public PreferenceStore Prefs { get; }

    public Log Log { get; }

    public Analytics Analytics { get; }

    public GameRandom Random { get; }

    public WallClock Wall { get; }

    public DelayedCalls DelayedCalls { get; }

    public RoutineRunner Routines { get; }

    /// <summary>
    /// The world this thread last made, ran or built into. Class-wide properties of the game (a manager's
    /// Instance, the follow camera's target) resolve against it, so worlds on different threads never share them.
    /// </summary>
    public static World? Current => current;

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool IsInFrame { get; private set; }

    public bool HasQuit { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The values of the class-wide properties kept per world (<see cref="PerWorld{T}"/>).</summary>
    internal Dictionary<object, object?> Slots { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The screen elements' registry, once something has asked for it.</summary>
    internal UI.UIRegistry? UIRegistry { get; set; }

    /// <summary>Makes an object in the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        current = this;
        var scene = parent != null ? parent.GameObject.Scene : Scenes.ActiveScene;
        var gameObject = new GameObject(this, name, scene);
        if (parent != null)
        {
            gameObject.Transform.SetParent(parent, false);
        }
        else
        {
            scene?.RootList.Add(gameObject);
        }

        return gameObject;
    }

    /// <summary>Makes an object outside every scene: it never runs, and serves as the original of copies.</summary>
    public GameObject CreateTemplate(string name)
    {
        current = this;
        return new(this, name, null);
    }

    /// <summary>Copies an object with its children and components into the active scene or under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        current = this;
        return copier.Copy(original, parent);
    }

    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        current = this;
        copier.Copy(original.GameObject, parent, original, out var copy);
        return (T)copy!;
    }

    /// <summary>The active object with this name in a loaded scene, searched depth first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// State that belongs to this world rather than to one object: made on first ask and dropped with the world,
    /// so caches and registries never outlive the game that filled them.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        if (!state.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            state[typeof(T)] = value;
        }

        return (T)value;
    }

    public void BeginFrame(float deltaTime, float realDeltaTime)
    {
        current = this;
        IsInFrame = true;
        Time.BeginFrame(deltaTime, realDeltaTime);
        Lifecycle.ApplyPending();
        RunPhysicsSteps();
        Lifecycle.ApplyPending();
        RoutePointer();
        Lifecycle.UpdateList.Call<UpdateSlot>();
        DelayedCalls.RunDue();
        Routines.ResumeAfterFrameStep();
        Lifecycle.LateUpdateList.Call<LateUpdateSlot>();
    }

    public void EndFrame()
    {
        current = this;
        Routines.ResumeAtEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
        IsInFrame = false;
        Scenes.LoadPending();
        Time.EndFrame();
        Prefs.FlushIfDirty();
    }

    /// <summary>A whole frame without drawing, as a headless host runs it.</summary>
    public void RunFrame(float deltaTime) => RunFrame(deltaTime, deltaTime);

    public void RunFrame(float deltaTime, float realDeltaTime)
    {
        BeginFrame(deltaTime, realDeltaTime);
        EndFrame();
    }

    public void NotifyFocus(bool focused)
    {
        current = this;
        Input.SetFocus(focused);
        Lifecycle.ApplyPending();
        // The running behaviours are taken first, so a slot that switches others on or off changes nothing here.
        var listeners = focusListeners;
        Lifecycle.FocusList.CollectRunning(listeners);
        foreach (var behaviour in listeners)
        {
            if (behaviour.IsOn)
            {
                behaviour.RunFocusChanged(focused);
            }
        }
    }

    /// <summary>The quit sequence: every running behaviour hears of it, then progress is written.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        current = this;
        Lifecycle.ApplyPending();
        var listeners = new List<Behaviour>();
        Lifecycle.QuitList.CollectRunning(listeners);
        foreach (var behaviour in listeners)
        {
            if (behaviour.IsOn)
            {
                behaviour.RunQuit();
            }
        }

        Prefs.Save();
    }

    internal int NextObjectId() => ++nextObjectId;

    private void RoutePointer()
    {
        if (UIRegistry?.System is not { IsOn: true } system)
        {
            return;
        }

        try
        {
            system.RoutePointer();
        }
        catch (Exception e)
        {
            system.Faulted("routing the pointer", e);
        }
    }

    private void RunPhysicsSteps()
    {
        while (Time.PhysicsAccumulator >= Clock.FixedStep - 1e-6)
        {
            Time.PhysicsAccumulator -= Clock.FixedStep;
            Time.AdvancePhysics();
            Time.InPhysicsStep = true;
            Lifecycle.ApplyPending();
            Lifecycle.PhysicsList.Call<PhysicsStepSlot>();
            Physics.Step();
            Routines.ResumeAfterPhysicsStep();
            Time.InPhysicsStep = false;
        }
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        if (Scenes.ActiveScene is { IsLoaded: true } active)
        {
            yield return active;
        }

        yield return Scenes.Persistent;
    }

    private static GameObject? FindIn(GameObject gameObject, string name)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (gameObject.Name == name)
        {
            return gameObject;
        }

        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            var found = FindIn(gameObject.Transform.GetChild(i).GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
