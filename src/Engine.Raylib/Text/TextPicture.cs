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

    // The characters are copied into a buffer the picture keeps when it is let go of and used for another text,
    // so a counter that ticks over to a number never drawn before makes no string.
    private char[] chars = [];
    private int length;

    public ReadOnlySpan<char> Text => chars.AsSpan(0, length);

    public TextStyle Style { get; private set; }

    /// <summary>Makes this the picture of <paramref name="text"/> in <paramref name="style"/>; never while it is among the pictures kept, whose places follow their keys.</summary>
    public void SetKey(ReadOnlySpan<char> text, in TextStyle style)
    {
        if (chars.Length < text.Length)
        {
            chars = new char[Math.Max(text.Length, 2 * chars.Length)];
        }

        text.CopyTo(chars);
        length = text.Length;
        Style = style;
    }
}
