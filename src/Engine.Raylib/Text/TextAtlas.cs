using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// One render texture holding every text picture (world labels and screen texts) with premultiplied alpha, and a
/// white corner that raylib's shapes draw from. Quads of texts and shapes therefore share one texture, and a HUD
/// or a crowd of labels is one draw instead of one per text.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    public const int Size = 2048;
    private const int WhiteBlock = 8;

    private readonly ShelfPacker packer = new(Size, Size);
    private RenderTexture2D target;

    public TextAtlas()
    {
        target = LoadRenderTexture(Size, Size);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Clear();
    }

    public Texture2D Texture => target.Texture;

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public uint TextureId => target.Texture.Id;

    /// <summary>Bumped whenever the atlas is wiped; pictures from an older generation are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Texture coordinates inside the white corner, for untextured triangles drawn from the atlas.</summary>
    public Vector2 WhiteUv => new(WhiteBlock * 0.5f / Size, 1f - (WhiteBlock * 0.5f / Size));

    public bool TryAllocate(int width, int height, out AtlasSlot slot) => packer.TryAllocate(width, height, out slot);

    public void Free(AtlasSlot slot) => packer.Free(slot);

    /// <summary>Wipes every picture; the caller must forget the slots it holds.</summary>
    public void Clear()
    {
        packer.Clear();
        Generation++;

        // Shapes may be drawing from this very texture; it must not be read while it is drawn into.
        SetShapesTexture(DefaultTexture, new Rectangle(0, 0, 1, 1));
        BeginTextureMode(target);
        ClearBackground(new Color(0, 0, 0, 0));
        DrawRectangle(0, 0, WhiteBlock, WhiteBlock, Color.White);
        EndTextureMode();
        packer.TryAllocate(WhiteBlock, WhiteBlock, out _);
        UseForShapes();
    }

    /// <summary>raylib's rectangles and circles sample the white corner, so they batch with the texts.</summary>
    public void UseForShapes()
    {
        // Rows of a render texture are stored bottom first: the corner drawn at the top sits at the last rows.
        SetShapesTexture(target.Texture, new Rectangle(2, Size - WhiteBlock + 2, WhiteBlock - 4, WhiteBlock - 4));
    }

    /// <summary>Starts drawing into a slot, cleared to transparent; ends with <see cref="EndSlot"/>.</summary>
    public void BeginSlot(AtlasSlot slot)
    {
        BeginTextureMode(target);
        BeginScissorMode(slot.X, slot.Y, slot.Width, slot.Height);
        ClearBackground(new Color(0, 0, 0, 0));
    }

    public void EndSlot()
    {
        EndScissorMode();
        EndTextureMode();
    }

    /// <summary>The slot as a source rectangle for DrawTexturePro, flipped to read the right way up.</summary>
    public static Rectangle Source(AtlasSlot slot) => new(slot.X, Size - slot.Y - slot.Height, slot.Width, -slot.Height);

    /// <summary>Texture coordinates of the slot's top-left and bottom-right corners.</summary>
    public static Vector4 Uv(AtlasSlot slot) => new(
        slot.X / (float)Size,
        1f - (slot.Y / (float)Size),
        (slot.X + slot.Width) / (float)Size,
        1f - ((slot.Y + slot.Height) / (float)Size));

    public void Dispose()
    {
        SetShapesTexture(DefaultTexture, new Rectangle(0, 0, 1, 1));
        UnloadRenderTexture(target);
    }
}
