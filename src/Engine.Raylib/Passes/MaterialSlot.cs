using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib.Passes;

/// <summary>The raylib material standing for one engine material.</summary>
internal sealed class MaterialSlot
{
    public RlMaterial Gpu;

    public long LastUsedFrame;
}
