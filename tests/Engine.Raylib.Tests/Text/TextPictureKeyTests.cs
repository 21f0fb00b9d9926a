/*
 * Checks how pictures kept in a hash set are found by text and style, without building a string
 * for the search. The set holds TextPicture objects under TextPictureComparer, and its alternate
 * lookup accepts a TextKey over a span of characters. This works only while the comparer gives a
 * picture and its matching key the same hash. The tests also cover giving a picture a new key and
 * packing colours.
 */
using Engine.Raylib.Text;
using Engine.UI;
using TestSupport;

namespace Engine.Raylib.Tests.Text;

public class TextPictureKeyTests
{
    private static readonly TextStyle Plain = new(0xFFFFFFFF, 0x000000FF, 2f, false, 24f, UIAlignment.MiddleCenter);

    /// <summary>
    /// Each entry differs from "Wheat" in the plain style in one respect. "Whea" makes sure that a
    /// text which is only a prefix does not match.
    /// </summary>
    private static readonly (string Text, TextStyle Style)[] OneFieldDifferent =
    [
        ("wheat", Plain),
        ("Wheat", Plain with { Fill = 0xFFFFFFFE }),
        ("Wheat", Plain with { Outline = 0x000001FF }),
        ("Wheat", Plain with { OutlineWidth = 2.5f }),
        ("Wheat", Plain with { Bold = true }),
        ("Wheat", Plain with { PixelSize = 24.5f }),
        ("Wheat", Plain with { Alignment = UIAlignment.MiddleLeft }),
        ("Whea", Plain),
    ];

    public static TheoryData<int> Fields() => new(Enumerable.Range(0, OneFieldDifferent.Length));

    [Fact]
    public void A_labels_characters_find_the_picture_of_an_equal_text_without_making_a_string()
    {
        var (pictures, wheat) = Kept("Wheat", Plain);
        // GetAlternateLookup throws if the set's comparer does not support TextKey as an alternate
        // key.
        var lookup = pictures.GetAlternateLookup<TextKey>();
        // The extra character stands for a buffer longer than its text: only the first five may
        // count towards the hash and the comparison.
        char[] label = ['W', 'h', 'e', 'a', 't', '!'];

        // The set, the lookup and the label already exist, so the measured stretch covers only
        // making the key and searching with it.
        var before = ThreadAllocations.Start();
        var found = lookup.TryGetValue(new TextKey(label.AsSpan(0, 5), Plain), out var picture);
        Assert.Equal(0, ThreadAllocations.Since(before));

        Assert.True(found);
        Assert.Same(wheat, picture);
        // The lookup chooses where to search from the key's hash, so a difference here would hide
        // the picture even though the texts are equal.
        Assert.Equal(TextPictureComparer.Instance.GetHashCode(wheat), TextPictureComparer.Instance.GetHashCode(new TextKey(label.AsSpan(0, 5), Plain)));
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_text_differing_in_any_one_field_gets_a_picture_of_its_own(int field)
    {
        var (pictures, _) = Kept("Wheat", Plain);
        var (text, style) = OneFieldDifferent[field];
        Assert.False(pictures.GetAlternateLookup<TextKey>().TryGetValue(new TextKey(text, style), out _));
        // Add compares picture with picture, whereas the lookup above compares key with picture;
        // both paths must tell the two apart.
        Assert.True(pictures.Add(Picture(text, style)));
    }

    [Fact]
    public void A_picture_let_go_of_and_used_for_another_text_is_found_by_that_text_only()
    {
        var picture = Picture("12/20", Plain);
        // The new key is set before the picture joins the set, because a hash set keeps the hash
        // taken when an item is added.
        picture.SetKey("9,999,999 coins", Plain);
        var pictures = new HashSet<TextPicture>(TextPictureComparer.Instance) { picture };
        var lookup = pictures.GetAlternateLookup<TextKey>();

        Assert.True(lookup.TryGetValue(new TextKey("9,999,999 coins", Plain), out _));
        Assert.False(lookup.TryGetValue(new TextKey("12/20", Plain), out _));
        // A one-character text replaces one of fifteen, so nothing of the longer text may remain.
        // Only the text is read from here on, as the set still holds the hash of the old key.
        picture.SetKey("7", Plain);
        Assert.Equal("7", picture.Text.ToString());
    }

    [Fact]
    public void Packed_colours_keep_every_channel_apart()
    {
        var packed = new[]
        {
            TextPictures.Pack(new Raylib_cs.Color(255, 0, 0, 0)),
            TextPictures.Pack(new Raylib_cs.Color(0, 255, 0, 0)),
            TextPictures.Pack(new Raylib_cs.Color(0, 0, 255, 0)),
            TextPictures.Pack(new Raylib_cs.Color(0, 0, 0, 255)),
        };

        Assert.Equal(4, packed.Distinct().Count());
        // Red fills the highest byte and alpha the lowest, the same layout as the literals in the
        // styles above.
        Assert.Equal(0xFF000000u, packed[0]);
        Assert.Equal(0x000000FFu, packed[3]);
    }

    private static TextPicture Picture(string text, TextStyle style)
    {
        var picture = new TextPicture();
        picture.SetKey(text, style);
        return picture;
    }

    /// <summary>
    /// Returns the picture along with the set, so a test can check that a lookup yields that same
    /// object.
    /// </summary>
    private static (HashSet<TextPicture> Pictures, TextPicture Kept) Kept(string text, TextStyle style)
    {
        var picture = Picture(text, style);
        return (new HashSet<TextPicture>(TextPictureComparer.Instance) { picture }, picture);
    }
}
