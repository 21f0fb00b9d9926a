namespace Engine.Mathematics;

/// <summary>
/// A value over time through keys, blended between neighbours by cubic Hermite splines on the keys' tangents
/// and held at the first and last value outside them. Without keys it is 0 everywhere.
/// </summary>
public sealed class Curve
{
    private CurveKey[] keys;
    private int count;

    public Curve()
    {
        keys = [];
    }

    public Curve(params ReadOnlySpan<CurveKey> keys)
    {
        this.keys = new CurveKey[keys.Length];
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    public int KeyCount => count;

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<CurveKey> Keys => keys.AsSpan(0, count);

    public CurveKey this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return keys[index];
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped blend from (t0, v0) to (t1, v1) that starts and ends at rest.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>Inserts a key in time order, after any keys at the same time; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A curve key needs a finite time.");
        }

        if (count == keys.Length)
        {
            Array.Resize(ref keys, Math.Max(4, count * 2));
        }

        var index = count;
        while (index > 0 && keys[index - 1].Time > key.Time)
        {
            keys[index] = keys[index - 1];
            index--;
        }

        keys[index] = key;
        count++;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        Array.Copy(keys, index + 1, keys, index, count - index - 1);
        count--;
    }

    public void ClearKeys() => count = 0;

    public float Evaluate(float time)
    {
        if (count == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        var segment = FindSegment(time);
        return Interpolate(keys[segment], keys[segment + 1], time);
    }

    private static float Interpolate(in CurveKey start, in CurveKey end, float time)
    {
        var span = end.Time - start.Time;
        if (span <= 0f)
        {
            return end.Value;
        }

        if (!float.IsFinite(start.OutTangent) || !float.IsFinite(end.InTangent))
        {
            return start.Value;
        }

        var s = (time - start.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * start.Value) + (h10 * span * start.OutTangent) + (h01 * end.Value) + (h11 * span * end.InTangent);
    }

    // Index of the last key at or before time; the caller has ruled out times outside the keys.
    private int FindSegment(float time)
    {
        var low = 0;
        var high = count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
