using Engine.UI;

namespace Engine.Raylib.Text;

/// <summary>Everything but the characters that a text picture depends on; colours are packed RGBA so it compares without boxing.</summary>
internal readonly record struct TextStyle(uint Fill, uint Outline, float OutlineWidth, bool Bold, float PixelSize, UIAlignment Alignment);

/// <summary>
/// A text and its style as a label holds them, to find the picture drawn of them: the characters are the label's
/// own, so asking for a picture makes no string.
/// </summary>
internal readonly ref struct TextKey
{
    public TextKey(ReadOnlySpan<char> text, in TextStyle style)
    {
        Text = text;
        Style = style;
    }

    public ReadOnlySpan<char> Text { get; }

    public TextStyle Style { get; }
}

/// <summary>Pictures are alike when their characters and style are, and a <see cref="TextKey"/> finds the picture of its text.</summary>
internal sealed class TextPictureComparer : IEqualityComparer<TextPicture>, IAlternateEqualityComparer<TextKey, TextPicture>
{
    public static readonly TextPictureComparer Instance = new();

    public bool Equals(TextPicture? x, TextPicture? y) =>
        ReferenceEquals(x, y) || (x != null && y != null && x.Style == y.Style && x.Text.SequenceEqual(y.Text));

    public int GetHashCode(TextPicture obj) => Hash(obj.Text, obj.Style);

    public bool Equals(TextKey alternate, TextPicture other) => alternate.Style == other.Style && alternate.Text.SequenceEqual(other.Text);

    public int GetHashCode(TextKey alternate) => Hash(alternate.Text, alternate.Style);

    public TextPicture Create(TextKey alternate)
    {
        var picture = new TextPicture();
        picture.SetKey(alternate.Text, alternate.Style);
        return picture;
    }

    private static int Hash(ReadOnlySpan<char> text, in TextStyle style) => HashCode.Combine(string.GetHashCode(text), style);
}
