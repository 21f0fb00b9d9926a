using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Passes;

/// <summary>One blended renderer of this frame, drawn after the opaque ones from the farthest in.</summary>
internal struct TransparentDraw
{
    public Mesh Mesh;

    public Rendering.Material Material;

    public Matrix4x4 Transposed;

    public float DistanceSquared;
}
