/*
 * Builds a world for worker tests, with a cutter in the static PlayerController_Cutter.Instance,
 * and spawns workers, hit recorders and resources into it. Workers take their damage from that
 * cutter, so the constructor installs it before any worker can be made. Because the instance is
 * shared by all code in the process, a test must dispose the fixture to put the earlier one back.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Characters;
using Game.Content.Models;

namespace Game.Tests.Characters;

/// <summary>A scene with a player cutter of a chosen damage, and the worker templates the stations use.</summary>
internal sealed class WorkerFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the instance from before
    /// the replacement.
    /// </summary>
    private readonly PlayerController_Cutter? previousCutter = PlayerController_Cutter.Instance;

    public WorkerFixture(int cutterDamage = 4, int seed = 1)
    {
        World = TestScene.Create(_ => { }, seed);
        // A template is enough here, as the tests need only the cutter's Damage value.
        var cutter = World.CreateTemplate("Cutter").AddComponent<PlayerController_Cutter>();
        cutter.Damage = cutterDamage;
        PlayerController_Cutter.Instance = cutter;
    }

    public World World { get; }

    public AIWorker_wonderer Wanderer(float moveSpeed = 3f, Vector2? waitRange = null, float[]? portions = null)
    {
        // Portions are indexed by worker level: by default level 0 gives nothing, 1 a half and 2
        // the full share.
        var template = WorkerModels.WanderingWorker(World, moveSpeed, waitRange ?? new Vector2(0.2f, 0.6f), portions ?? [0f, 0.5f, 1f]);
        return World.Instantiate(template);
    }

    public AIWorker_Targeted Targeted(float moveSpeed = 3f, float[]? portions = null)
    {
        var template = WorkerModels.TargetedWorker(World, moveSpeed, portions ?? [0f, 0.5f, 1f]);
        return World.Instantiate(template);
    }

    /// <summary>A solid ball that records hits, standing at <paramref name="at"/>.</summary>
    public FakeHitable Hitable(Vector3 at, Transform attacker, float radius = 0.3f)
    {
        var target = World.CreateObject("Hitable");
        target.Transform.Position = at;
        target.AddComponent<SphereCollider>().Radius = radius;
        var hitable = target.AddComponent<FakeHitable>();
        hitable.Attacker = attacker;
        return hitable;
    }

    public FakeResource Resource(Vector3 at, bool ready)
    {
        var gameObject = World.CreateObject("Resource");
        gameObject.Transform.Position = at;
        var resource = gameObject.AddComponent<FakeResource>();
        resource.Ready = ready;
        return resource;
    }

    /// <summary>
    /// Runs at the end of a using scope, also when an assertion throws.
    /// </summary>
    public void Dispose() => PlayerController_Cutter.Instance = previousCutter;
}
