using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Scene-wide drawing settings: the main camera, the sun, ambient light and distance fog.</summary>
public sealed class RenderSettings
{
    public Camera? MainCamera { get; set; }

    public FogSettings Fog { get; set; } = FogSettings.Disabled;

    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>The direction the sunlight travels, in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public RenderList<MeshRenderer> Meshes { get; } = new();

    public RenderList<WorldLabel> Labels { get; } = new();

    public RenderList<WorldSprite> Sprites { get; } = new();

    public RenderList<GroundShadow> Shadows { get; } = new();
}
