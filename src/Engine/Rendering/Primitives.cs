using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Meshes of the basic shapes, centred on the origin, white so the material colour shows.</summary>
public static class Primitives
{
    public static Mesh Box(string name = "box", float size = 1f)
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(size), Color.White);
        return builder.Build(name);
    }

    /// <summary>A flat rectangle facing up.</summary>
    public static Mesh Plane(string name = "plane", float width = 1f, float depth = 1f)
    {
        var builder = new MeshBuilder();
        var x = width / 2f;
        var z = depth / 2f;
        builder.AddQuad(new Vector3(-x, 0, -z), new Vector3(x, 0, -z), new Vector3(x, 0, z), new Vector3(-x, 0, z), Vector3.UnitY, Color.White);
        return builder.Build(name);
    }

    public static Mesh Sphere(string name = "sphere", float radius = 0.5f, int segments = 12, int rings = 8)
    {
        var builder = new MeshBuilder();
        builder.AddSphere(Vector3.Zero, radius, segments, rings, Color.White);
        return builder.Build(name);
    }

    /// <summary>A cylinder from y = -height/2 to height/2.</summary>
    public static Mesh Cylinder(string name = "cylinder", float radius = 0.5f, float height = 1f, int segments = 12)
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(new Vector3(0, -height / 2f, 0), radius, radius, height, segments, Color.White);
        return builder.Build(name);
    }

    /// <summary>A cone with its base at y = 0 and its tip at y = height.</summary>
    public static Mesh Cone(string name = "cone", float radius = 0.5f, float height = 1f, int segments = 12)
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, radius, 0f, height, segments, Color.White, smooth: false);
        return builder.Build(name);
    }
}
