using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The lit, fogged shading of every mesh, as two programs built from one source: one for DrawMesh (the model
/// matrix a uniform) and one for DrawMeshInstanced (the model matrix a per-instance attribute). Each draw takes the
/// program of its kind, so neither runs a branch on which kind it is.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram plain;
    private readonly LitProgram instanced;
    private readonly DrawStats stats;

    private LitShader(LitProgram plain, LitProgram instanced, DrawStats stats)
    {
        this.plain = plain;
        this.instanced = instanced;
        this.stats = stats;
    }

    /// <summary>The program of plain draws, which new materials start with.</summary>
    public Shader Shader => plain.Shader;

    /// <summary>Whether the scene's fog is on this frame; a material may still opt out.</summary>
    public bool SceneFog { get; private set; }

    public static LitShader Load(DrawStats stats)
    {
        var vertex = ReadResource("Engine.Raylib.Shaders.lit.vs.glsl");
        var fragment = ReadResource("Engine.Raylib.Shaders.lit.fs.glsl");
        var plain = LitProgram.Load(vertex, fragment, instanced: false);
        LitProgram instanced;
        try
        {
            instanced = LitProgram.Load(Define(vertex, "INSTANCED"), fragment, instanced: true);
        }
        catch (InvalidOperationException)
        {
            plain.Dispose();
            throw;
        }

        return new LitShader(plain, instanced, stats);
    }

    /// <summary>The source with a #define right after its #version line, which must stay first.</summary>
    public static string Define(string source, string symbol)
    {
        var endOfVersion = source.IndexOf('\n', StringComparison.Ordinal);
        return endOfVersion < 0 ? source : source[..(endOfVersion + 1)] + $"#define {symbol}\n" + source[(endOfVersion + 1)..];
    }

    /// <summary>A raylib material drawing with this shading, white and untextured.</summary>
    public RlMaterial NewMaterial()
    {
        var material = LoadMaterialDefault();
        material.Shader = plain.Shader;
        return material;
    }

    public void SetScene(RenderSettings settings)
    {
        SceneFog = settings.Fog.Enabled;
        plain.SetScene(settings);
        instanced.SetScene(settings);
    }

    /// <summary>Sets what a material switches in the shading; transparent surfaces blend instead of cutting out.</summary>
    public void SetSurface(Rendering.Material material)
    {
        var fog = SceneFog && !material.IgnoreFog;
        plain.SetSurface(material, fog);
        instanced.SetSurface(material, fog);
    }

    /// <summary>One mesh; <paramref name="transposed"/> is the engine's row-vector placement, transposed for raylib.</summary>
    public void Draw(RlMesh mesh, RlMaterial material, in Matrix4x4 transposed)
    {
        material.Shader = plain.Shader;
        DrawMesh(mesh, material, transposed);
        stats.MeshDraws++;
    }

    public unsafe void DrawInstanced(RlMesh mesh, RlMaterial material, Matrix4x4[] transposed, int count)
    {
        material.Shader = instanced.Shader;
        fixed (Matrix4x4* first = transposed)
        {
            DrawMeshInstanced(mesh, material, first, count);
        }

        stats.InstancedDraws++;
        stats.Instances += count;
    }

    public void Dispose()
    {
        plain.Dispose();
        instanced.Dispose();
    }

    private static string ReadResource(string name)
    {
        using var stream = typeof(LitShader).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The shader resource '{name}' is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
