/*
 * Turns saved preferences into an immutable-looking view of text and integer values that the
 * durability checks can compare. Bytes from disk go through the strict TryParse, directly or by
 * way of Parse, which throws instead of returning false. A dump's already parsed JSON enters
 * through FromDump.
 */
using System.Text;
using System.Text.Json;

namespace Game.Tests.Durability;

/// <summary>One version of prefs.json as it lay on disk: its text and its keys and values.</summary>
internal sealed class SaveSnapshot
{
    private SaveSnapshot(string text, Dictionary<string, int> values)
    {
        Text = text;
        Values = values;
    }

    public string Text { get; }

    public IReadOnlyDictionary<string, int> Values { get; }

    /// <summary>
    /// A missing key reads as 0, so callers that must tell absent from zero, as
    /// ProgressCheck.Regression does, look in Values instead.
    /// </summary>
    public int this[string key] => Values.TryGetValue(key, out var value) ? value : 0;

    /// <summary>
    /// Reads the file as plain JSON, strictly: one object whose every value is a 32-bit integer, no key twice.
    /// Anything else is what a torn or half-written file looks like, and is reported.
    /// </summary>
    public static SaveSnapshot Parse(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (!TryParse(bytes, out var snapshot, out var problem))
        {
            throw new InvalidDataException($"{problem}; the file reads:\n{text}");
        }

        return snapshot!;
    }

    /// <summary>
    /// On true only the snapshot is set, on false only the problem. Malformed JSON is reported
    /// rather than thrown, which lets PrefsWatcher record a torn version and keep reading.
    /// </summary>
    public static bool TryParse(byte[] bytes, out SaveSnapshot? snapshot, out string? problem)
    {
        snapshot = null;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the root is {document.RootElement.ValueKind}, not an object";
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 or 2147483648, so fractions and overflow are refused too.
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    problem = $"'{property.Name}' holds {property.Value.GetRawText()}, not a 32-bit integer";
                    return false;
                }

                // JsonDocument accepts repeated names and enumerates both, so the duplicate only
                // shows when the second add fails.
                if (!values.TryAdd(property.Name, value))
                {
                    problem = $"'{property.Name}' appears twice";
                    return false;
                }
            }
        }
        catch (JsonException e)
        {
            // An empty file ends up here as well, since zero bytes are not a JSON value.
            problem = "not JSON: " + e.Message;
            return false;
        }

        problem = null;
        snapshot = new SaveSnapshot(Encoding.UTF8.GetString(bytes), values);
        return true;
    }

    /// <summary>
    /// Looser than TryParse: a repeated key keeps its last value, and a value that is not a 32-bit
    /// integer throws.
    /// </summary>
    public static SaveSnapshot FromDump(JsonElement prefs)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var property in prefs.EnumerateObject())
        {
            values[property.Name] = property.Value.GetInt32();
        }

        return new SaveSnapshot(prefs.GetRawText(), values);
    }

    /// <summary>The keys where the two differ, for failure messages.</summary>
    public string DifferencesFrom(SaveSnapshot other)
    {
        // Two passes: the first finds changed values and keys only this side has, the second keys
        // only the other has. For a=1, b=2 against b=3, c=4 it lists a as missing there, b as 2
        // here and 3 there, and c as missing here.
        var lines = new StringBuilder();
        foreach (var (key, value) in Values)
        {
            if (!other.Values.TryGetValue(key, out var theirs))
            {
                lines.Append($"  {key}: {value} here, missing there\n");
            }
            else if (theirs != value)
            {
                lines.Append($"  {key}: {value} here, {theirs} there\n");
            }
        }

        foreach (var key in other.Values.Keys)
        {
            if (!Values.ContainsKey(key))
            {
                lines.Append($"  {key}: missing here, {other.Values[key]} there\n");
            }
        }

        return lines.Length == 0 ? "  (no difference)\n" : lines.ToString();
    }
}
