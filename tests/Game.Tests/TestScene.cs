using Engine;

namespace Game.Tests;

/// <summary>A world with one loaded scene made by <paramref name="build"/>, stepped by hand.</summary>
internal static class TestScene
{
    public static World Create(Action<World> build, int seed = 1)
    {
        var world = new World(WorldServices.InMemory(seed));
        world.Screen.SetSize(1080, 1920);
        return SceneWorld.Load(world, build);
    }

    public static void Pointer(this World world, float x, float y, bool held)
    {
        world.Input.BeginFrame();
        world.Input.SetPointer(new System.Numerics.Vector2(x, y), held);
    }
}
