using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Passes;

/// <summary>One camera-facing textured quad of this frame: a world label or a world sprite.</summary>
internal struct Billboard
{
    public uint TextureId;

    public Vector3 Center;

    /// <summary>Half the quad's width along the camera's right, and half its height along the camera's up.</summary>
    public Vector2 HalfSize;

    /// <summary>Texture coordinates of the top-left and bottom-right corners.</summary>
    public Vector4 Uv;

    public RlColor Color;

    public float Depth;
}
