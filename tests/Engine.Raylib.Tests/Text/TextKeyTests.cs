/*
 * Checks that a text key is compared by value over its text and style fields, so equal texts lead
 * to one picture and a change in a single field leads to another. The variants are all derived
 * from one plain key. A last test checks how colours are packed into the numbers such keys hold.
 */
using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.Tests.Text;

public class TextKeyTests
{
    private static readonly TextKey Plain = new("Wheat", 0xFFFFFFFF, 0x000000FF, 2f, false, 24f, UIAlignment.MiddleCenter);

    /// <summary>
    /// Each entry changes exactly one field, so a failure points at the field that equality
    /// ignores. A field added to the key needs an entry here to be covered.
    /// </summary>
    private static readonly TextKey[] OneFieldDifferent =
    [
        Plain with { Text = "wheat" },
        Plain with { Fill = 0xFFFFFFFE },
        Plain with { Outline = 0x000001FF },
        Plain with { OutlineWidth = 2.5f },
        Plain with { Bold = true },
        Plain with { PixelSize = 24.5f },
        Plain with { Alignment = UIAlignment.MiddleLeft },
    ];

    /// <summary>
    /// Cases are indices into the array, so a new entry becomes a test case by itself.
    /// </summary>
    public static TheoryData<int> Fields() => new(Enumerable.Range(0, OneFieldDifferent.Length));

    [Fact]
    public void Equal_texts_built_apart_share_one_picture()
    {
        // Building the string from a character array gives a separate object, so the keys can
        // match only by comparing characters.
        var again = new TextKey(new string("Wheat".ToCharArray()), 0xFFFFFFFF, 0x000000FF, 2f, false, 24f, UIAlignment.MiddleCenter);

        Assert.Equal(Plain, again);
        Assert.Equal(Plain.GetHashCode(), again.GetHashCode());
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_text_differing_in_any_one_field_gets_a_picture_of_its_own(int field)
    {
        var other = OneFieldDifferent[field];
        Assert.NotEqual(Plain, other);
        var pictures = new HashSet<TextKey> { Plain };
        Assert.DoesNotContain(other, pictures);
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

        // Each colour sets a single channel, so four distinct values show that no two channels
        // land on the same bits.
        Assert.Equal(4, packed.Distinct().Count());
        Assert.Equal(0xFF000000u, packed[0]);
        Assert.Equal(0x000000FFu, packed[3]);
    }
}
