using Engine;
using Game.Content.Builders;

namespace Game.Tests.Farm;

/// <summary>The real farm, loaded headless in-process past its boot scene.</summary>
internal static class FarmWorld
{
    /// <summary>
    /// One frame at 60 frames a second, the fixed step for tests that advance a world themselves.
    /// </summary>
    public const float Dt = 1f / 60f;

    public static World Start(Engine.Services.PreferenceStore? prefs = null, int width = 540, int height = 960, string version = "")
    {
        var services = WorldServices.InMemory();
        // A given store replaces only the preferences, so a test can fill in saved progress before
        // the scene loads and reads it.
        if (prefs != null)
        {
            services = services with { Prefs = prefs };
        }

        var world = new World(services);
        world.Screen.SetSize(width, height);
        var content = new FarmContent { Version = version };
        content.Register(world);
        world.Scenes.LoadScene(content.FirstScene);
        // Long enough to leave the boot scene, so callers get the farm itself and can use its
        // managers at once.
        world.RunFor(3.1f);
        return world;
    }

    public static void RunFor(this World world, float seconds)
    {
        // Rounds up to whole frames: 0.5 s gives 30 frames, and 0.01 s still gives one. Zero runs
        // none.
        var frames = (int)Math.Ceiling(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(Dt);
        }
    }
}
