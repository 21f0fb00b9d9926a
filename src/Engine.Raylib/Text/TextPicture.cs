using System.Numerics;

namespace Engine.Raylib.Text;

/// <summary>A text rendered once into the atlas with its outline and weight, premultiplied by alpha.</summary>
internal sealed class TextPicture
{
    public AtlasSlot Slot;

    /// <summary>The atlas generation the slot belongs to.</summary>
    public int Generation;

    /// <summary>Width and height of the text block, in pixels.</summary>
    public Vector2 Block;

    /// <summary>Space around the block in the slot, for the outline and weight.</summary>
    public float Margin;

    public long LastUsedFrame;
}
