/*
 * Builds the boot scene in a single call: a camera cleared to the sky colour, an object carrying
 * the `Loading` component, and a canvas holding two lines of text. Nothing is returned, so
 * whatever happens next is up to the components placed in the world.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Game.Content.Models;
using Game.Core;

namespace Game.Content.Builders;

/// <summary>The splash shown while the farm loads: the title over the sky, and the loader that moves on.</summary>
public static class BootScene
{
    public const int BuildIndex = 0;

    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("BootCamera");
        cameraObject.AddComponent<Engine.Rendering.Camera>().ClearColor = Palette.Sky;
        world.CreateObject("Loading").AddComponent<Loading>();

        var root = world.CreateObject("Splash");
        root.AddComponent<Canvas>();
        var title = UiKit.Text(world, "Title", root.Transform, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1000f, 240f), "Farm", 200f);
        // A centred pivot keeps the middle of the text box on its point, 0.5 across, whatever size
        // the box has.
        title.Rect.Pivot = new Vector2(0.5f, 0.5f);
        title.Color = Color.FromHex("#fff6d8");
        var loading = UiKit.Text(world, "LoadingText", root.Transform, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(800f, 100f), "Loading…", 64f);
        loading.Rect.Pivot = new Vector2(0.5f, 0.5f);
    }
}
