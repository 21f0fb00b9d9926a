/*
 * Accumulates vertices and triangle indices in lists shared by its methods, then copies them into
 * a mesh. Shape methods add vertices first, because triangles refer to them by the returned index
 * and the winding test reads their positions. Quads, boxes, cylinders and spheres pass through
 * AddTriangle, which settles the winding, so their corner order is free; AddMesh copies indices
 * directly and keeps the winding it is given. Shapes append to what is already there, so one
 * builder can combine several before Build.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Collects triangles with normals and colours and makes a <see cref="Mesh"/> of them; models made in
/// code are boxes, cylinders and cones put together with it. Triangles are stored so that, seen from
/// the side their normal points to, they run counter-clockwise on the screen.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists grow in step through AddVertex alone; entry i of each describes vertex
    /// i, and the Mesh constructor rejects unequal lengths.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it to face the way <paramref name="facing"/> points.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        // The stored order has its cross product pointing against facing. For (0,0,0), (0,0,1),
        // (1,0,0) the cross product is (0,1,0); with facing up the dot product is 1, so b and c
        // swap. A dot product of zero, as for a triangle without area, leaves the order alone.
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, facing) > 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat four-cornered face; the corners go round its edge in either direction.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        // The quad gets four vertices of its own, so its normal stays flat even where a
        // neighbouring face has the same corners. It is split along the p0-p2 diagonal.
        var a = AddVertex(p0, normal, new Vector2(0, 1), color);
        var b = AddVertex(p1, normal, new Vector2(1, 1), color);
        var c = AddVertex(p2, normal, new Vector2(1, 0), color);
        var d = AddVertex(p3, normal, new Vector2(0, 0), color);
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    public void AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, Quaternion.Identity, color);

    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // The other two axes follow cyclically and span the face. With size (2,4,6), axis
                // 0 and sign 1, the face centre is (1,0,0), du is (0,2,0) and dv is (0,0,3), so
                // the first corner is (1,-2,-3) before placement.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var faceCenter = n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                AddQuad(
                    Place(faceCenter - du - dv),
                    Place(faceCenter + du - dv),
                    Place(faceCenter + du + dv),
                    Place(faceCenter - du + dv),
                    Vector3.Transform(n, rotation),
                    color);
            }
        }

        Vector3 Place(Vector3 local) => center + Vector3.Transform(local, rotation);
    }

    /// <summary>A cylinder standing on its base centre, or a cone when <paramref name="topRadius"/> is 0.</summary>
    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool smooth = true)
    {
        // Two segments would make d0 and d1 opposite, and mid could not be normalised from their
        // zero sum.
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        // Radius lost per unit of height, used as the normal's upward part. Bottom radius 1, top 0
        // and height 2 give 0.5, which makes the normal perpendicular to the side. The lower limit
        // avoids dividing by zero.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            // Smooth sides take each edge's own direction, which the next segment repeats;
            // otherwise both edges use the middle direction and the segment looks flat.
            var n0 = Vector3.Normalize(smooth ? d0 + new Vector3(0, slope, 0) : mid + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(smooth ? d1 + new Vector3(0, slope, 0) : mid + new Vector3(0, slope, 0));
            var b0 = AddVertex(baseCenter + (d0 * bottomRadius), n0, new Vector2((float)i / segments, 1), color);
            var b1 = AddVertex(baseCenter + (d1 * bottomRadius), n1, new Vector2((float)(i + 1) / segments, 1), color);
            var t0 = AddVertex(top + (d0 * topRadius), n0, new Vector2((float)i / segments, 0), color);
            var t1 = AddVertex(top + (d1 * topRadius), n1, new Vector2((float)(i + 1) / segments, 0), color);
            AddTriangle(b0, b1, t1, mid);
            // At a cone's tip t0 and t1 coincide, so this triangle would have no area.
            if (topRadius > 0f)
            {
                AddTriangle(b0, t1, t0, mid);
            }

            var down = -Vector3.UnitY;
            // Caps need separate vertices because their normals differ from the sides'.
            AddTriangle(AddVertex(baseCenter, down, Vector2.Zero, color), AddVertex(baseCenter + (d0 * bottomRadius), down, Vector2.Zero, color), AddVertex(baseCenter + (d1 * bottomRadius), down, Vector2.Zero, color), down);
            if (topRadius > 0f)
            {
                AddTriangle(AddVertex(top, Vector3.UnitY, Vector2.Zero, color), AddVertex(top + (d0 * topRadius), Vector3.UnitY, Vector2.Zero, color), AddVertex(top + (d1 * topRadius), Vector3.UnitY, Vector2.Zero, color), Vector3.UnitY);
            }
        }
    }

    /// <summary>A sphere of latitude rings; few segments give the low-poly look.</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        // With a single ring both pole checks below would skip their triangle and nothing would be
        // drawn.
        rings = Math.Max(2, rings);
        var first = positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            // The extra column repeats the first position with u = 1, so the texture does not run
            // backwards across the seam.
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                AddVertex(center + (n * radius), n, new Vector2((float)s / segments, (float)r / rings), color);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // Vertex b lies one ring below a. With 12 segments a row holds 13 vertices, so b
                // is a + 13.
                var a = first + (r * (segments + 1)) + s;
                var b = a + segments + 1;
                var outward = positions[a] + positions[b + 1] - (2 * center);
                // In the first ring a and a + 1 meet at the pole, and in the last b and b + 1 do,
                // so each keeps one triangle per segment.
                if (r > 0)
                {
                    AddTriangle(a, b, a + 1, outward);
                }

                if (r < rings - 1)
                {
                    AddTriangle(a + 1, b, b + 1, outward);
                }
            }
        }
    }

    /// <summary>Appends another mesh moved by <paramref name="placement"/>, its colours tinted.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 placement, Color tint)
    {
        // Taken before any vertex is added, so it shifts the source's indices onto their copies.
        var offset = positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var color = mesh.Colors != null ? mesh.Colors[i] * tint : tint;
            AddVertex(Vector3.Transform(mesh.Positions[i], placement), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], placement)), mesh.Uvs[i], color);
        }

        foreach (var index in mesh.Indices)
        {
            indices.Add(index + offset);
        }
    }

    /// <summary>
    /// The arrays are copies, so the builder can go on growing without altering a mesh already
    /// made.
    /// </summary>
    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray());

    private static Vector3 Axis(int i) => i switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Component(Vector3 v, int i) => i switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
