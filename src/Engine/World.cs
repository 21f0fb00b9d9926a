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
/// 1. The host has fed input and passes the elapsed time.
/// 2. Behaviours switched on since the last frame join the call lists; pending first activations run.
/// 3. As many physics steps of <see cref="Clock.FixedStep"/> as the elapsed time needs, each:
///    physics-step slots, contact detection with trigger begin / stay calls, then routines waiting for a physics step.
/// 4. Frame-step slots.
/// 5. Delayed calls that are due, then routines waiting for time, a frame, a condition or another routine.
/// 6. After-update slots.
/// 7. The host draws.
/// 8. Routines waiting for the end of the frame; queued destruction; a requested scene load; the preference store's write.
/// </summary>
public sealed class World
{
    private readonly TemplateCopier copier;
    private int nextObjectId;

    public World(WorldServices services)
    {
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

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool IsInFrame { get; private set; }

    public bool HasQuit { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Makes an object in the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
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
    public GameObject CreateTemplate(string name) => new(this, name, null);

    /// <summary>Copies an object with its children and components into the active scene or under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => copier.Copy(original, parent);

    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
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

    public void BeginFrame(float deltaTime, float realDeltaTime)
    {
        IsInFrame = true;
        Time.BeginFrame(deltaTime, realDeltaTime);
        Lifecycle.ApplyPending();
        RunPhysicsSteps();
        Lifecycle.ApplyPending();
        CallUpdates(Lifecycle.UpdateList);
        DelayedCalls.RunDue();
        Routines.ResumeAfterFrameStep();
        CallLateUpdates(Lifecycle.LateUpdateList);
    }

    public void EndFrame()
    {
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
        Input.SetFocus(focused);
        Lifecycle.ApplyPending();
        var list = Lifecycle.FocusList;
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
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
        Lifecycle.ApplyPending();
        var list = Lifecycle.QuitList;
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsOn)
            {
                behaviour.RunQuit();
            }
        }

        Prefs.Save();
    }

    internal int NextObjectId() => ++nextObjectId;

    private void RunPhysicsSteps()
    {
        while (Time.PhysicsAccumulator >= Clock.FixedStep - 1e-6)
        {
            Time.PhysicsAccumulator -= Clock.FixedStep;
            Time.AdvancePhysics();
            Time.InPhysicsStep = true;
            Lifecycle.ApplyPending();
            CallPhysicsSteps(Lifecycle.PhysicsList);
            Physics.Step();
            Routines.ResumeAfterPhysicsStep();
            Time.InPhysicsStep = false;
        }
    }

    // The lists do not change while walked: joins and leaves wait for the next apply point, so a span is safe.
    private static void CallUpdates(List<Behaviour> list)
    {
        foreach (var behaviour in CollectionsMarshal.AsSpan(list))
        {
            if (behaviour.IsOn)
            {
                behaviour.RunUpdate();
            }
        }
    }

    private static void CallLateUpdates(List<Behaviour> list)
    {
        foreach (var behaviour in CollectionsMarshal.AsSpan(list))
        {
            if (behaviour.IsOn)
            {
                behaviour.RunLateUpdate();
            }
        }
    }

    private static void CallPhysicsSteps(List<Behaviour> list)
    {
        foreach (var behaviour in CollectionsMarshal.AsSpan(list))
        {
            if (behaviour.IsOn)
            {
                behaviour.RunPhysicsStep();
            }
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
