/*
 * Compiles one vertex and fragment source pair into a raylib shader and feeds it uniforms at two
 * rates. Load builds and checks the program, and the constructor looks up the uniform locations
 * once. SetScene sends the light and fog values shared by a whole pass, while SetSurface sends the
 * per-material switches, skipping those that already hold the wanted value. Dispose unloads the
 * shader, so nothing may draw with it afterwards.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Passes;

/// <summary>One compiled variant of the lit shading, with its uniform locations and the values it was last sent.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    // Softer than plain Lambert, so the sides of the low-poly shapes facing away from the sun keep some shape.
    private const float LightWrap = 0.35f;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int fogColorLoc;
    private readonly int fogAmountLoc;
    private readonly int vertexColorsLoc;
    private readonly int litLoc;
    private readonly int cutoffLoc;

    // The values last sent, so a run of draws with one kind of material sets nothing.
    private float fog = -1f;
    private float vertexColors = -1f;
    private float lit = -1f;
    /// <summary>
    /// NaN equals nothing, so the first Set goes through; -1 would not do here, because SetSurface
    /// sends it for transparent materials.
    /// </summary>
    private float cutoff = float.NaN;

    private LitProgram(Shader shader)
    {
        Shader = shader;
        lightDirectionLoc = GetShaderLocation(shader, "lightDirection");
        lightColorLoc = GetShaderLocation(shader, "lightColor");
        ambientLoc = GetShaderLocation(shader, "ambientColor");
        fogStartLoc = GetShaderLocation(shader, "fogStart");
        fogEndLoc = GetShaderLocation(shader, "fogEnd");
        fogColorLoc = GetShaderLocation(shader, "fogColor");
        fogAmountLoc = GetShaderLocation(shader, "fogAmount");
        vertexColorsLoc = GetShaderLocation(shader, "vertexColorAmount");
        litLoc = GetShaderLocation(shader, "litAmount");
        cutoffLoc = GetShaderLocation(shader, "alphaCutoff");
        SetShaderValue(shader, GetShaderLocation(shader, "lightWrap"), LightWrap, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    public static LitProgram Load(string vertex, string fragment, bool instanced)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib hands back its default shader, which passes as valid, so the
        // id is compared too.
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile; raylib's SHADER lines above say why.");
        }

        if (instanced)
        {
            // DrawMeshInstanced feeds its matrices to the attribute at the model-matrix location.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }

        return new LitProgram(shader);
    }

    /// <summary>
    /// Sends everything without comparing. Whether fog is enabled is not read here; it arrives
    /// through SetSurface as an amount of 0 or 1.
    /// </summary>
    public void SetScene(RenderSettings settings)
    {
        SetShaderValue(Shader, lightDirectionLoc, SafeNormalize(settings.LightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColorLoc, Rgb(settings.LightColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLoc, Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
        var sceneFog = settings.Fog;
        SetShaderValue(Shader, fogStartLoc, sceneFog.Start, ShaderUniformDataType.Float);
        SetShaderValue(Shader, fogEndLoc, sceneFog.End, ShaderUniformDataType.Float);
        SetShaderValue(Shader, fogColorLoc, Rgb(sceneFog.Color), ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Rendering.Material material, bool fogged)
    {
        Set(ref fog, fogAmountLoc, fogged ? 1f : 0f);
        Set(ref vertexColors, vertexColorsLoc, material.UseVertexColors ? 1f : 0f);
        Set(ref lit, litLoc, material.Unlit ? 0f : 1f);
        // No alpha falls below -1, so transparent surfaces keep their faint pixels for blending,
        // while others get a threshold of 0.5.
        Set(ref cutoff, cutoffLoc, material.Transparent ? -1f : 0.5f);
    }

    public void Dispose() => UnloadShader(Shader);

    private static Vector3 Rgb(Mathematics.Color color) => new(color.R, color.G, color.B);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        // Dividing by a zero length would give NaN, so vectors no longer than 1e-6 become straight
        // down.
        return length > 1e-6f ? v / length : -Vector3.UnitY;
    }

    private void Set(ref float current, int location, float value)
    {
        // A uniform keeps its value in the program between draws, so an equal value needs no call.
        // This holds only while these four uniforms are written through here alone.
        if (current == value)
        {
            return;
        }

        current = value;
        SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }
}
