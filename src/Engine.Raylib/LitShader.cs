using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The one shader of every lit, fogged mesh, for plain and instanced draws alike. raylib reads
/// <c>Locs[MatrixModel]</c> as the <c>matModel</c> uniform in DrawMesh but as the first slot of the per-instance
/// matrix attribute in DrawMeshInstanced, so that one location is switched for each kind of call.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Softer than plain Lambert, so the sides of the low-poly shapes facing away from the sun keep some shape.
    private const float LightWrap = 0.35f;

    private readonly int modelUniform;
    private readonly int instanceAttribute;
    private readonly int instancedLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int wrapLoc;
    private readonly int fogEnabledLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int fogColorLoc;
    private readonly int vertexColorsLoc;
    private readonly int unlitLoc;
    private readonly int opaqueLoc;
    private readonly DrawStats stats;

    // The values last sent, so a run of draws with one kind of material sets nothing.
    private int instanced = -1;
    private int fogOn = -1;
    private int vertexColors = -1;
    private int unlit = -1;
    private int opaque = -1;

    private LitShader(Shader shader, DrawStats stats)
    {
        Shader = shader;
        this.stats = stats;
        modelUniform = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        instanceAttribute = GetShaderLocationAttrib(shader, "instanceTransform");
        instancedLoc = GetShaderLocation(shader, "instanced");
        lightDirectionLoc = GetShaderLocation(shader, "lightDirection");
        lightColorLoc = GetShaderLocation(shader, "lightColor");
        ambientLoc = GetShaderLocation(shader, "ambientColor");
        wrapLoc = GetShaderLocation(shader, "lightWrap");
        fogEnabledLoc = GetShaderLocation(shader, "fogEnabled");
        fogStartLoc = GetShaderLocation(shader, "fogStart");
        fogEndLoc = GetShaderLocation(shader, "fogEnd");
        fogColorLoc = GetShaderLocation(shader, "fogColor");
        vertexColorsLoc = GetShaderLocation(shader, "useVertexColors");
        unlitLoc = GetShaderLocation(shader, "unlit");
        opaqueLoc = GetShaderLocation(shader, "opaque");
        SetShaderValue(Shader, wrapLoc, LightWrap, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>Whether the scene's fog is on this frame; a material may still opt out.</summary>
    public bool SceneFog { get; private set; }

    public static LitShader Load(DrawStats stats)
    {
        var vertex = ReadResource("Engine.Raylib.Shaders.lit.vs.glsl");
        var fragment = ReadResource("Engine.Raylib.Shaders.lit.fs.glsl");
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile; raylib's SHADER lines above say why.");
        }

        return new LitShader(shader, stats);
    }

    /// <summary>A raylib material drawing with this shader, white and untextured.</summary>
    public RlMaterial NewMaterial()
    {
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        return material;
    }

    public void SetScene(RenderSettings settings)
    {
        SetShaderValue(Shader, lightDirectionLoc, SafeNormalize(settings.LightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColorLoc, Rgb(settings.LightColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLoc, Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
        var fog = settings.Fog;
        SceneFog = fog.Enabled;
        SetShaderValue(Shader, fogStartLoc, fog.Start, ShaderUniformDataType.Float);
        SetShaderValue(Shader, fogEndLoc, fog.End, ShaderUniformDataType.Float);
        SetShaderValue(Shader, fogColorLoc, Rgb(fog.Color), ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets what a material switches in the shader; transparent surfaces blend instead of cutting out.</summary>
    public void SetSurface(Rendering.Material material)
    {
        SetInt(ref fogOn, fogEnabledLoc, SceneFog && !material.IgnoreFog ? 1 : 0);
        SetInt(ref vertexColors, vertexColorsLoc, material.UseVertexColors ? 1 : 0);
        SetInt(ref unlit, unlitLoc, material.Unlit ? 1 : 0);
        SetInt(ref opaque, opaqueLoc, material.Transparent ? 0 : 1);
    }

    /// <summary>One mesh; <paramref name="transposed"/> is the engine's row-vector placement, transposed for raylib.</summary>
    public void Draw(RlMesh mesh, RlMaterial material, in Matrix4x4 transposed)
    {
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = modelUniform;
        SetInt(ref instanced, instancedLoc, 0);
        DrawMesh(mesh, material, transposed);
        stats.MeshDraws++;
    }

    public void DrawInstanced(RlMesh mesh, RlMaterial material, Matrix4x4[] transposed, int count)
    {
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceAttribute;
        SetInt(ref instanced, instancedLoc, 1);
        fixed (Matrix4x4* first = transposed)
        {
            DrawMeshInstanced(mesh, material, first, count);
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = modelUniform;
        stats.InstancedDraws++;
        stats.Instances += count;
    }

    public void Dispose() => UnloadShader(Shader);

    private static Vector3 Rgb(Mathematics.Color color) => new(color.R, color.G, color.B);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : -Vector3.UnitY;
    }

    private static string ReadResource(string name)
    {
        using var stream = typeof(LitShader).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The shader resource '{name}' is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private void SetInt(ref int current, int location, int value)
    {
        if (current == value)
        {
            return;
        }

        current = value;
        SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    }
}
