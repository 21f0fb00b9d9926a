/*
 * Wraps one JSON object together with the file name and the path that led to it. Open parses the
 * file and gives the root reader; Object and Objects step down to child readers with longer paths;
 * the typed methods fetch a field through Get or Array, check its kind and range, and convert it.
 * Problems found in the data become a GameDataException, mostly through Fail, which joins the
 * reader's path to the field's name. A reader keeps no position, so fields can be read in any
 * order and more than once.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Hosting;
using Engine.Mathematics;

namespace Game.Content.Data;

/// <summary>
/// Reads the game's data file field by field, so that a missing field or a value out of range stops
/// the start with a message naming the file and the field's full path.
/// </summary>
public sealed class GameDataReader
{
    private readonly string file;
    /// <summary>
    /// Must be a JSON object, since TryGetProperty throws on other kinds; Open, Object and Objects
    /// test this before they build a reader.
    /// </summary>
    private readonly JsonElement element;
    /// <summary>
    /// Empty for the root; otherwise the dotted path down to this object, such as
    /// stations.grass.worker.
    /// </summary>
    private readonly string path;

    private GameDataReader(string file, JsonElement element, string path)
    {
        this.file = file;
        this.element = element;
        this.path = path;
    }

    /// <summary>
    /// A missing or locked file, a syntax error and a root that is not an object all end in a
    /// GameDataException, so the caller has one type to handle for them.
    /// </summary>
    public static GameDataReader Open(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(file, "(file)", "cannot be read: " + e.Message);
        }

        try
        {
            // The document must not be disposed here: the elements held by this reader and its
            // children read from it, and would throw afterwards.
            var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new GameDataException(file, "(file)", "must hold one JSON object");
            }

            return new GameDataReader(file, document.RootElement, string.Empty);
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, "(file)", "is not valid JSON: " + e.Message);
        }
    }

    public string Path => path.Length == 0 ? "(root)" : path;

    public GameDataReader Object(string name)
    {
        var value = Get(name);
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fail(name, "must be an object");
        }

        return new GameDataReader(file, value, Join(name));
    }

    /// <summary>
    /// Gives the readers in file order. Each carries its index in its path, so a failure on the
    /// field at of the third food point names foodPoints[2].at. By default an empty list is
    /// refused.
    /// </summary>
    public IReadOnlyList<GameDataReader> Objects(string name, int minCount = 1)
    {
        var value = Array(name, minCount);
        var list = new List<GameDataReader>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var itemPath = $"{Join(name)}[{i}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new GameDataException(file, itemPath, "must be an object");
            }

            list.Add(new GameDataReader(file, item, itemPath));
            i++;
        }

        return list;
    }

    /// <summary>
    /// Tests only that the name is there; a field holding null counts as present.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out _);

    /// <summary>
    /// Blank text is refused, but other text is returned as written, with any spaces at its ends.
    /// </summary>
    public string String(string name)
    {
        var value = Get(name);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw Fail(name, "must be a text that is not empty");
        }

        return value.GetString()!;
    }

    /// <summary>
    /// Names must match in case. TryParse also takes numbers: "7" is stopped by IsDefined, but "1"
    /// would pass as BarnAnimal.Cow, so the test of the first character refuses it. That index is
    /// valid because String has already refused empty text.
    /// </summary>
    public T Enum<T>(string name)
        where T : struct, System.Enum
    {
        var text = String(name);
        if (!System.Enum.TryParse<T>(text, ignoreCase: false, out var parsed) || !System.Enum.IsDefined(parsed) || char.IsAsciiDigit(text[0]))
        {
            throw Fail(name, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        }

        return parsed;
    }

    public bool Bool(string name)
    {
        var value = Get(name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, "must be true or false"),
        };
    }

    /// <summary>
    /// Both bounds are inclusive. A fraction such as 2.5, or a number too big for an int such as
    /// 3000000000, fails as not whole before the range is looked at.
    /// </summary>
    public int Int(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Get(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            throw Fail(name, "must be a whole number");
        }

        return Check(name, number, min, max);
    }

    /// <summary>
    /// Both bounds are inclusive. The kind is tested first because GetSingle throws on anything but
    /// a number; the finite test catches values such as 1e39, which are too large for a float and
    /// become infinity.
    /// </summary>
    public float Float(string name, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        var value = Get(name);
        if (value.ValueKind != JsonValueKind.Number || !float.IsFinite(value.GetSingle()))
        {
            throw Fail(name, "must be a number");
        }

        var number = value.GetSingle();
        if (number < min || number > max)
        {
            throw Fail(name, $"{number.ToString(CultureInfo.InvariantCulture)} is out of range ({Range(min, max)})");
        }

        return number;
    }

    /// <summary>A number whose size is at least <paramref name="least"/>; its sign is free and says a direction.</summary>
    public float SignedFloat(string name, float least)
    {
        var number = Float(name);
        // With least at 0.01, -0.5 passes and 0.005 fails.
        if (Math.Abs(number) < least)
        {
            throw Fail(name, $"{number.ToString(CultureInfo.InvariantCulture)} is too close to zero (at least {least.ToString(CultureInfo.InvariantCulture)} either way)");
        }

        return number;
    }

    /// <summary>A list of texts; an empty text is refused, naming its place in the list.</summary>
    public string[] Strings(string name, int minCount)
    {
        var array = Array(name, minCount);
        var result = new string[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
            {
                throw Fail($"{name}[{i}]", "must be a text that is not empty");
            }

            result[i++] = item.GetString()!;
        }

        return result;
    }

    /// <summary>
    /// A minCount of 0 allows an empty list, but the field itself must still be there. The bounds
    /// apply to each entry, and a failure names its index, as in xpLevels[3].
    /// </summary>
    public int[] Ints(string name, int minCount, int min = int.MinValue, int max = int.MaxValue)
    {
        var array = Array(name, minCount);
        var result = new int[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var itemName = $"{name}[{i}]";
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var number))
            {
                throw Fail(itemName, "must be a whole number");
            }

            result[i++] = Check(itemName, number, min, max);
        }

        return result;
    }

    /// <summary>
    /// Needs exactly two numbers; the same bounds apply to both.
    /// </summary>
    public Vector2 Vector2(string name, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        var values = Floats(name, 2, 2, min, max);
        return new Vector2(values[0], values[1]);
    }

    public Vector3 Vector3(string name)
    {
        var values = Floats(name, 3, 3, float.NegativeInfinity, float.PositiveInfinity);
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// Too few entries are caught in Array, too many here. Equal counts, as the vector methods
    /// pass, demand an exact length.
    /// </summary>
    public float[] Floats(string name, int minCount, int maxCount, float min, float max)
    {
        var array = Array(name, minCount);
        if (array.GetArrayLength() > maxCount)
        {
            throw Fail(name, $"has {array.GetArrayLength()} entries; at most {maxCount}");
        }

        var result = new float[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle()))
            {
                throw Fail($"{name}[{i}]", "must be a number");
            }

            var number = item.GetSingle();
            if (number < min || number > max)
            {
                throw Fail($"{name}[{i}]", $"{number.ToString(CultureInfo.InvariantCulture)} is out of range ({Range(min, max)})");
            }

            result[i++] = number;
        }

        return result;
    }

    /// <summary>A curve as a list of keys, each [time, value] or [time, value, inTangent, outTangent].</summary>
    public Curve Curve(string name)
    {
        // At least one key is required, and the keys go to the curve in file order.
        var array = Array(name, 1);
        var keys = new List<CurveKey>();
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var keyName = $"{name}[{i}]";
            // The kind is tested before the length because GetArrayLength throws on anything but a
            // list. Three numbers are refused, since one tangent without the other fits neither
            // form.
            if (item.ValueKind != JsonValueKind.Array || (item.GetArrayLength() != 2 && item.GetArrayLength() != 4))
            {
                throw Fail(keyName, "must be [time, value] or [time, value, inTangent, outTangent]");
            }

            var numbers = new float[item.GetArrayLength()];
            var j = 0;
            foreach (var number in item.EnumerateArray())
            {
                if (number.ValueKind != JsonValueKind.Number || !float.IsFinite(number.GetSingle()))
                {
                    throw Fail(keyName, "must hold numbers only");
                }

                numbers[j++] = number.GetSingle();
            }

            keys.Add(numbers.Length == 2 ? new CurveKey(numbers[0], numbers[1]) : new CurveKey(numbers[0], numbers[1], numbers[2], numbers[3]));
            i++;
        }

        return new Curve(keys.ToArray());
    }

    public Color Color(string name)
    {
        var text = String(name);
        // The type is written in full because Color alone means this method inside the class.
        return Engine.Mathematics.Color.TryFromHex(text, out var color) ? color : throw Fail(name, $"'{text}' is not a colour like #RRGGBB");
    }

    /// <summary>
    /// Returns the exception and leaves the throwing to the caller, so it can stand after throw
    /// inside an expression. The name is relative to this reader: damagePortions on a worker's
    /// reader is reported with the worker's path in front.
    /// </summary>
    public GameDataException Fail(string name, string problem) => new(file, Join(name), problem);

    /// <summary>
    /// Words the limits for a message, leaving out an open end: 0.01 with no upper limit reads "at
    /// least 0.01". With both ends open no finite number is out of range, so Float and Floats do
    /// not ask for that case.
    /// </summary>
    private static string Range(float min, float max) =>
        (float.IsNegativeInfinity(min), float.IsPositiveInfinity(max)) switch
        {
            (true, false) => $"at most {max.ToString(CultureInfo.InvariantCulture)}",
            (false, true) => $"at least {min.ToString(CultureInfo.InvariantCulture)}",
            _ => $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
        };

    /// <summary>
    /// Treats int.MinValue and int.MaxValue as open ends, which the message leaves out. Returns the
    /// number unchanged, so callers can check and store in one step.
    /// </summary>
    private int Check(string name, int number, int min, int max)
    {
        if (number < min || number > max)
        {
            var range = (min == int.MinValue, max == int.MaxValue) switch
            {
                (true, false) => $"at most {max}",
                (false, true) => $"at least {min}",
                _ => $"{min} to {max}",
            };
            throw Fail(name, $"{number} is out of range ({range})");
        }

        return number;
    }

    /// <summary>
    /// Tests the kind before the length, as GetArrayLength throws on other kinds. Entries are left
    /// for the caller to check.
    /// </summary>
    private JsonElement Array(string name, int minCount)
    {
        var value = Get(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(name, "must be a list");
        }

        if (value.GetArrayLength() < minCount)
        {
            throw Fail(name, $"has {value.GetArrayLength()} entries; it needs at least {minCount}");
        }

        return value;
    }

    /// <summary>
    /// Only a missing name fails here. A null value is returned and then fails the caller's test of
    /// its kind. If a name occurs twice in the object, the last one counts.
    /// </summary>
    private JsonElement Get(string name) =>
        element.TryGetProperty(name, out var value) ? value : throw Fail(name, "is missing");

    /// <summary>
    /// The root adds no leading dot: camera at the root, then camera.pitch below it.
    /// </summary>
    private string Join(string name) => path.Length == 0 ? name : path + "." + name;
}
