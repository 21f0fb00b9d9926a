namespace Engine.Tests.Core;

/// <summary>A world with one loaded, empty scene, stepped by hand.</summary>
internal static class TestWorld
{
    public static World Create(Action<World>? build = null)
    {
        var world = new World(WorldServices.InMemory());
        world.Scenes.Register(0, "Test", w => build?.Invoke(w));
        world.Scenes.LoadScene(0);
        return world;
    }

    public static void Frames(this World world, int count, float dt = 0.02f)
    {
        for (var i = 0; i < count; i++)
        {
            world.RunFrame(dt);
        }
    }
}
