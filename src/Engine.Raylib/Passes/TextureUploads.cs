/*
 * Keeps up to two GPU copies of a texture object, one with straight and one with premultiplied
 * alpha, in two caches that share the same lookup, reload and freeing code. A lookup loads on
 * first use, reloads when the version changes, then brings the filter up to date and stamps the
 * frame that FreeUnused later measures against. An entry either owns its GPU texture or borrows
 * the one shared placeholder, and IsPlaceholder decides whether it may be changed or unloaded. The
 * constructor already creates a GPU texture, so raylib's window must be open by then.
 */
using Engine.Rendering;
using Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Passes;

/// <summary>
/// The GPU copies of the engine's textures, made once per <see cref="Texture.Version"/>: as stored for meshes, and
/// premultiplied by alpha for the quads of labels, sprites, particles and the screen UI, which all blend that way.
/// A file that cannot be read shows a magenta checker and is logged once, so a missing picture is obvious but not
/// fatal.
/// </summary>
internal sealed unsafe class TextureUploads : IDisposable
{
    private const long UnusedFramesBeforeFree = 600;
    private const int PlaceholderSize = 16;

    private readonly Dictionary<Texture, UploadedTexture> straight = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, UploadedTexture> premultiplied = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Log log;
    /// <summary>
    /// Shared by the premultiplied uploads; it only grows, so it can be longer than the texture
    /// being converted.
    /// </summary>
    private byte[] scratch = [];

    public TextureUploads(Log log)
    {
        this.log = log;
        // Checks of 16 / 4 = 4 pixels give a four by four board.
        var image = GenImageChecked(PlaceholderSize, PlaceholderSize, PlaceholderSize / 4, PlaceholderSize / 4, new Color(255, 0, 220, 255), new Color(30, 30, 30, 255));
        Placeholder = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(Placeholder, TextureFilter.Point);
        // Only wraps the id of rlgl's built-in texture, which is not this class's to free, so
        // Dispose leaves it alone.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1x1 white texture: untextured surfaces use it.</summary>
    public Texture2D White { get; }

    /// <summary>Opaque, so the same texture serves both blendings.</summary>
    public Texture2D Placeholder { get; }

    /// <summary>
    /// A texture used in both forms counts twice, and entries showing the placeholder count too.
    /// </summary>
    public int Count => straight.Count + premultiplied.Count;

    public Texture2D Get(Texture texture, long frame) => Get(straight, texture, false, frame);

    public Texture2D GetPremultiplied(Texture texture, long frame) => Get(premultiplied, texture, true, frame);

    public void FreeUnused(long frame)
    {
        FreeUnused(straight, frame);
        FreeUnused(premultiplied, frame);
    }

    public void Dispose()
    {
        foreach (var entry in straight.Values)
        {
            Unload(entry);
        }

        foreach (var entry in premultiplied.Values)
        {
            Unload(entry);
        }

        straight.Clear();
        premultiplied.Clear();
        // Entries borrowing the placeholder were skipped above, so it is released once, here.
        UnloadTexture(Placeholder);
    }

    private Texture2D Get(Dictionary<Texture, UploadedTexture> uploads, Texture texture, bool multiply, long frame)
    {
        if (!uploads.TryGetValue(texture, out var entry))
        {
            entry = new UploadedTexture { Version = texture.Version };
            Load(texture, entry, multiply);
            // Added only after loading, so a load that throws leaves no half-made entry behind.
            uploads.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            Reload(texture, entry, multiply);
        }

        // Catches a filter change made without a new version, and one left over from an in-place
        // reload. The placeholder is skipped because its filter is shared by every entry that
        // borrows it.
        if (entry.Smooth != texture.Smooth && !entry.IsPlaceholder)
        {
            entry.Smooth = texture.Smooth;
            SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        entry.LastUsedFrame = frame;
        return entry.Gpu;
    }

    private void FreeUnused(Dictionary<Texture, UploadedTexture> uploads, long frame)
    {
        stale.Clear();
        foreach (var (texture, entry) in uploads)
        {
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

        stale.Clear();
    }

    private void Reload(Texture texture, UploadedTexture entry, bool multiply)
    {
        entry.Version = texture.Version;
        // Pixels of an unchanged size are written into the existing GPU texture. A file's picture
        // may have changed size, and a borrowed placeholder must not be overwritten, so those go
        // through a full load.
        if (texture.SourcePath == null && !entry.IsPlaceholder && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
        {
            fixed (byte* pixels = Pixels(texture, multiply))
            {
                UpdateTexture(entry.Gpu, pixels);
            }

            return;
        }

        // Must come before Load, which resets the IsPlaceholder flag that Unload relies on.
        Unload(entry);
        Load(texture, entry, multiply);
    }

    private void Load(Texture texture, UploadedTexture entry, bool multiply)
    {
        entry.IsPlaceholder = false;
        if (texture.SourcePath != null)
        {
            // A missing file leaves a default image with null data, so it takes the same path as
            // an unreadable one.
            var image = File.Exists(texture.SourcePath) ? LoadImage(texture.SourcePath) : default;
            if (image.Data == null || !IsImageValid(image))
            {
                // Add returns false for a path already in the set, which both caches share and
                // nothing clears, so reloads of the same path stay silent.
                if (reportedMissing.Add(texture.SourcePath))
                {
                    log.Error($"Texture '{texture.Name}': cannot read the image '{texture.SourcePath}'; showing a placeholder.");
                }

                // The entry keeps the placeholder until the texture's version changes or the entry
                // is freed; the file is not tried again on every lookup.
                UsePlaceholder(entry);
                return;
            }

            if (multiply)
            {
                // The file may hold another pixel format; converting to 8-bit RGBA first gives the
                // premultiply an alpha channel to work with.
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                ImageAlphaPremultiply(ref image);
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
            fixed (byte* pixels = Pixels(texture, multiply))
            {
                // The pixels stay ours: LoadTextureFromImage copies them, so no UnloadImage here.
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Gpu = LoadTextureFromImage(image);
            }
        }

        entry.Smooth = texture.Smooth;
        SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    /// <summary>
    /// Returns either the texture's own array or the shared scratch buffer, whose contents last
    /// only until the next premultiplied call, so callers must upload at once.
    /// </summary>
    private byte[] Pixels(Texture texture, bool multiply)
    {
        if (!multiply)
        {
            return texture.Pixels;
        }

        var source = texture.Pixels;
        if (scratch.Length < source.Length)
        {
            scratch = new byte[source.Length];
        }

        for (var i = 0; i + 3 < source.Length; i += 4)
        {
            var alpha = source[i + 3];
            // Adding 127 before dividing rounds to nearest: 201 at alpha 128 gives 25855 / 255 =
            // 101, where plain division would give 100. The arithmetic is done in int, so the
            // product cannot overflow.
            scratch[i] = (byte)((source[i] * alpha + 127) / 255);
            scratch[i + 1] = (byte)((source[i + 1] * alpha + 127) / 255);
            scratch[i + 2] = (byte)((source[i + 2] * alpha + 127) / 255);
            scratch[i + 3] = alpha;
        }

        return scratch;
    }

    private void UsePlaceholder(UploadedTexture entry)
    {
        entry.IsPlaceholder = true;
        entry.Gpu = Placeholder;
    }

    private void Unload(UploadedTexture entry)
    {
        // The placeholder is shared, so unloading it for one entry would break the others that
        // show it.
        if (!entry.IsPlaceholder)
        {
            UnloadTexture(entry.Gpu);
        }
    }
}
