using System.Text.Json;
using Engine;
using Engine.Hosting;
using Game.Content.Builders;

namespace Bench.Startup;

/// <summary>
/// The farm's content with a time-stamp probe added to each scene as it loads; everything else is the farm's own.
/// Nothing of it is seen: the probe has no renderer and no screen element.
/// </summary>
internal sealed class ProbedContent(IGameContent game) : IGameContent
{
    public string Title => game.Title;

    public int FirstScene => game.FirstScene;

    public void Register(World world)
    {
        game.Register(world);
        world.Scenes.SceneLoaded += scene =>
            world.CreateObject("StartupProbe").AddComponent<FrameStampProbe>().IsMap = scene.BuildIndex == FarmScene.BuildIndex;
    }

    public void WriteDumpFields(Utf8JsonWriter writer, World world) => game.WriteDumpFields(writer, world);

    public bool IsStableName(string name) => game.IsStableName(name);

    public bool TryLook(World world, GameObject target, out string reason) => game.TryLook(world, target, out reason);

    public bool IsViewSettled(World world) => game.IsViewSettled(world);
}
