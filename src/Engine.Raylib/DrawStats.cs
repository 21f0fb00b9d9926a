namespace Engine.Raylib;

/// <summary>
/// What the last frame sent to the GPU. Mesh draws are counted exactly; raylib's batched quads (labels, sprites,
/// particles, screen UI) are counted as raylib splits them, one draw per run of quads sharing a texture.
/// </summary>
public sealed class DrawStats
{
    private uint batchTexture;
    private bool batchOpen;

    /// <summary>Single meshes drawn with DrawMesh.</summary>
    public int MeshDraws { get; internal set; }

    /// <summary>Groups drawn with DrawMeshInstanced.</summary>
    public int InstancedDraws { get; internal set; }

    /// <summary>Meshes drawn through the instanced draws.</summary>
    public int Instances { get; internal set; }

    /// <summary>Draws of raylib's quad batch.</summary>
    public int BatchDraws { get; internal set; }

    /// <summary>Renderers left out because they lay outside the camera's view.</summary>
    public int Culled { get; internal set; }

    public int DrawCalls => MeshDraws + InstancedDraws + BatchDraws;

    internal void BeginFrame()
    {
        MeshDraws = 0;
        InstancedDraws = 0;
        Instances = 0;
        BatchDraws = 0;
        Culled = 0;
        batchOpen = false;
    }

    /// <summary>A quad or triangle with this texture goes into raylib's batch.</summary>
    internal void Batched(uint textureId)
    {
        if (batchOpen && textureId == batchTexture)
        {
            return;
        }

        batchOpen = true;
        batchTexture = textureId;
        BatchDraws++;
    }

    /// <summary>raylib drew its batch (a mode change, a scissor, the end of the 3D pass).</summary>
    internal void BatchFlushed() => batchOpen = false;

    public override string ToString() =>
        $"{DrawCalls} draw calls: {InstancedDraws} instanced ({Instances} meshes), {MeshDraws} single meshes, {BatchDraws} quad batches; {Culled} culled";
}
