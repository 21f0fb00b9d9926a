namespace Engine.Tests.Core;

/// <summary>A world with one loaded, empty scene, stepped by hand.</summary>
internal static class TestWorld
{
    public static World Create(Action<World>? build = null)
    {
        return SceneWorld.Load(new World(WorldServices.InMemory()), build);
    }
}
