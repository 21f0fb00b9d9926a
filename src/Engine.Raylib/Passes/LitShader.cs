using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Passes;

/// <summary>
/// The lit, fogged shading of every mesh, as programs built from one source: for DrawMesh (the model matrix a
/// uniform) and for DrawMeshInstanced (the model matrix a per-instance attribute), each untextured and opaque or
/// textured (cut out or blended). Each draw takes the program of its kind, so none branches on which kind it is.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram[] programs;
    private readonly DrawStats stats;

    // The kind of surface SetSurface was last given: 0 untextured opaque, 2 textured or blended.
    private int surface;

    private LitShader(LitProgram[] programs, DrawStats stats)
    {
        this.programs = programs;
        this.stats = stats;
    }

    /// <summary>The program of plain untextured draws, which new materials start with.</summary>
    public Shader Shader => programs[0].Shader;

    /// <summary>Whether the scene's fog is on this frame; a material may still opt out.</summary>
    public bool SceneFog { get; private set; }

    public static LitShader Load(DrawStats stats)
    {
        var vertex = ReadResource("Engine.Raylib.Passes.Shaders.lit.vs.glsl");
        var fragment = ReadResource("Engine.Raylib.Passes.Shaders.lit.fs.glsl");
        // Index: 1 for instanced, plus 2 for textured.
        var programs = new LitProgram[4];
        try
        {
            for (var i = 0; i < programs.Length; i++)
            {
                var instanced = (i & 1) != 0;
                var textured = (i & 2) != 0;
                programs[i] = LitProgram.Load(
                    Define(Define(vertex, instanced ? "INSTANCED" : null), textured ? "TEXTURED" : null),
                    Define(fragment, textured ? "TEXTURED" : null),
                    instanced);
            }
        }
        catch (InvalidOperationException)
        {
            foreach (var program in programs)
            {
                program?.Dispose();
            }

            throw;
        }

        return new LitShader(programs, stats);
    }

    /// <summary>The source with a #define right after its #version line, which must stay first.</summary>
    public static string Define(string source, string? symbol)
    {
        if (symbol == null)
        {
            return source;
        }

        var endOfVersion = source.IndexOf('\n', StringComparison.Ordinal);
        return endOfVersion < 0 ? source : source[..(endOfVersion + 1)] + $"#define {symbol}\n" + source[(endOfVersion + 1)..];
    }

    /// <summary>A raylib material drawing with this shading, white and untextured.</summary>
    public RlMaterial NewMaterial()
    {
        var material = LoadMaterialDefault();
        material.Shader = programs[0].Shader;
        return material;
    }

    public void SetScene(RenderSettings settings)
    {
        SceneFog = settings.Fog.Enabled;
        foreach (var program in programs)
        {
            program.SetScene(settings);
        }
    }

    /// <summary>
    /// Sets what a material switches in the shading and picks the programs of its kind for the draws that follow;
    /// transparent surfaces blend instead of cutting out.
    /// </summary>
    public void SetSurface(Rendering.Material material)
    {
        var fog = SceneFog && !material.IgnoreFog;
        surface = material.Texture != null || material.Transparent ? 2 : 0;
        programs[surface].SetSurface(material, fog);
        programs[surface + 1].SetSurface(material, fog);
    }

    /// <summary>One mesh; <paramref name="transposed"/> is the engine's row-vector placement, transposed for raylib.</summary>
    public void Draw(RlMesh mesh, RlMaterial material, in Matrix4x4 transposed)
    {
        material.Shader = programs[surface].Shader;
        DrawMesh(mesh, material, transposed);
        stats.MeshDraws++;
    }

    public unsafe void DrawInstanced(RlMesh mesh, RlMaterial material, Matrix4x4[] transposed, int count)
    {
        material.Shader = programs[surface + 1].Shader;
        fixed (Matrix4x4* first = transposed)
        {
            DrawMeshInstanced(mesh, material, first, count);
        }

        stats.InstancedDraws++;
        stats.Instances += count;
    }

    public void Dispose()
    {
        foreach (var program in programs)
        {
            program.Dispose();
        }
    }

    private static string ReadResource(string name)
    {
        using var stream = typeof(LitShader).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The shader resource '{name}' is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
