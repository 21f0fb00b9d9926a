/*
 * Fills the world with a fogged camera view of one coloured, collidable box and a text label
 * parented to it, so the label follows the box. FarmContent registers Build as scene 0, which is
 * also its first scene.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>A small scene that shows what the engine draws, until the farm takes its place.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        // From height 8, a 35 degree downward pitch meets the box's centre height of 0.5 about
        // 10.7 units ahead, near z 0.7, which keeps the shop mid-view.
        var cameraObject = world.CreateObject("MainCamera");
        cameraObject.Transform.Position = new Vector3(0, 8, -10);
        cameraObject.Transform.Rotation = Rotation.Euler(35, 0, 0);
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        world.Rendering.Fog = new FogSettings(true, 12f, 40f, new Color(0.62f, 0.82f, 0.95f));

        var cube = Primitives.Box("demo-box");
        var shop = world.CreateObject("Shop");
        shop.Transform.Position = new Vector3(0, 0.5f, 0);
        var renderer = shop.AddComponent<MeshRenderer>();
        renderer.Mesh = cube;
        renderer.Material = new Material("shop", Color.FromHex("#d8574a"));
        shop.AddComponent<BoxCollider>();
        var label = world.CreateObject("ShopLabel", shop.Transform);
        var text = label.AddComponent<WorldLabel>();
        text.Text = "Shop";
        text.Offset = new Vector3(0, 1f, 0);
    }
}
