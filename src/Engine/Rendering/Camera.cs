using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A perspective camera driven by its object's placement; the main one is what the window shows.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour behind everything, the sky of the scene.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.78f, 0.92f);

    /// <summary>The camera's view of the current screen.</summary>
    public CameraProjection Projection =>
        new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, World.Screen.Width, World.Screen.Height);

    protected override void OnActivated()
    {
        World.Rendering.MainCamera ??= this;
    }

    protected override void OnDeactivated()
    {
        if (World.Rendering.MainCamera == this)
        {
            World.Rendering.MainCamera = null;
        }
    }
}
