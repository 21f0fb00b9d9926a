using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The ground of the farm: an island of grass in a calm sea, with paths, trees and rocks.</summary>
public static class FarmMap
{
    /// <summary>The layer the ground's collider sits on, below everything a tap may reach.</summary>
    public const int GroundLayer = 8;

    public static void Build(World world, int seed)
    {
        var random = new Random(seed);
        var root = world.CreateObject("Map");

        var sea = Solid(world, root.Transform, "Sea", Primitives.Plane("sea", 400, 400), new Material("sea", Palette.Water) { UseVertexColors = false });
        sea.Transform.Position = new Vector3(0, -0.9f, 0);

        var island = new MeshBuilder();
        // Layers sit well apart in height: a software depth buffer cannot tell surfaces a few centimetres apart.
        // The cliff's top stops under the sand's bottom: sharing the sand's top height, the two striped in the distance.
        island.AddCylinder(new Vector3(0, -1.4f, 0), 44f, 42f, 1.0f, 28, Palette.Cliff, smooth: false);
        island.AddCylinder(new Vector3(0, -0.4f, 0), 42.5f, 42.5f, 0.2f, 28, Palette.Sand, smooth: false);
        island.AddCylinder(new Vector3(0, -0.2f, 0), 34f, 34f, 0.2f, 24, Palette.Grass, smooth: false);
        var ground = Solid(world, root.Transform, "Ground", island.Build("island"), new Material("ground", Color.White));
        ground.Layer = GroundLayer;
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(90, 0.1f, 90);
        collider.Center = new Vector3(0, -0.05f, 0);

        // One path down the middle between the plots; a path across would run through the fields' beds.
        var path = new MeshBuilder();
        path.AddBox(new Vector3(0, 0.03f, 2), new Vector3(3, 0.06f, 52), Quaternion.Identity, Palette.Path);
        Solid(world, root.Transform, "Paths", path.Build("paths"), new Material("paths", Color.White));

        var treeMesh = TreeMesh();
        var treeMaterial = new Material("tree", Color.White);
        for (var i = 0; i < 46; i++)
        {
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var radius = 35f + ((float)random.NextDouble() * 5f);
            var tree = Solid(world, root.Transform, "Tree", treeMesh, treeMaterial);
            tree.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            tree.Transform.Rotation = Rotation.Euler(0, (float)(random.NextDouble() * 360), 0);
            var scale = 0.8f + ((float)random.NextDouble() * 0.6f);
            tree.Transform.LocalScale = new Vector3(scale);
            tree.AddComponent<GroundShadow>().Size = new Vector2(4.4f * scale);
        }

        var rockMesh = Primitives.Sphere("rock", 0.6f, 6, 4);
        var rockMaterial = new Material("rock", Palette.Stone);
        for (var i = 0; i < 18; i++)
        {
            // Rocks lie out toward the shore, clear of the yard where the stations stand.
            var rockAngle = (float)(random.NextDouble() * MathF.Tau);
            var rockRadius = 35f + ((float)random.NextDouble() * 4f);
            var rock = Solid(world, root.Transform, "Rock", rockMesh, rockMaterial);
            rock.Transform.Position = new Vector3(MathF.Cos(rockAngle) * rockRadius, 0.1f, MathF.Sin(rockAngle) * rockRadius);
            rock.Transform.LocalScale = new Vector3(1f + (float)random.NextDouble(), 0.6f, 1f + (float)random.NextDouble());
        }
    }

    public static Mesh TreeMesh()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, 0.25f, 0.2f, 1.4f, 6, Palette.Trunk, smooth: false);
        builder.AddCylinder(new Vector3(0, 1.1f, 0), 1.3f, 0f, 2.2f, 7, Palette.Leaves, smooth: false);
        builder.AddCylinder(new Vector3(0, 2.1f, 0), 0.95f, 0f, 1.7f, 7, Palette.LeavesLight, smooth: false);
        return builder.Build("tree");
    }

    public static GameObject Solid(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var gameObject = world.CreateObject(name, parent);
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return gameObject;
    }
}
