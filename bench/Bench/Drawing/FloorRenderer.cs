/*
 * Builds a fixed set of instanced draws from a world's mesh renderers and replays it as a baseline
 * for timing the backend. The constructor needs an open raylib window: it compiles the shader,
 * sets light and fog once, groups the renderers and uploads a coloured copy of each group's mesh.
 * Frame then varies nothing but the camera, so renderers that later move or change colour still
 * draw as they stood at construction. Dispose frees the GPU copies and must run before the window
 * closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Bench.Drawing;

/// <summary>
/// The least the scene's meshes could cost: the same meshes and placements, grouped once at set-up, drawn with one
/// bare DrawMeshInstanced per group through a shader of its own that does only the essential work (instanced
/// placement, the same half-Lambert light and radial fog, no branch), with nothing else in the frame: no culling,
/// no sorting, no labels, no HUD. Material colours are baked into vertex colours, so one material serves every group.
/// </summary>
internal sealed class FloorRenderer : IDisposable
{
    /// <summary>
    /// Dividing the normal by each axis's squared length before applying the basis gives the
    /// inverse-transpose direction for rotation with scale, without inverting a matrix. For scale
    /// (2, 1, 1), normal (1, 1, 0) becomes (0.25, 1, 0), then (0.5, 1, 0). The 1e-8 floor avoids
    /// dividing by zero on an axis scaled to nothing.
    /// </summary>
    private const string VertexShader = """
        #version 330 core
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 matView;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragViewPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 basis = mat3(instanceTransform);
            vec3 lengths = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            fragNormal = basis * (vertexNormal / max(lengths, vec3(1e-8)));
            fragColor = vertexColor;
            fragViewPosition = (matView * world).xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// A surface facing the light gets diffuse 1, one edge-on 0.35 / 1.35, about 0.26, and it
    /// reaches 0 at a cosine of -0.35. Visibility falls from 1 at fogStart to 0 at fogEnd, by
    /// distance from the eye.
    /// </summary>
    private const string FragmentShader = """
        #version 330 core
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragViewPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float diffuse = clamp((dot(normalize(fragNormal), -lightDirection) + 0.35) / 1.35, 0.0, 1.0);
            vec3 lit = fragColor.rgb * (ambientColor + lightColor * diffuse);
            float visibility = clamp((fogEnd - length(fragViewPosition)) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, visibility), 1.0);
        }
        """;

    /// <summary>
    /// BeginMode3D needs a camera, but Frame replaces the matrices it sets, so these values do not
    /// shape the picture.
    /// </summary>
    private static readonly Camera3D Placeholder = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Perspective);

    private readonly List<(RlMesh Mesh, Matrix4x4[] Transforms)> batches = new();
    private readonly Shader shader;
    private readonly RlMaterial material;

    public FloorRenderer(World world)
        : this(world, static _ => true)
    {
    }

    /// <summary>The floor of only the renderers <paramref name="include"/> picks, where they stand now.</summary>
    public FloorRenderer(World world, Func<MeshRenderer, bool> include)
    {
        shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The floor's shader did not compile.");
        }

        // DrawMeshInstanced feeds the per-instance matrices to the attribute at the model-matrix location.
        SetLocation(shader, ShaderLocationIndex.MatrixModel, GetShaderLocationAttrib(shader, "instanceTransform"));
        var settings = world.Rendering;
        // With fog off, start and end are both 1e9, so the shader divides by its 0.0001 floor and
        // visibility clamps to 1 for anything nearer.
        var fogEnd = settings.Fog.Enabled ? settings.Fog.End : 1e9f;
        SetShaderValue(shader, GetShaderLocation(shader, "fogStart"), settings.Fog.Enabled ? settings.Fog.Start : fogEnd, ShaderUniformDataType.Float);
        SetShaderValue(shader, GetShaderLocation(shader, "fogEnd"), fogEnd, ShaderUniformDataType.Float);
        SetShaderValue(shader, GetShaderLocation(shader, "fogColor"), Rgb(settings.Fog.Color), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "lightDirection"), Vector3.Normalize(settings.LightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "lightColor"), Rgb(settings.LightColor), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "ambientColor"), Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
        material = LoadMaterialDefault();
        material.Shader = shader;

        // The material is part of the key because its colour is baked into the uploaded vertices:
        // one mesh in two materials makes two groups, two copies and two draw calls.
        var groups = new Dictionary<(Mesh, Engine.Rendering.Material), List<Matrix4x4>>();
        var renderers = world.Rendering.Meshes;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh == null || renderer.Material == null || renderer.Mesh.TriangleCount == 0 || !include(renderer))
            {
                continue;
            }

            var key = (renderer.Mesh!, renderer.Material!);
            if (!groups.TryGetValue(key, out var list))
            {
                groups.Add(key, list = new List<Matrix4x4>());
            }

            // The engine's matrices are row-vector, with translation in M41 to M43; raylib expects
            // it in M14, M24 and M34, hence the transpose here and in Frame.
            list.Add(Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
        }

        foreach (var ((mesh, surface), transforms) in groups)
        {
            batches.Add((Upload(mesh, surface), transforms.ToArray()));
            MeshCount += transforms.Count;
        }
    }

    /// <summary>
    /// Counts placements, not distinct meshes: ten renderers sharing mesh and material add ten here
    /// and one to DrawCalls.
    /// </summary>
    public int MeshCount { get; }

    public int DrawCalls => batches.Count;

    public void Frame(Engine.Mathematics.CameraProjection camera)
    {
        BeginDrawing();
        ClearBackground(new RlColor(135, 199, 235, 255));
        BeginMode3D(Placeholder);
        // Must follow BeginMode3D, which loads its own projection and view; DrawMeshInstanced
        // picks up whichever matrices are current.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));
        foreach (var (mesh, transforms) in batches)
        {
            DrawMeshInstanced(mesh, material, transforms, transforms.Length);
        }

        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in batches)
        {
            UnloadMesh(mesh);
        }

        UnloadShader(shader);
    }

    /// <summary>
    /// The copy lives in memory raylib allocates, so the caller owns it and releases it with
    /// UnloadMesh.
    /// </summary>
    private static RlMesh Upload(Mesh source, Engine.Rendering.Material surface)
    {
        var tint = surface.Color;
        var mesh = new RlMesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        source.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        var colors = mesh.ColorsAs<RlColor>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.VertexCount; i++)
        {
            // White stands in when the material ignores vertex colours or the mesh has none,
            // leaving the plain tint.
            var (r, g, b, a) = ((surface.UseVertexColors ? source.Colors?[i] ?? Engine.Mathematics.Color.White : Engine.Mathematics.Color.White) * tint).ToRgba();
            colors[i] = new RlColor(r, g, b, a);
        }

        for (var i = 0; i < source.Indices.Length; i++)
        {
            // Raylib's indices are 16-bit, so a source mesh may use indices up to 65535.
            indices[i] = (ushort)source.Indices[i];
        }

        // Takes the mesh by reference to store its buffer ids, so it must run before the struct is
        // returned by value.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    // Raylib-cs keeps a shader's locations behind a pointer; this project compiles without unsafe code, so the
    // pointer is read out of the struct's bytes and written through Marshal.
    private static void SetLocation(Shader target, ShaderLocationIndex index, int location)
    {
        // Copies of a Shader share the array behind Locs, so writing through the pointer also
        // reaches the material's copy. Each entry is a 4-byte int: index 3 sits at byte 12.
        var bytes = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref target, 1));
        var locations = MemoryMarshal.Read<IntPtr>(bytes[(int)Marshal.OffsetOf<Shader>(nameof(Shader.Locs))..]);
        Marshal.WriteInt32(locations, (int)index * sizeof(int), location);
    }

    private static Vector3 Rgb(Engine.Mathematics.Color color) => new(color.R, color.G, color.B);
}
