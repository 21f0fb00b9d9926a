/*
 * Keeps one GPU copy per mesh object, uploading on first use and again when the mesh's version
 * changes. Get stamps each entry with the frame it was asked for, and FreeUnused compares those
 * stamps with its own frame argument, so both need the same rising frame counter. Upload builds
 * the raylib mesh, either indexed or spread out into plain triangles. The entries own their GPU
 * buffers, which are released by a version change, FreeUnused or Dispose.
 */
using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Passes;

/// <summary>
/// The GPU copies of the engine's meshes, made once per <see cref="Mesh.Version"/> and kept per mesh object.
/// Meshes no renderer has drawn for a while are freed.
/// </summary>
internal sealed class MeshUploads : IDisposable
{
    // raylib indexes with 16-bit numbers; a larger mesh is sent as plain triangles instead.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    /// <summary>
    /// The comparison is strict: a mesh last drawn at frame 100 survives a check at frame 700 and
    /// is freed at 701.
    /// </summary>
    private const long UnusedFramesBeforeFree = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents keep separate uploads.
    /// </summary>
    private readonly Dictionary<Mesh, UploadedMesh> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();

    public int Count => uploads.Count;

    public RlMesh Get(Mesh mesh, long frame)
    {
        if (!uploads.TryGetValue(mesh, out var entry))
        {
            entry = new UploadedMesh { Version = mesh.Version, Gpu = Upload(mesh) };
            uploads.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }

        entry.LastUsedFrame = frame;
        // The struct carries the entry's own buffer handles, so a caller must not keep it past a
        // version change or a free.
        return entry.Gpu;
    }

    /// <summary>Frees the meshes unused for a while; cheap enough to call every few seconds.</summary>
    public void FreeUnused(long frame)
    {
        stale.Clear();
        foreach (var (mesh, entry) in uploads)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree)
            {
                stale.Add(mesh);
            }
        }

        // Removal waits until the enumeration above is over.
        foreach (var mesh in stale)
        {
            UnloadMesh(uploads[mesh].Gpu);
            uploads.Remove(mesh);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in uploads.Values)
        {
            UnloadMesh(entry.Gpu);
        }

        uploads.Clear();
    }

    private static unsafe RlMesh Upload(Mesh mesh)
    {
        // With 65536 vertices the highest index is 65535, which still fits a ushort. Beyond that
        // each index becomes its own vertex: 70000 vertices with 300000 indices upload as 300000
        // vertices.
        var indexed = mesh.VertexCount <= MaxIndexedVertices;
        var vertexCount = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var gpu = new RlMesh(vertexCount, mesh.TriangleCount);
        if (vertexCount == 0)
        {
            return gpu;
        }

        // The Alloc* buffers come from raylib's allocator, so UnloadMesh frees them with the GPU buffers.
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var colors = mesh.Colors;
        if (colors != null)
        {
            gpu.AllocColors();
        }

        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var rgba = colors != null ? gpu.ColorsAs<RlColor>() : default;
        if (indexed)
        {
            mesh.Positions.CopyTo(positions);
            mesh.Normals.CopyTo(normals);
            mesh.Uvs.CopyTo(uvs);
            if (colors != null)
            {
                for (var i = 0; i < colors.Length; i++)
                {
                    rgba[i] = RaylibColors.From(colors[i]);
                }
            }

            gpu.AllocIndices();
            var indices = gpu.IndicesAs<ushort>();
            var source = mesh.Indices;
            for (var i = 0; i < source.Length; i++)
            {
                indices[i] = (ushort)source[i];
            }
        }
        else
        {
            var source = mesh.Indices;
            for (var i = 0; i < source.Length; i++)
            {
                // Shared vertices are repeated in index order, so every three in a row form a
                // triangle and no index buffer is allocated.
                var v = source[i];
                positions[i] = mesh.Positions[v];
                normals[i] = mesh.Normals[v];
                uvs[i] = mesh.Uvs[v];
                if (colors != null)
                {
                    rgba[i] = RaylibColors.From(colors[v]);
                }
            }
        }

        UploadMesh(ref gpu, false);
        return gpu;
    }
}
