/*
 * Maps each engine texture object to a GPU texture, which Get loads on first use, refreshes when
 * the version changes and stamps with the current frame. FreeUnused drops entries whose stamp is
 * too old. Entries with nothing to show share the one Placeholder, so their IsPlaceholder flag
 * keeps it from being unloaded, overwritten or refiltered through them. The constructor already
 * uploads, so raylib's window must be open before it runs.
 */
using Engine.Rendering;
using Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, made once per <see cref="Texture.Version"/>. A file that cannot be
/// read shows a magenta checker and is logged once, so a missing picture is obvious but not fatal.
/// </summary>
internal sealed unsafe class TextureUploads : IDisposable
{
    /// <summary>
    /// About ten seconds at 60 frames a second.
    /// </summary>
    private const long UnusedFramesBeforeFree = 600;
    private const int PlaceholderSize = 16;

    /// <summary>
    /// Keyed by identity, so two texture objects with equal contents have an upload each.
    /// </summary>
    private readonly Dictionary<Texture, UploadedTexture> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();
    private readonly Log log;

    public TextureUploads(Log log)
    {
        this.log = log;
        // Cells are 16 / 4 = 4 pixels wide, four to a side.
        var image = GenImageChecked(PlaceholderSize, PlaceholderSize, PlaceholderSize / 4, PlaceholderSize / 4, new Color(255, 0, 220, 255), new Color(30, 30, 30, 255));
        Placeholder = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(Placeholder, TextureFilter.Point);
        // Only a handle to a texture raylib owns, so Dispose leaves it alone.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1x1 white texture: untextured surfaces and plain quads use it.</summary>
    public Texture2D White { get; }

    public Texture2D Placeholder { get; }

    public int Count => uploads.Count;

    /// <summary>
    /// The handle holds only until the entry is reloaded or freed, so ask again each frame instead
    /// of keeping it.
    /// </summary>
    public Texture2D Get(Texture texture, long frame)
    {
        if (!uploads.TryGetValue(texture, out var entry))
        {
            entry = new UploadedTexture { Version = texture.Version };
            Load(texture, entry);
            // A failed load is kept too, so a bad file is not read and logged again every frame.
            uploads.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            Reload(texture, entry);
        }

        if (entry.Smooth != texture.Smooth && !entry.IsPlaceholder)
        {
            entry.Smooth = texture.Smooth;
            SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        entry.LastUsedFrame = frame;
        return entry.Gpu;
    }

    public void FreeUnused(long frame)
    {
        stale.Clear();
        foreach (var (texture, entry) in uploads)
        {
            // Last used in frame 100, a texture stays through frame 700 and goes in 701.
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree)
            {
                stale.Add(texture);
            }
        }

        foreach (var texture in stale)
        {
            Unload(uploads[texture]);
            uploads.Remove(texture);
        }

        // Lets go of the texture objects, which the list would otherwise keep alive.
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in uploads.Values)
        {
            Unload(entry);
        }

        uploads.Clear();
        UnloadTexture(Placeholder);
    }

    /// <summary>
    /// Pixels of unchanged size are written into the existing GPU texture; anything else is
    /// unloaded and loaded anew. The placeholder check matters for a 16x16 texture, whose pixels
    /// would otherwise overwrite the shared checker.
    /// </summary>
    private void Reload(Texture texture, UploadedTexture entry)
    {
        entry.Version = texture.Version;
        if (texture.SourcePath == null && !entry.IsPlaceholder && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                UpdateTexture(entry.Gpu, pixels);
            }

            return;
        }

        Unload(entry);
        Load(texture, entry);
    }

    /// <summary>
    /// Overwrites entry.Gpu without releasing it, so a reload must call Unload first.
    /// </summary>
    private void Load(Texture texture, UploadedTexture entry)
    {
        entry.IsPlaceholder = false;
        if (texture.SourcePath != null)
        {
            // A missing file gives an empty image with null data, so it takes the same path as an
            // unreadable one.
            var image = File.Exists(texture.SourcePath) ? LoadImage(texture.SourcePath) : default;
            if (image.Data == null || !IsImageValid(image))
            {
                log.Error($"Texture '{texture.Name}': cannot read the image '{texture.SourcePath}'; showing a placeholder.");
                UsePlaceholder(entry);
                return;
            }

            entry.Gpu = LoadTextureFromImage(image);
            UnloadImage(image);
        }
        else if (texture.Width <= 0 || texture.Height <= 0)
        {
            UsePlaceholder(entry);
            return;
        }
        else
        {
            // raylib reads Width × Height × 4 bytes through this pointer, so the pixels must be
            // that long and stay pinned during the call.
            fixed (byte* pixels = texture.Pixels)
            {
                // The pixels stay the engine's: LoadTextureFromImage copies them, so no UnloadImage here.
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Gpu = LoadTextureFromImage(image);
            }
        }

        entry.Smooth = texture.Smooth;
        SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private void UsePlaceholder(UploadedTexture entry)
    {
        entry.IsPlaceholder = true;
        entry.Gpu = Placeholder;
    }

    /// <summary>
    /// Leaves the entry in the dictionary with a dead handle: the caller must load it again or
    /// remove it.
    /// </summary>
    private void Unload(UploadedTexture entry)
    {
        if (!entry.IsPlaceholder)
        {
            UnloadTexture(entry.Gpu);
        }
    }
}
