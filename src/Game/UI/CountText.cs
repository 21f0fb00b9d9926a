using System.Globalization;

namespace Game.UI;

/// <summary>
/// The count texts the HUD and the signs show ("12 x", "3/20"), built only when a number changes, so a
/// frame that updates a count to the same value makes no string.
/// </summary>
public struct CountText
{
    private int first;
    private int second;
    private string? text;

    /// <summary>"n x", as an item slot shows it.</summary>
    public string Times(int count)
    {
        if (text == null || count != first || second != int.MinValue)
        {
            first = count;
            second = int.MinValue;
            text = count.ToString(CultureInfo.InvariantCulture) + " x";
        }

        return text;
    }

    /// <summary>"n/max", as a storage or a sell row shows it.</summary>
    public string Fraction(int count, int max)
    {
        if (text == null || count != first || max != second || max == int.MinValue)
        {
            first = count;
            second = max;
            text = count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }

        return text;
    }
}
