using System.Globalization;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The count texts the HUD, the signs and the shop show ("12 x", "3/20", "12.5K"), built only when a number
/// changes, so a frame that updates a count to the same value makes no string. Numbers above 9,999 are written
/// short (12.5K, 3.2M, 2.1B); where a label has the room, the exact number is written instead.
/// </summary>
public struct CountText
{
    /// <summary>The largest number written in full everywhere.</summary>
    public const int LongestExact = 9_999;

    private const int KindTimes = 1;
    private const int KindFraction = 2;
    private const int KindNumber = 3;

    private int kind;
    private long first;
    private long second;
    private UIText? room;
    private string? text;

    // "n/max" for every n from 0 to max, made as they are first shown: a storage filling and emptying makes each once.
    private string?[]? fractions;
    private int fractionsMax;

    /// <summary>"n x", as an item slot shows it.</summary>
    public string Times(int count)
    {
        var key = ShortKey(count);
        if (!Holds(KindTimes, key, 0, null))
        {
            Keep(KindTimes, key, 0, null, count is >= 0 and <= LongestExact ? TimesText(count) : Short(count) + " x");
        }

        return text!;
    }

    /// <summary>
    /// "n/max", as a storage or a sell row shows it; with <paramref name="roomIn"/>, the exact numbers while they
    /// fit that label's width, short ones once they would not.
    /// </summary>
    public string Fraction(int count, int max, UIText? roomIn = null)
    {
        // Up to 9,999 the short and the exact numbers are the same, so the label's width does not matter.
        var small = count is >= 0 and <= LongestExact && max is >= 0 and <= LongestExact;
        var (a, b) = small || roomIn != null ? (count, max) : (ShortKey(count), ShortKey(max));
        if (!Holds(KindFraction, a, b, roomIn))
        {
            Keep(KindFraction, a, b, roomIn, small && count <= max ? SmallFraction(count, max) : MakeFraction(count, max, roomIn));
        }

        return text!;
    }

    /// <summary>A price or a sum on its own; with <paramref name="roomIn"/>, exact while it fits that label.</summary>
    public string Number(int value, UIText? roomIn = null)
    {
        var small = value is >= 0 and <= LongestExact;
        var key = small || roomIn != null ? value : ShortKey(value);
        if (!Holds(KindNumber, key, 0, roomIn))
        {
            string made;
            if (small)
            {
                made = Exact(value);
            }
            else
            {
                var exact = Exact(value);
                made = Fits(exact, roomIn) ? exact : Short(value);
            }

            Keep(KindNumber, key, 0, roomIn, made);
        }

        return text!;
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

        Span<char> chars = stackalloc char[MaxChars];
        return new string(chars[..WriteShort(chars, value)]);
    }

    // Room for any long with its sign, written in full or short.
    private const int MaxChars = 21;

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
    private static readonly string?[] TimesTexts = new string?[LongestExact + 1];

    private static string Exact(long value) =>
        value is >= 0 and <= LongestExact
            ? ExactTexts[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    private static string TimesText(int count) => TimesTexts[count] ??= Exact(count) + " x";

    /// <summary>
    /// A number that two values share exactly when <see cref="Short"/> writes them alike, so a count that moves
    /// within "12.5K" makes no new text.
    /// </summary>
    private static long ShortKey(long value)
    {
        var size = Math.Abs(value);
        if (size <= LongestExact)
        {
            return value;
        }

        var (unit, index) = size switch
        {
            >= 1_000_000_000L => (1_000_000_000L, 3L),
            >= 1_000_000L => (1_000_000L, 2L),
            _ => (1_000L, 1L),
        };
        var tenths = size / (unit / 10);
        if (tenths >= 1_000)
        {
            tenths -= tenths % 10;
        }

        var key = (index * 1_000_000_000_000L) + tenths;
        return value < 0 ? -key : key;
    }

    // Each text is written into a span and made in one string, not glued from the strings of its parts.
    private static string MakeFraction(int count, int max, UIText? roomIn)
    {
        Span<char> chars = stackalloc char[(2 * MaxChars) + 1];
        if (roomIn != null)
        {
            var exact = new string(chars[..WriteFraction(chars, count, max, shortForm: false)]);
            if (Fits(exact, roomIn))
            {
                return exact;
            }
        }

        return new string(chars[..WriteFraction(chars, count, max, shortForm: true)]);
    }

    private static int WriteFraction(Span<char> into, int count, int max, bool shortForm)
    {
        var written = shortForm ? WriteShort(into, count) : WriteExact(into, count);
        into[written++] = '/';
        return written + (shortForm ? WriteShort(into[written..], max) : WriteExact(into[written..], max));
    }

    private string SmallFraction(int count, int max)
    {
        if (fractions == null || fractionsMax != max)
        {
            // A sell row's maximum is the stock, which falls with each sale: the texts of the old maximum go, but
            // their array stays for the new one while it is long enough.
            if (fractions == null || fractions.Length < max + 1)
            {
                fractions = new string?[max + 1];
            }
            else
            {
                Array.Clear(fractions, 0, Math.Min(fractions.Length, fractionsMax + 1));
            }

            fractionsMax = max;
        }

        return fractions[count] ??= Exact(count) + "/" + Exact(max);
    }

    // Without a label to fit, the short rule holds: the exact number is for places that were given room.
    private static bool Fits(string exact, UIText? label)
    {
        if (label?.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        return UIRegistry.Of(label.World).Measure(exact, label.FontSize).X <= rect.Size.X;
    }

    private readonly bool Holds(int wanted, long a, long b, UIText? label) =>
        text != null && kind == wanted && first == a && second == b && ReferenceEquals(room, label);

    private void Keep(int newKind, long a, long b, UIText? label, string made)
    {
        kind = newKind;
        first = a;
        second = b;
        room = label;
        text = made;
    }
}
