using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// Small pictures painted in code (item icons, badges) copied premultiplied into the text atlas, so a HUD row of
/// icon, count and panel, or a crowd of world icons and labels, draws from one texture in one batch instead of
/// switching texture at every icon. Pictures read from files, large ones and crisp (unsmoothed) ones keep textures
/// of their own.
/// </summary>
internal sealed class AtlasSprites
{
    private const int MaxSide = 256;

    // A clear pixel round each picture, so bilinear sampling at its edge does not pull in a neighbour's.
    private const int Padding = 1;
    private const long UnusedFramesBeforeFree = 600;

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();
    private readonly TextAtlas atlas;
    private readonly DrawStats stats;
    private byte[] scratch = [];

    public AtlasSprites(TextAtlas atlas, DrawStats stats)
    {
        this.atlas = atlas;
        this.stats = stats;
    }

    public int Count => entries.Count;

    /// <summary>Whether a picture of this texture can live in the atlas at all.</summary>
    public static bool Fits(Texture texture) =>
        texture.SourcePath == null && texture.Smooth && texture.Width > 0 && texture.Height > 0
        && texture.Width <= MaxSide && texture.Height <= MaxSide;

    /// <summary>
    /// The sprite's rectangle in the atlas, in the atlas texture's pixels (rows as uploaded, so drawn upright like
    /// any texture's); false when it is not in the atlas and cannot be put there.
    /// </summary>
    public bool TryGet(Sprite sprite, long frame, out Vector4 source)
    {
        source = default;
        var texture = sprite.Texture;
        if (!Fits(texture))
        {
            return false;
        }

        if (!entries.TryGetValue(texture, out var entry) || entry.Generation != atlas.Generation)
        {
            if (!Place(texture, frame, out entry))
            {
                return false;
            }
        }
        else if (entry.Version != texture.Version)
        {
            Upload(texture, entry.Slot);
            entry.Version = texture.Version;
        }

        entry.LastUsedFrame = frame;
        var rect = sprite.Rect;
        if (rect.Z <= 0f || rect.W <= 0f)
        {
            rect = new Vector4(0f, 0f, texture.Width, texture.Height);
        }

        var top = StoredTop(entry.Slot);
        source = new Vector4(entry.Slot.X + Padding + rect.X, top + Padding + rect.Y, rect.Z, rect.W);
        return true;
    }

    public void FreeUnused(long frame)
    {
        stale.Clear();
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree || entry.Generation != atlas.Generation)
            {
                stale.Add(texture);
            }
        }

        foreach (var texture in stale)
        {
            var entry = entries[texture];
            if (entry.Generation == atlas.Generation)
            {
                atlas.Free(entry.Slot);
            }

            entries.Remove(texture);
        }

        stale.Clear();
    }

    // The atlas is a render texture: its slot rows are stored bottom first, so the slot's first stored row is
    // the one at the bottom of the slot as drawn.
    private static int StoredTop(AtlasSlot slot) => TextAtlas.Size - slot.Y - slot.Height;

    private bool Place(Texture texture, long frame, out Entry entry)
    {
        entry = null!;
        var width = texture.Width + (2 * Padding);
        var height = texture.Height + (2 * Padding);
        if (!atlas.TryAllocate(width, height, out var slot))
        {
            FreeUnused(frame + UnusedFramesBeforeFree);
            if (!atlas.TryAllocate(width, height, out slot))
            {
                // Left to a texture of its own; the texts keep the room they need.
                return false;
            }
        }

        Upload(texture, slot);
        entry = new Entry { Slot = slot, Generation = atlas.Generation, Version = texture.Version };
        entries[texture] = entry;
        return true;
    }

    private unsafe void Upload(Texture texture, AtlasSlot slot)
    {
        var size = slot.Width * slot.Height * 4;
        if (scratch.Length < size)
        {
            scratch = new byte[size];
        }

        Array.Clear(scratch, 0, size);
        var pixels = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
        {
            var to = (((y + Padding) * slot.Width) + Padding) * 4;
            var from = y * texture.Width * 4;
            for (var x = 0; x < texture.Width; x++, to += 4, from += 4)
            {
                var a = pixels[from + 3];
                scratch[to] = (byte)((pixels[from] * a) / 255);
                scratch[to + 1] = (byte)((pixels[from + 1] * a) / 255);
                scratch[to + 2] = (byte)((pixels[from + 2] * a) / 255);
                scratch[to + 3] = a;
            }
        }

        // What is batched so far may sample the atlas: it is drawn before the atlas changes.
        Rlgl.DrawRenderBatchActive();
        stats.BatchFlushed();
        fixed (byte* data = scratch)
        {
            UpdateTextureRec(atlas.Texture, new Rectangle(slot.X, StoredTop(slot), slot.Width, slot.Height), data);
        }
    }

    private sealed class Entry
    {
        public AtlasSlot Slot { get; init; }

        public int Generation { get; init; }

        public int Version { get; set; }

        public long LastUsedFrame { get; set; }
    }
}
