/*
 * Turns a raylib font into parallel arrays of advance, offset and atlas rectangle, all read with
 * the index GlyphIndex returns for a codepoint. Load and BuiltIn are the ways in, and both hand a
 * raylib font to the private constructor, which does the copying once. Only a face made by Load
 * owns its font, so Dispose unloads that one and leaves raylib's shared default alone.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// One loaded font atlas with its glyph metrics copied into managed arrays, so measuring and laying out text
/// needs no native call per character.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>
    /// Indexed by codepoint; -1 marks a character the font lacks, because 0 is a valid glyph index.
    /// </summary>
    private readonly int[] ascii = new int[128];
    private readonly Dictionary<int, int> others = new();
    private readonly int fallbackGlyph;
    private readonly bool owned;

    private FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        var count = font.GlyphCount;
        Advance = new float[count];
        OffsetX = new float[count];
        OffsetY = new float[count];
        Source = new Rectangle[count];
        Array.Fill(ascii, -1);
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            // A zero advance would stack characters on each other, so the glyph's atlas width
            // stands in: advance 0 and width 7 gives 7.
            Advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            OffsetX[i] = glyph.OffsetX;
            OffsetY[i] = glyph.OffsetY;
            Source[i] = rec;
            if (glyph.Value is >= 0 and < 128)
            {
                ascii[glyph.Value] = i;
            }
            else
            {
                // The first glyph listed for a repeated codepoint wins here, whereas in the table
                // above the last does.
                others.TryAdd(glyph.Value, i);
            }
        }

        fallbackGlyph = ascii['?'] >= 0 ? ascii['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>Pixel height the atlas was rendered at.</summary>
    public float BaseSize { get; }

    public int Padding { get; }

    public float[] Advance { get; }

    public float[] OffsetX { get; }

    public float[] OffsetY { get; }

    public Rectangle[] Source { get; }

    public uint TextureId => Font.Texture.Id;

    /// <summary>A TrueType file rendered at <paramref name="size"/> pixels; null when raylib cannot read it.</summary>
    public static FontFace? Load(string path, int size, int[] codepoints, bool mipmaps)
    {
        var font = LoadFontEx(path, size, codepoints, codepoints.Length);
        // raylib answers a failed load with its default font, recognised here by texture id.
        if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            return null;
        }

        if (mipmaps)
        {
            // Must precede the constructor, which copies the font struct along with its updated
            // mipmap count.
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        return new FontFace(font, true);
    }

    public static FontFace BuiltIn() => new(GetFontDefault(), false);

    public int GlyphIndex(int codepoint)
    {
        if (codepoint is >= 0 and < 128)
        {
            var index = ascii[codepoint];
            return index >= 0 ? index : fallbackGlyph;
        }

        return others.TryGetValue(codepoint, out var found) ? found : fallbackGlyph;
    }

    public void Dispose()
    {
        if (owned)
        {
            UnloadFont(Font);
        }
    }
}
