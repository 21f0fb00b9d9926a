using Engine;

namespace TestSupport;

/// <summary>Worlds with one loaded scene, built the way a headless host builds them, and stepped by hand.</summary>
public static class SceneWorld
{
    /// <summary>Registers <paramref name="build"/> as the world's only scene and loads it.</summary>
    public static World Load(World world, Action<World>? build = null, string name = "Test")
    {
        world.Scenes.Register(0, name, w => build?.Invoke(w));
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
