/*
 * Translates between Key values and script words, so that what InputRecorder writes through Name
 * can be read back by ScriptRunner through TryParse.
 */
using Engine.Input;

namespace FarmGame.Scripting;

/// <summary>Key names of input scripts: <c>space</c>, <c>escape</c>, <c>f11</c>, a letter, a digit.</summary>
public static class ScriptKeys
{
    public static string Name(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToLowerInvariant(),
    };

    public static bool TryParse(string name, out Key key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }

        // Enum.TryParse would read "13" as a raw key value, hence the leading digit test; "digit5"
        // is refused because scripts write that key as 5.
        if (name.Length > 0 && !char.IsAsciiDigit(name[0]) && Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && !name.StartsWith("digit", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        key = Key.None;
        return false;
    }
}
