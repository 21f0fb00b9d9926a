using System.Globalization;
using System.Text;

namespace Engine.Services;

/// <summary>
/// A short, printable stand-in for text that came from outside (an argument, a script line, a key in a file) when
/// an error line quotes it: control characters and other unprintable ones would garble the terminal or forge
/// lines of their own, and a megabyte-long argument would bury the message.
/// </summary>
public static class Excerpt
{
    public const int DefaultLength = 40;

    public static string Of(string text) => Of(text, DefaultLength);

    public static string Of(string text, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        bool clean = text.Length <= maxLength;
        for (int i = 0; clean && i < text.Length; i++)
        {
            clean = IsPrintable(text[i]);
        }

        if (clean)
        {
            return text;
        }

        var builder = new StringBuilder(maxLength + 1);
        int taken = 0;
        var runes = text.EnumerateRunes();
        foreach (Rune rune in runes)
        {
            if (taken == maxLength)
            {
                builder.Append('…');
                break;
            }

            builder.Append(IsPrintable(rune) ? rune.ToString() : "?");
            taken++;
        }

        return builder.ToString();
    }

    private static bool IsPrintable(char c) => !char.IsSurrogate(c) && IsPrintable(new Rune(c));

    private static bool IsPrintable(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => true,
    };
}
