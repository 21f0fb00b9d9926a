using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace Game.Content.Builders;

/// <summary>The engine's showcase scene on its own, for looking at drawing without the farm (<c>farm --demo</c>).</summary>
public sealed class DemoContent : IGameContent
{
    public string Title => "Farm — engine showcase";

    public int FirstScene => 0;

    public void Register(World world) => world.Scenes.Register(0, "Showcase", DemoScene.Build);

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
