/*
 * Keys MeshPass's render groups, so two renderers share a group only when they hold the very same
 * mesh and material objects, however alike their contents.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Raylib.Passes;

/// <summary>A mesh and a material, compared by identity.</summary>
internal readonly struct GroupKey : IEquatable<GroupKey>
{
    public GroupKey(Mesh mesh, Rendering.Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

    public Rendering.Material Material { get; }

    public bool Equals(GroupKey other) => ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Material, other.Material);

    public override bool Equals(object? obj) => obj is GroupKey other && Equals(other);

    /// <summary>
    /// RuntimeHelpers bypasses any GetHashCode override, so the hash agrees with the reference
    /// comparison in Equals.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), RuntimeHelpers.GetHashCode(Material));
}
