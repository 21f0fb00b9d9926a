namespace Engine.Mathematics;

/// <summary>
/// Colour over a 0..1 range from separate colour and alpha stops, each blended linearly between neighbours and
/// held at the end stops outside them. Without colour keys the colour is white; without alpha keys it is opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    /// <summary>The colour keys in time order.</summary>
    public ReadOnlySpan<GradientColorKey> ColorKeys => colorKeys;

    /// <summary>The alpha keys in time order.</summary>
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>A two-stop gradient from one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) => new(
        [new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)],
        [new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f)]);

    /// <summary>Replaces all keys; keys sharing a time keep their given order, which makes a hard edge there.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colors, ReadOnlySpan<GradientAlphaKey> alphas)
    {
        var sortedColors = colors.ToArray();
        SortByTime(sortedColors, static key => key.Time);
        var sortedAlphas = alphas.ToArray();
        SortByTime(sortedAlphas, static key => key.Time);
        colorKeys = sortedColors;
        alphaKeys = sortedAlphas;
    }

    public Color Evaluate(float time)
    {
        var color = EvaluateColor(time);
        return color with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float time)
    {
        var keys = colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var previous = keys[i - 1];
                var t = (time - previous.Time) / (keys[i].Time - previous.Time);
                return Color.LerpUnclamped(previous.Color, keys[i].Color, t);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var previous = keys[i - 1];
                var t = (time - previous.Time) / (keys[i].Time - previous.Time);
                return MathUtil.LerpUnclamped(previous.Alpha, keys[i].Alpha, t);
            }
        }

        return keys[^1].Alpha;
    }

    // Insertion sort, because it is stable and the stop lists are short; Array.Sort would reorder equal times.
    private static void SortByTime<T>(T[] keys, Func<T, float> timeOf)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var time = timeOf(key);
            var j = i;
            for (; j > 0 && timeOf(keys[j - 1]) > time; j--)
            {
                keys[j] = keys[j - 1];
            }

            keys[j] = key;
        }
    }
}
