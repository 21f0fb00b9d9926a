/*
 * Checks which textures are accepted for the shared atlas and how a slot in it is addressed. A
 * slot has two forms, a source rectangle in texels and a set of texture coordinates, and both must
 * name the same area.
 */
using Engine.Raylib.Text;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Text;

public class AtlasPlacementTests
{
    /// <summary>
    /// The limit of 256 is inclusive and applies to each side separately; a side of zero is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(16, 16, true)]
    [InlineData(256, 256, true)]
    [InlineData(257, 16, false)]
    [InlineData(16, 257, false)]
    [InlineData(0, 16, false)]
    public void Only_small_painted_pictures_go_into_the_atlas(int width, int height, bool fits)
    {
        Assert.Equal(fits, AtlasSprites.Fits(new Texture("icon", width, height)));
    }

    [Fact]
    public void Crisp_pictures_and_pictures_from_files_keep_textures_of_their_own()
    {
        Assert.False(AtlasSprites.Fits(new Texture("pixel art", 16, 16) { Smooth = false }));
        Assert.False(AtlasSprites.Fits(Texture.FromFile("photo", "/nowhere/photo.png")));
    }

    [Theory]
    [InlineData(0, 0, 8, 8)]
    [InlineData(100, 300, 37, 19)]
    [InlineData(2000, 2030, 48, 18)]
    public void A_slot_is_read_from_the_same_texels_as_a_source_rectangle_and_as_texture_coordinates(int x, int y, int width, int height)
    {
        var slot = new AtlasSlot(x, y, width, height, 0);
        var source = TextAtlas.Source(slot);
        var uv = TextAtlas.Uv(slot);
        const float size = TextAtlas.Size;

        // The render texture's rows are stored bottom first: the flipped source and the coordinates must agree.
        Assert.Equal(x / size, uv.X, 6);
        Assert.Equal((x + width) / size, uv.Z, 6);
        Assert.Equal(source.Y / size, uv.W, 6);
        // The source height is negative, so subtracting it adds the slot's height: uv.Y lies above
        // uv.W by height / size, which carries the vertical flip.
        Assert.Equal((source.Y - source.Height) / size, uv.Y, 6);
        Assert.Equal(-height, source.Height);
        Assert.InRange(source.Y, 0, size - height);
    }
}
