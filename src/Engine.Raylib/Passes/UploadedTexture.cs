using Raylib_cs;

namespace Engine.Raylib.Passes;

/// <summary>A texture as the GPU holds it, with the engine texture's version it was made from.</summary>
internal sealed class UploadedTexture
{
    public Texture2D Gpu;

    public int Version;

    public bool Smooth;

    /// <summary>The placeholder stands in: the file was missing or unreadable.</summary>
    public bool IsPlaceholder;

    public long LastUsedFrame;
}
