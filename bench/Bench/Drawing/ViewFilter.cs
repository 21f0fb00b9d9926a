using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench.Drawing;

/// <summary>
/// Which mesh renderers lie in a camera's view, by the same test the backend culls with: the mesh's bounding sphere
/// in world space against the six planes of the view, so a floor built from it draws what the backend draws.
/// </summary>
internal sealed class ViewFilter
{
    private readonly Vector4[] planes = new Vector4[6];

    public ViewFilter(in CameraProjection camera)
    {
        // Row-vector clip = (x, y, z, 1) * M: each clip coordinate is a column of M; inside while -w <= c <= w.
        var m = camera.ViewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(w + x);
        planes[1] = Normalize(w - x);
        planes[2] = Normalize(w + y);
        planes[3] = Normalize(w - y);
        planes[4] = Normalize(w + z);
        planes[5] = Normalize(w - z);
    }

    public bool InView(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh == null)
        {
            return false;
        }

        var world = renderer.Transform.LocalToWorld;
        var center = new Vector4(Vector3.Transform(mesh.Bounds.Center, world), 1f);
        var radius = mesh.Bounds.Extents.Length() * MaxAxisScale(world);
        foreach (var plane in planes)
        {
            if (Vector4.Dot(plane, center) < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private static float MaxAxisScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
