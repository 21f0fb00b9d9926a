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
    private int first;
    private int second;
    private UIText? room;
    private string? text;

    /// <summary>"n x", as an item slot shows it.</summary>
    public string Times(int count)
    {
        if (!Holds(KindTimes, count, 0, null))
        {
            Keep(KindTimes, count, 0, null, Short(count) + " x");
        }

        return text!;
    }

    /// <summary>
    /// "n/max", as a storage or a sell row shows it; with <paramref name="roomIn"/>, the exact numbers while they
    /// fit that label's width, short ones once they would not.
    /// </summary>
    public string Fraction(int count, int max, UIText? roomIn = null)
    {
        if (!Holds(KindFraction, count, max, roomIn))
        {
            var exact = Exact(count) + "/" + Exact(max);
            Keep(KindFraction, count, max, roomIn, Fits(exact, roomIn) ? exact : Short(count) + "/" + Short(max));
        }

        return text!;
    }

    /// <summary>A price or a sum on its own; with <paramref name="roomIn"/>, exact while it fits that label.</summary>
    public string Number(int value, UIText? roomIn = null)
    {
        if (!Holds(KindNumber, value, 0, roomIn))
        {
            var exact = Exact(value);
            Keep(KindNumber, value, 0, roomIn, Fits(exact, roomIn) ? exact : Short(value));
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
        var size = Math.Abs(value);
        if (size <= LongestExact)
        {
            return Exact(value);
        }

        var (unit, letter) = size switch
        {
            >= 1_000_000_000L => (1_000_000_000L, "B"),
            >= 1_000_000L => (1_000_000L, "M"),
            _ => (1_000L, "K"),
        };
        var tenths = size / (unit / 10);
        var whole = tenths / 10;
        var sign = value < 0 ? "-" : string.Empty;
        if (whole >= 100 || tenths % 10 == 0)
        {
            return sign + whole.ToString(CultureInfo.InvariantCulture) + letter;
        }

        return sign + whole.ToString(CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture) + letter;
    }

    private static string Exact(long value) => value.ToString(CultureInfo.InvariantCulture);

    // Without a label to fit, the short rule holds: the exact number is for places that were given room.
    private static bool Fits(string exact, UIText? label)
    {
        if (label?.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        return UIRegistry.Of(label.World).Measure(exact, label.FontSize).X <= rect.Size.X;
    }

    private readonly bool Holds(int wanted, int a, int b, UIText? label) =>
        text != null && kind == wanted && first == a && second == b && ReferenceEquals(room, label);

    private void Keep(int newKind, int a, int b, UIText? label, string made)
    {
        kind = newKind;
        first = a;
        second = b;
        room = label;
        text = made;
    }
}
