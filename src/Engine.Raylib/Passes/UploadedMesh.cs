using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Passes;

/// <summary>A mesh as the GPU holds it, with the engine mesh's version it was made from.</summary>
internal sealed class UploadedMesh
{
    public RlMesh Gpu;

    public int Version;

    public long LastUsedFrame;
}
