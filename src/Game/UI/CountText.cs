using System.Globalization;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The count texts the HUD, the signs and the shop show ("12 x", "3/20", "12.5K"), written as characters into a
/// buffer of their own and handed to a label with <see cref="UIText.SetText"/>, so a count never shown before makes
/// no string. Numbers above 9,999 are written short (12.5K, 3.2M, 2.1B); where a label has the room, the exact
/// number is written instead. A frame that shows the same count again only compares it. The characters each method
/// gives back hold until the next call on the same count text.
/// </summary>
public struct CountText
{
    /// <summary>The largest number written in full everywhere.</summary>
    public const int LongestExact = 9_999;

    private const int KindTimes = 1;
    private const int KindFraction = 2;
    private const int KindNumber = 3;

    // Room for any long with its sign, written in full or short.
    private const int MaxChars = 21;

    private int kind;
    private long first;
    private long second;
    private UIText? room;
    private char[]? chars;
    private int length;

    /// <summary>"n x", as an item slot shows it.</summary>
    public ReadOnlySpan<char> Times(int count)
    {
        if (!Holds(KindTimes, count, 0, null))
        {
            var into = Begin(KindTimes, count, 0, null);
            var written = WriteShort(into, count);
            into[written++] = ' ';
            into[written++] = 'x';
            length = written;
        }

        return Shown;
    }

    /// <summary>
    /// "n/max", as a storage or a sell row shows it; with <paramref name="roomIn"/>, the exact numbers while they
    /// fit that label's width, short ones once they would not.
    /// </summary>
    public ReadOnlySpan<char> Fraction(int count, int max, UIText? roomIn = null)
    {
        if (!Holds(KindFraction, count, max, roomIn))
        {
            var into = Begin(KindFraction, count, max, roomIn);
            length = WriteFraction(into, count, max, shortForm: false);

            // Up to 9,999 the short and the exact numbers are the same, so the label's width does not matter.
            var small = count is >= 0 and <= LongestExact && max is >= 0 and <= LongestExact;
            if (!small && !Fits(Shown, roomIn))
            {
                length = WriteFraction(into, count, max, shortForm: true);
            }
        }

        return Shown;
    }

    /// <summary>A price or a sum on its own; with <paramref name="roomIn"/>, exact while it fits that label.</summary>
    public ReadOnlySpan<char> Number(int value, UIText? roomIn = null)
    {
        if (!Holds(KindNumber, value, 0, roomIn))
        {
            var into = Begin(KindNumber, value, 0, roomIn);
            length = WriteExact(into, value);
            if (value is not (>= 0 and <= LongestExact) && !Fits(Shown, roomIn))
            {
                length = WriteShort(into, value);
            }
        }

        return Shown;
    }

    /// <summary>
    /// The number as the HUD writes it: in full up to 9,999, then in thousands, millions or billions with one
    /// decimal below a hundred of them. It is rounded down, so a short price never looks smaller than it is and
    /// a short count never looks larger.
    /// </summary>
    public static string Short(long value)
    {
        if (Math.Abs(value) <= LongestExact)
        {
            return Exact(value);
        }

        Span<char> into = stackalloc char[MaxChars];
        return new string(into[..WriteShort(into, value)]);
    }

    /// <summary>Writes <see cref="Short"/>'s text of <paramref name="value"/> into <paramref name="into"/> and returns its length.</summary>
    private static int WriteShort(Span<char> into, long value)
    {
        var size = Math.Abs(value);
        if (size <= LongestExact)
        {
            return WriteExact(into, value);
        }

        var (unit, letter) = size switch
        {
            >= 1_000_000_000L => (1_000_000_000L, 'B'),
            >= 1_000_000L => (1_000_000L, 'M'),
            _ => (1_000L, 'K'),
        };
        var tenths = size / (unit / 10);
        var whole = tenths / 10;
        var written = 0;
        if (value < 0)
        {
            into[written++] = '-';
        }

        written += WriteExact(into[written..], whole);
        if (whole < 100 && tenths % 10 != 0)
        {
            into[written++] = '.';
            into[written++] = (char)('0' + (tenths % 10));
        }

        into[written++] = letter;
        return written;
    }

    private static int WriteExact(Span<char> into, long value)
    {
        value.TryFormat(into, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }

    private static readonly string?[] ExactTexts = new string?[LongestExact + 1];

    private static string Exact(long value) =>
        value is >= 0 and <= LongestExact
            ? ExactTexts[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    private static int WriteFraction(Span<char> into, int count, int max, bool shortForm)
    {
        var written = shortForm ? WriteShort(into, count) : WriteExact(into, count);
        into[written++] = '/';
        return written + (shortForm ? WriteShort(into[written..], max) : WriteExact(into[written..], max));
    }

    // Without a label to fit, the short rule holds: the exact number is for places that were given room.
    private static bool Fits(ReadOnlySpan<char> exact, UIText? label)
    {
        if (label?.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        return UIRegistry.Of(label.World).Measure(exact, label.FontSize).X <= rect.Size.X;
    }

    private readonly ReadOnlySpan<char> Shown => chars.AsSpan(0, length);

    private readonly bool Holds(int wanted, long a, long b, UIText? label) =>
        chars != null && kind == wanted && first == a && second == b && ReferenceEquals(room, label);

    private Span<char> Begin(int newKind, long a, long b, UIText? label)
    {
        kind = newKind;
        first = a;
        second = b;
        room = label;

        // Two numbers, their slash, or one number and " x".
        return chars ??= new char[(2 * MaxChars) + 2];
    }
}
