using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace Bench.Startup;

/// <summary>The floor of a start-up: a game of one scene holding only a camera, and the probe that says its first frame ended.</summary>
internal sealed class EmptyContent : IGameContent
{
    public string Title => "Empty";

    public int FirstScene => 0;

    public void Register(World world) => world.Scenes.Register(0, "Empty", static w =>
    {
        w.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        w.CreateObject("StartupProbe").AddComponent<FrameStampProbe>();
    });

    public void WriteDumpFields(Utf8JsonWriter writer, World world)
    {
    }

    public bool IsStableName(string name) => false;

    public bool TryLook(World world, GameObject target, out string reason)
    {
        reason = "nothing to look at";
        return false;
    }

    public bool IsViewSettled(World world) => true;
}
