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

    private readonly Dictionary<TextKey, TextPicture> pictures = new();
    private readonly List<TextKey> stale = new();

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
        Atlas = new TextAtlas();
        Sprites = new AtlasSprites(Atlas, stats);
    }

    public TextAtlas Atlas { get; }

    /// <summary>The small painted pictures kept in the same atlas as the texts.</summary>
    public AtlasSprites Sprites { get; }

    public int Count => pictures.Count;

    /// <summary>
    /// The picture of <paramref name="key"/>, rendered first if there is none; null when it cannot fit the atlas.
    /// Renders into a texture, so it must not be called inside the 3D pass.
    /// </summary>
    public TextPicture? Get(in TextKey key, long frame)
    {
        if (pictures.TryGetValue(key, out var picture) && picture.Generation == Atlas.Generation)
        {
            picture.LastUsedFrame = frame;
            return picture;
        }

        picture = Render(key, frame);
        if (picture != null)
        {
            pictures[key] = picture;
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
        foreach (var (key, picture) in pictures)
        {
            if (picture.LastUsedFrame < frame || picture.Generation != Atlas.Generation)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            var picture = pictures[key];
            if (picture.Generation == Atlas.Generation)
            {
                Atlas.Free(picture.Slot);
            }

            pictures.Remove(key);
            spare.Push(picture);
        }

        stale.Clear();
    }

    private TextPicture? Render(in TextKey key, long frame)
    {
        var block = text.Measure(key.Text, key.PixelSize);
        var outline = Unpack(key.Outline);
        var margin = MathF.Ceiling((outline.A > 0 ? key.OutlineWidth : 0f) + (key.Bold ? TextRenderer.BoldShift(key.PixelSize) : 0f)) + 2f;
        var width = (int)MathF.Ceiling(block.X + (2f * margin));
        var height = (int)MathF.Ceiling(block.Y + (2f * margin));
        if (!Allocate(width, height, frame, out var slot))
        {
            if (!reportedTooLarge)
            {
                reportedTooLarge = true;
                log.Error($"A text of {width}x{height} pixels does not fit the {TextAtlas.Size}x{TextAtlas.Size} text atlas and is not drawn: '{key.Text}'.");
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
        text.Draw(key.Text, area, key.PixelSize, key.Alignment, Unpack(key.Fill), edge, key.OutlineWidth, key.Bold);
        EndBlendMode();
        Atlas.EndSlot();
        stats.BatchFlushed();
        var picture = spare.TryPop(out var reused) ? reused : new TextPicture();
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

        foreach (var picture in pictures.Values)
        {
            spare.Push(picture);
        }

        pictures.Clear();
        Atlas.Clear();
        return Atlas.TryAllocate(width, height, out slot);
    }
}
