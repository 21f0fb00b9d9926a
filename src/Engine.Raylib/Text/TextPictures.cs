using System.Numerics;
using Engine.Services;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// The pictures of world labels and screen texts, one per distinct text and style, all in the text atlas. A picture is
/// rendered when first asked for and reused until nothing has shown it for a while, so steady texts cost one lookup
/// a frame and one quad each. Fades and pop-in scales draw the same picture fainter or stretched.
/// </summary>
internal sealed class TextPictures : IDisposable
{
    private const long UnusedFramesBeforeFree = 120;

    // Each picture is its own key; a label's characters find theirs through the alternate lookup, with no string.
    private readonly HashSet<TextPicture> pictures = new(TextPictureComparer.Instance);
    private readonly HashSet<TextPicture>.AlternateLookup<TextKey> byText;
    private readonly List<TextPicture> stale = new();

    // Pictures let go of, kept for the next new text: counters that tick over make new texts all the time, and a
    // fresh object for each would be garbage every few frames.
    private readonly Stack<TextPicture> spare = new();
    private readonly TextRenderer text;
    private readonly DrawStats stats;
    private readonly Log log;
    private bool reportedTooLarge;

    public TextPictures(TextRenderer text, DrawStats stats, Log log)
    {
        this.text = text;
        this.stats = stats;
        this.log = log;
        byText = pictures.GetAlternateLookup<TextKey>();
        Atlas = new TextAtlas();
        Sprites = new AtlasSprites(Atlas, stats);
    }

    public TextAtlas Atlas { get; }

    /// <summary>The small painted pictures kept in the same atlas as the texts.</summary>
    public AtlasSprites Sprites { get; }

    public int Count => pictures.Count;

    /// <summary>
    /// The picture of <paramref name="content"/> in <paramref name="style"/>, rendered first if there is none; null
    /// when it cannot fit the atlas. Renders into a texture, so it must not be called inside the 3D pass.
    /// </summary>
    public TextPicture? Get(ReadOnlySpan<char> content, in TextStyle style, long frame)
    {
        if (byText.TryGetValue(new TextKey(content, style), out var picture))
        {
            if (picture.Generation == Atlas.Generation)
            {
                picture.LastUsedFrame = frame;
                return picture;
            }

            // Its slot went with an earlier atlas: it is drawn again, in whichever picture comes spare first.
            pictures.Remove(picture);
            spare.Push(picture);
        }

        picture = Render(content, style, frame);
        if (picture != null)
        {
            pictures.Add(picture);
        }

        return picture;
    }

    public void FreeUnused(long frame)
    {
        FreeOlderThan(frame - UnusedFramesBeforeFree);
        Sprites.FreeUnused(frame);
    }

    public void Dispose()
    {
        pictures.Clear();
        Atlas.Dispose();
    }

    public static uint Pack(Color color) => ((uint)color.R << 24) | ((uint)color.G << 16) | ((uint)color.B << 8) | color.A;

    private static Color Unpack(uint packed) => new((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);

    private void FreeOlderThan(long frame)
    {
        stale.Clear();
        foreach (var picture in pictures)
        {
            if (picture.LastUsedFrame < frame || picture.Generation != Atlas.Generation)
            {
                stale.Add(picture);
            }
        }

        foreach (var picture in stale)
        {
            if (picture.Generation == Atlas.Generation)
            {
                Atlas.Free(picture.Slot);
            }

            pictures.Remove(picture);
            spare.Push(picture);
        }

        stale.Clear();
    }

    private TextPicture? Render(ReadOnlySpan<char> content, in TextStyle style, long frame)
    {
        var block = text.Measure(content, style.PixelSize);
        var outline = Unpack(style.Outline);
        var margin = MathF.Ceiling((outline.A > 0 ? style.OutlineWidth : 0f) + (style.Bold ? TextRenderer.BoldShift(style.PixelSize) : 0f)) + 2f;
        var width = (int)MathF.Ceiling(block.X + (2f * margin));
        var height = (int)MathF.Ceiling(block.Y + (2f * margin));
        if (!Allocate(width, height, frame, out var slot))
        {
            if (!reportedTooLarge)
            {
                reportedTooLarge = true;
                log.Error($"A text of {width}x{height} pixels does not fit the {TextAtlas.Size}x{TextAtlas.Size} text atlas and is not drawn: '{content}'.");
            }

            return null;
        }

        stats.BatchFlushed();
        Atlas.BeginSlot(slot);

        // Alpha blended once into the texture, not squared: the picture comes out premultiplied.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        Color? edge = outline.A > 0 ? outline : null;
        var area = new Vector4(slot.X + margin, slot.Y + margin, block.X, block.Y);
        text.Draw(content, area, style.PixelSize, style.Alignment, Unpack(style.Fill), edge, style.OutlineWidth, style.Bold);
        EndBlendMode();
        Atlas.EndSlot();
        stats.BatchFlushed();
        var picture = spare.TryPop(out var reused) ? reused : new TextPicture();
        picture.SetKey(content, style);
        picture.Slot = slot;
        picture.Generation = Atlas.Generation;
        picture.Block = block;
        picture.Margin = margin;
        picture.LastUsedFrame = frame;
        return picture;
    }

    // Tries the free room, then room freed from pictures not shown this frame, then a wiped atlas.
    private bool Allocate(int width, int height, long frame, out AtlasSlot slot)
    {
        if (Atlas.TryAllocate(width, height, out slot))
        {
            return true;
        }

        FreeOlderThan(frame);
        if (Atlas.TryAllocate(width, height, out slot))
        {
            return true;
        }

        foreach (var picture in pictures)
        {
            spare.Push(picture);
        }

        pictures.Clear();
        Atlas.Clear();
        return Atlas.TryAllocate(width, height, out slot);
    }
}
