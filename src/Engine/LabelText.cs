namespace Engine;

/// <summary>
/// A label's text, given whole as a string or as characters copied into a buffer the label keeps for the next ones,
/// so a count that changes often makes no string. The string of characters is made only when read, and kept until
/// the text changes.
/// </summary>
internal struct LabelText
{
    private string? text;
    private char[]? chars;
    private int length;

    public string Text
    {
        get => text ??= chars != null ? new string(chars, 0, length) : string.Empty;
        set
        {
            text = value ?? string.Empty;
            length = 0;
        }
    }

    public readonly ReadOnlySpan<char> Chars => text != null ? text.AsSpan() : chars.AsSpan(0, length);

    public void Set(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars))
        {
            return;
        }

        if (chars == null || chars.Length < value.Length)
        {
            // The old buffer may be what is being copied from; it is read before it goes.
            var grown = new char[Math.Max(value.Length, 2 * (chars?.Length ?? 0))];
            value.CopyTo(grown);
            chars = grown;
        }
        else
        {
            value.CopyTo(chars);
        }

        length = value.Length;
        text = null;
    }

    /// <summary>
    /// For a copy of a label: the copier copied this value whole, buffer reference and all, so the copy keeps its
    /// text as a string and leaves the buffer to the original, which writes into it in place.
    /// </summary>
    public void LeaveBuffer()
    {
        _ = Text;
        chars = null;
        length = 0;
    }
}
