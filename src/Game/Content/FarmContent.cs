using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The game as the host sees it: its scenes and what automation may ask of it.</summary>
public sealed class FarmContent : IGameContent
{
    public string Title => "Farm";

    public int FirstScene => 0;

    public void Register(World world)
    {
        world.Scenes.Register(0, "Showcase", DemoScene.Build);
    }

    public void WriteDumpFields(Utf8JsonWriter writer, World world)
    {
    }

    public bool IsStableName(string name) => StableNames.IsStable(name);

    public bool TryLook(World world, GameObject target, out string reason)
    {
        reason = "look works on the farm map only";
        return false;
    }

    public bool IsViewSettled(World world) => true;
}
