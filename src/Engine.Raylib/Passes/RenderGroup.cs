using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Passes;

/// <summary>The renderers of one frame that share a mesh and a material, with their placements ready for raylib.</summary>
internal sealed class RenderGroup
{
    public RenderGroup(Mesh mesh, Rendering.Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; private set; }

    public Rendering.Material Material { get; private set; }

    /// <summary>Transposed placements; the array grows and is kept, so a steady scene allocates nothing.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

    public int Count { get; private set; }

    /// <summary>The draw of the scene this group was last filled in.</summary>
    public long Pass { get; set; } = -1;

    /// <summary>The squared distance from the eye to the nearest member this frame, for drawing near groups first.</summary>
    public float Nearest { get; private set; } = float.MaxValue;

    /// <summary>Takes the group for another mesh and material, keeping its grown array.</summary>
    public void Reuse(Mesh mesh, Rendering.Material material)
    {
        Mesh = mesh;
        Material = material;
        Pass = -1;
        Clear();
    }

    public void Clear()
    {
        Count = 0;
        Nearest = float.MaxValue;
    }

    public void Add(in Matrix4x4 transposed, float distanceSquared)
    {
        Nearest = MathF.Min(Nearest, distanceSquared);
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = transposed;
    }
}
