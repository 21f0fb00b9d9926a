using System.Numerics;

namespace Engine.Services;

/// <summary>
/// Seedable random numbers (xoshiro128**), so that a run replays exactly for a given seed on every platform and
/// runtime version, which System.Random does not promise.
/// </summary>
public sealed class GameRandom
{
    // Largest 24-bit value: a float holds every integer up to it exactly, so dividing by it reaches 1 exactly.
    private const float Max24Bit = 16777215f;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public GameRandom(int seed)
    {
        Seed = seed;

        // Nearby seeds (1, 2, 3...) must give unrelated sequences, so the seed is spread through SplitMix64 first.
        ulong state = (uint)seed;
        ulong a = SplitMix64(ref state);
        ulong b = SplitMix64(ref state);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);

        // An all-zero state would yield zeros forever.
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    public int Seed { get; }

    /// <summary>A fresh draw in [0, 1], both ends included.</summary>
    public float Value => (NextUInt32() >> 8) / Max24Bit;

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint span = (uint)((long)maxExclusive - minInclusive);

        // Lemire's multiply-and-reject: unbiased for every span without a division in the common case.
        ulong product = (ulong)NextUInt32() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * span;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included, in either order.</summary>
    public float Range(float min, float max)
    {
        float t = Value;

        // The weighted form hits both ends exactly and cannot overflow for ranges wider than float.MaxValue.
        float result = (min * (1f - t)) + (max * t);
        float low = MathF.Min(min, max);
        float high = MathF.Max(min, max);
        if (result < low)
        {
            return low;
        }

        return result > high ? high : result;
    }

    private uint NextUInt32()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
