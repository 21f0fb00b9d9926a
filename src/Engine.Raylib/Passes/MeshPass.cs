using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using CameraProjection = Engine.Mathematics.CameraProjection;
using Mesh = Engine.Rendering.Mesh;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Passes;

/// <summary>
/// Draws the world's mesh renderers. Every frame the renderers in view are grouped by mesh and material; a group
/// of more than a few is one DrawMeshInstanced call, so a field of thousands of plants costs a handful of draws.
/// Transparent materials are drawn one by one after the opaque ones, back to front, without writing depth.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    // DrawMeshInstanced makes and deletes a GPU buffer each call, which only pays off past a few meshes.
    private const int InstancingThreshold = 4;
    private const long UnusedFramesBeforeFree = 600;

    // Above the ground it lies on by more than the depth buffer can tell apart at the far end of a view, and
    // low enough that nothing standing there shows a gap.
    private const float ShadowLift = 0.04f;
    private const int ShadowTextureSize = 64;

    private readonly LitShader lit;
    private readonly MeshUploads meshes;
    private readonly TextureUploads textures;
    private readonly DrawStats stats;
    private readonly Dictionary<GroupKey, RenderGroup> groups = new();
    private readonly List<RenderGroup> active = new();
    private readonly Dictionary<Rendering.Material, MaterialSlot> materials = new(ReferenceEqualityComparer.Instance);
    private readonly List<GroupKey> staleGroups = new();

    // Groups let go of keep their grown placement arrays for the next mesh and material that turn up: goods and
    // spots come and go during play, and a new group for each would be garbage.
    private readonly Stack<RenderGroup> spareGroups = new();
    private readonly List<Rendering.Material> staleMaterials = new();
    private readonly Mesh shadowMesh = Primitives.Plane("ground shadow");
    private readonly Rendering.Material shadowMaterial;
    private readonly RenderGroup shadows;
    private TransparentDraw[] transparent = new TransparentDraw[16];
    private int transparentCount;

    // Counts draws rather than frames: a screenshot draws a frame a second time.
    private long pass;

    public MeshPass(LitShader lit, MeshUploads meshes, TextureUploads textures, DrawStats stats)
    {
        this.lit = lit;
        this.meshes = meshes;
        this.textures = textures;
        this.stats = stats;
        shadowMaterial = new Rendering.Material("ground shadow", new Mathematics.Color(0.05f, 0.1f, 0.05f, 0.45f))
        {
            Texture = SoftBlob(ShadowTextureSize),
            Transparent = true,
            Unlit = true,
            UseVertexColors = false,
        };
        shadows = new RenderGroup(shadowMesh, shadowMaterial);
    }

    public int GroupCount => active.Count;

    public void Draw(World world, in CameraProjection camera, long frame)
    {
        pass++;
        lit.SetScene(world.Rendering);
        Collect(world.Rendering.Meshes, camera);

        // Near groups first: what they cover fails the depth test further back, and the software renderer then
        // skips shading those pixels.
        SortNearestFirst(active);
        for (var i = 0; i < active.Count; i++)
        {
            DrawGroup(active[i], frame);
        }

        DrawShadows(world.Rendering.Shadows, camera, frame);
        DrawTransparent(frame);
    }

    /// <summary>Frees the groups and materials no renderer has used for a while.</summary>
    public void FreeUnused(long frame)
    {
        staleGroups.Clear();
        foreach (var (key, group) in groups)
        {
            if (pass - group.Pass > UnusedFramesBeforeFree)
            {
                staleGroups.Add(key);
            }
        }

        foreach (var key in staleGroups)
        {
            groups.Remove(key, out var group);
            spareGroups.Push(group!);
        }

        staleMaterials.Clear();
        foreach (var (material, slot) in materials)
        {
            if (frame - slot.LastUsedFrame > UnusedFramesBeforeFree)
            {
                staleMaterials.Add(material);
            }
        }

        foreach (var material in staleMaterials)
        {
            FreeMaterial(materials[material]);
            materials.Remove(material);
        }

        staleGroups.Clear();
        staleMaterials.Clear();
    }

    public void Dispose()
    {
        foreach (var slot in materials.Values)
        {
            FreeMaterial(slot);
        }

        materials.Clear();
        groups.Clear();
    }

    private static void FreeMaterial(MaterialSlot slot)
    {
        // Not UnloadMaterial: that would unload the shared shader and the textures the caches own.
        MemFree(slot.Gpu.Maps);
    }

    private static float MaxAxisScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void Collect(RenderList<MeshRenderer> renderers, in CameraProjection camera)
    {
        for (var i = 0; i < active.Count; i++)
        {
            active[i].Clear();
        }

        active.Clear();
        transparentCount = 0;
        var frustum = new Frustum(camera.ViewProjection);
        var eye = camera.Position;
        RenderGroup? last = null;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (mesh == null || material == null || mesh.TriangleCount == 0)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds;
            var center = Vector3.Transform(bounds.Center, world);
            if (!frustum.Touches(center, bounds.Extents.Length() * MaxAxisScale(world)))
            {
                stats.Culled++;
                continue;
            }

            var distanceSquared = Vector3.DistanceSquared(center, eye);
            if (material.Transparent)
            {
                AddTransparent(mesh, material, world, distanceSquared);
                continue;
            }

            // Renderers made together tend to sit together in the list, so the previous group is tried first.
            var group = last != null && ReferenceEquals(last.Mesh, mesh) && ReferenceEquals(last.Material, material) ? last : FindGroup(mesh, material);
            group.Add(Matrix4x4.Transpose(world), distanceSquared);
            last = group;
        }
    }

    private RenderGroup FindGroup(Mesh mesh, Rendering.Material material)
    {
        var key = new GroupKey(mesh, material);
        if (!groups.TryGetValue(key, out var group))
        {
            if (spareGroups.TryPop(out group))
            {
                group.Reuse(mesh, material);
            }
            else
            {
                group = new RenderGroup(mesh, material);
            }

            groups.Add(key, group);
        }

        if (group.Pass != pass)
        {
            group.Pass = pass;
            active.Add(group);
        }

        return group;
    }

    private void AddTransparent(Mesh mesh, Rendering.Material material, in Matrix4x4 world, float distanceSquared)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparent.Length * 2);
        }

        transparent[transparentCount++] = new TransparentDraw
        {
            Mesh = mesh,
            Material = material,
            Transposed = Matrix4x4.Transpose(world),
            DistanceSquared = distanceSquared,
        };
    }

    private void DrawGroup(RenderGroup group, long frame)
    {
        var gpuMesh = meshes.Get(group.Mesh, frame);
        var gpuMaterial = Prepare(group.Material, frame);
        lit.SetSurface(group.Material);
        if (group.Count >= InstancingThreshold)
        {
            lit.DrawInstanced(gpuMesh, gpuMaterial, group.Transforms, group.Count);
            return;
        }

        var transforms = group.Transforms;
        for (var i = 0; i < group.Count; i++)
        {
            lit.Draw(gpuMesh, gpuMaterial, transforms[i]);
        }
    }

    // Every blob in one instanced draw after the opaque meshes, so they darken what they lie on; they test depth
    // but do not write it, so overlapping blobs and the transparent surfaces drawn after them show through.
    private void DrawShadows(RenderList<GroundShadow> list, in CameraProjection camera, long frame)
    {
        shadows.Clear();
        var frustum = new Frustum(camera.ViewProjection);
        for (var i = 0; i < list.Count; i++)
        {
            var shadow = list[i];
            var size = shadow.Size;
            if (size.X <= 0f || size.Y <= 0f)
            {
                continue;
            }

            var placement = shadow.Placement(ShadowLift);
            var center = placement.Translation;
            if (!frustum.Touches(center, 0.5f * MathF.Max(size.X, size.Y)))
            {
                stats.Culled++;
                continue;
            }

            shadows.Add(Matrix4x4.Transpose(placement), 0f);
        }

        if (shadows.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        var gpuMesh = meshes.Get(shadowMesh, frame);
        var gpuMaterial = Prepare(shadowMaterial, frame);
        lit.SetSurface(shadowMaterial);
        lit.DrawInstanced(gpuMesh, gpuMaterial, shadows.Transforms, shadows.Count);
        Rlgl.EnableDepthMask();
    }

    /// <summary>White, fully covered out to about half way and falling off smoothly to nothing at the edge.</summary>
    private static Texture SoftBlob(int size)
    {
        var texture = new Texture("ground shadow", size, size);
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var t = Math.Clamp((1f - MathF.Sqrt((dx * dx) + (dy * dy))) / 0.55f, 0f, 1f);
                texture.SetPixel(x, y, new Mathematics.Color(1f, 1f, 1f, t * t * (3f - (2f * t))));
            }
        }

        return texture;
    }

    private void DrawTransparent(long frame)
    {
        if (transparentCount == 0)
        {
            return;
        }

        SortFarthestFirst(transparent, transparentCount);

        // Blended surfaces are seen through, so they must not hide one another in the depth buffer.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparentCount; i++)
        {
            ref var item = ref transparent[i];
            var gpuMesh = meshes.Get(item.Mesh, frame);
            var gpuMaterial = Prepare(item.Material, frame);
            lit.SetSurface(item.Material);
            lit.Draw(gpuMesh, gpuMaterial, item.Transposed);
        }

        Rlgl.EnableDepthMask();

        // Drop the references so removed meshes and materials are not kept alive by the array.
        Array.Clear(transparent, 0, transparentCount);
    }

    // Insertion sorts: the order barely changes from frame to frame, so this is close to linear, and unlike
    // Array.Sort with a comparer it allocates nothing.
    private static void SortFarthestFirst(TransparentDraw[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].DistanceSquared < item.DistanceSquared)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static void SortNearestFirst(List<RenderGroup> groups)
    {
        for (var i = 1; i < groups.Count; i++)
        {
            var group = groups[i];
            var j = i - 1;
            while (j >= 0 && groups[j].Nearest > group.Nearest)
            {
                groups[j + 1] = groups[j];
                j--;
            }

            groups[j + 1] = group;
        }
    }

    private Raylib_cs.Material Prepare(Rendering.Material material, long frame)
    {
        if (!materials.TryGetValue(material, out var slot))
        {
            slot = new MaterialSlot { Gpu = lit.NewMaterial() };
            materials.Add(material, slot);
        }

        slot.LastUsedFrame = frame;
        ref var diffuse = ref slot.Gpu.Maps[(int)MaterialMapIndex.Diffuse];
        diffuse.Color = RaylibColors.From(material.Color);
        diffuse.Texture = material.Texture != null ? textures.Get(material.Texture, frame) : textures.White;
        return slot.Gpu;
    }
}
