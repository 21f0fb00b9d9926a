using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Models;
using Game.MiniGames;

namespace Game.Content.Builders;

/// <summary>The ground of the farm: an island of grass in a calm sea, with paths, trees and rocks.</summary>
public static class FarmMap
{
    /// <summary>The layer the ground's collider sits on, below everything a tap may reach.</summary>
    public const int GroundLayer = 8;

    private const int SceneryAttempts = 12;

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
    }

    /// <summary>
    /// Trees and rocks round the shore, each where it touches nothing already standing: no tip through a barn's
    /// roof, no trunk in a bed, no two crowns in one another. A spot that is taken is drawn again a few times and
    /// then given up, so a crowded shore has fewer trees rather than trees inside things.
    /// </summary>
    public static void PlantScenery(World world, int seed, List<Bounds> taken)
    {
        var random = new Random(seed);
        var root = world.Find("Map")?.Transform ?? world.CreateObject("Map").Transform;
        var treeMesh = TreeMesh();
        var treeMaterial = new Material("tree", Color.White);
        for (var i = 0; i < 46; i++)
        {
            for (var attempt = 0; attempt < SceneryAttempts; attempt++)
            {
                var angle = (float)(random.NextDouble() * MathF.Tau);
                var radius = 35f + ((float)random.NextDouble() * 5f);
                var turn = (float)(random.NextDouble() * 360);
                var scale = 0.8f + ((float)random.NextDouble() * 0.6f);
                var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
                if (Place(taken, at, Rotation.Euler(0, turn, 0), treeMesh.Bounds, new Vector3(scale)) is not { } spot)
                {
                    continue;
                }

                var tree = Solid(world, root, "Tree", treeMesh, treeMaterial);
                tree.Transform.Position = at;
                tree.Transform.Rotation = Rotation.Euler(0, turn, 0);
                tree.Transform.LocalScale = new Vector3(scale);
                tree.AddComponent<GroundShadow>().Size = new Vector2(4.4f * scale);
                taken.Add(spot);
                break;
            }
        }

        var rockMesh = Primitives.Sphere("rock", 0.6f, 6, 4);
        var rockMaterial = new Material("rock", Palette.Stone);
        for (var i = 0; i < 18; i++)
        {
            for (var attempt = 0; attempt < SceneryAttempts; attempt++)
            {
                // Rocks lie out toward the shore, clear of the yard where the stations stand.
                var rockAngle = (float)(random.NextDouble() * MathF.Tau);
                var rockRadius = 35f + ((float)random.NextDouble() * 4f);
                var size = new Vector3(1f + (float)random.NextDouble(), 0.6f, 1f + (float)random.NextDouble());
                var at = new Vector3(MathF.Cos(rockAngle) * rockRadius, 0.1f, MathF.Sin(rockAngle) * rockRadius);
                if (Place(taken, at, Quaternion.Identity, rockMesh.Bounds, size) is not { } spot)
                {
                    continue;
                }

                var rock = Solid(world, root, "Rock", rockMesh, rockMaterial);
                rock.Transform.Position = at;
                rock.Transform.LocalScale = size;
                taken.Add(spot);
                break;
            }
        }
    }

    /// <summary>The box that <paramref name="local"/> fills once placed, or none where that box is taken.</summary>
    private static Bounds? Place(List<Bounds> taken, Vector3 at, Quaternion turn, Bounds local, Vector3 scale)
    {
        var box = WorldBounds(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at), local);
        foreach (var other in taken)
        {
            if (box.Intersects(other))
            {
                return null;
            }
        }

        return box;
    }

    /// <summary>The world box round a mesh drawn by <paramref name="transform"/>.</summary>
    public static Bounds WorldBounds(Transform transform, Bounds local) => WorldBounds(transform.LocalToWorld, local);

    public static Bounds WorldBounds(Matrix4x4 m, Bounds local)
    {
        var box = Bounds.FromMinMax(Vector3.Transform(local.Min, m), Vector3.Transform(local.Min, m));
        for (var corner = 1; corner < 8; corner++)
        {
            var p = new Vector3(corner % 2 == 0 ? local.Min.X : local.Max.X, (corner / 2) % 2 == 0 ? local.Min.Y : local.Max.Y, corner < 4 ? local.Min.Z : local.Max.Z);
            box = box.Encapsulate(Vector3.Transform(p, m));
        }

        return box;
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
