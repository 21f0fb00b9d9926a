/*
 * Checks that the seeded generator repeats itself, keeps to its bounds, spreads its draws evenly
 * and does not allocate. Fixed seeds make each statistical check give the same result on every
 * run, so a failure points to a change in the generator rather than to bad luck. Integer ranges
 * leave out their upper bound, while float ranges accept both ends and either order.
 */
using Engine.Services;
using TestSupport;

namespace Engine.Tests.Services;

public sealed class GameRandomTests
{
    /// <summary>
    /// Cycles through the three kinds of draw, so comparing two results also checks that mixed
    /// calls advance the state alike. Integers up to 1000 in size convert to float exactly.
    /// </summary>
    private static float[] Draw(GameRandom random, int count)
    {
        var draws = new float[count];
        for (int i = 0; i < count; i++)
        {
            draws[i] = (i % 3) switch
            {
                0 => random.Range(-1000, 1000),
                1 => random.Range(-5f, 5f),
                _ => random.Value,
            };
        }

        return draws;
    }

    [Fact]
    public void SameSeedGivesSameSequenceAndNearbySeedsDiffer()
    {
        var first = new GameRandom(12345);
        Assert.Equal(12345, first.Seed);

        Assert.Equal(Draw(first, 300), Draw(new GameRandom(12345), 300));
        Assert.NotEqual(Draw(new GameRandom(1), 300), Draw(new GameRandom(2), 300));
        // Zero and a negative seed are valid and must not fall onto the same sequence.
        Assert.NotEqual(Draw(new GameRandom(0), 300), Draw(new GameRandom(-1), 300));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 3)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeStaysInsideItsBounds(int min, int maxExclusive)
    {
        var random = new GameRandom(7);
        // Widened before subtracting: from int.MinValue to int.MaxValue the span is 4294967295,
        // which overflows an int. The final check caps both sides at 19000, so a span of 10 needs
        // all 10 values, while a huge one needs at least 19000 distinct values in 20000 draws.
        long span = (long)maxExclusive - min;
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }

        // Small ranges must reach every value; wide ones must not collapse onto a few.
        Assert.Equal((int)Math.Min(span, 19000), Math.Min(seen.Count, 19000));
    }

    /// <summary>
    /// Equal or reversed bounds hold no integer to draw, and the answer is then the first argument
    /// rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void EmptyIntRangeGivesItsMinimum(int min, int maxExclusive)
    {
        var random = new GameRandom(3);

        Assert.Equal(min, random.Range(min, maxExclusive));
    }

    [Fact]
    public void IntRangeIsUniform()
    {
        var random = new GameRandom(99);
        var counts = new int[10];
        for (int i = 0; i < 100000; i++)
        {
            counts[random.Range(0, 10)]++;
        }

        foreach (int count in counts)
        {
            // Each of the ten values is expected 10000 times. The allowance of 500 is about five
            // standard deviations, wide enough for chance and narrow enough to show a bias.
            Assert.InRange(count, 9500, 10500);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 7f)]
    [InlineData(7f, -3f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void FloatRangeCoversItsBoundsAndNoMore(float a, float b)
    {
        var random = new GameRandom(11);
        // The bounds may come reversed, as in 7 and -3, so they are sorted before checking.
        float low = MathF.Min(a, b);
        float high = MathF.Max(a, b);
        float smallest = float.PositiveInfinity;
        float largest = float.NegativeInfinity;
        for (int i = 0; i < 20000; i++)
        {
            float value = random.Range(a, b);
            Assert.InRange(value, low, high);
            smallest = MathF.Min(smallest, value);
            largest = MathF.Max(largest, value);
        }

        // Near both ends: a generator that only covers half the range or piles up in the middle fails this.
        float margin = (high - low) * 0.001f;
        // For -3 to 7 the margin is 0.01, where about 20 of the 20000 draws should land at each
        // end. Equal bounds give a margin of 0, so each draw must be exactly that value.
        Assert.InRange(smallest, low, low + margin);
        Assert.InRange(largest, high - margin, high);
    }

    [Fact]
    public void ValueStaysBetweenZeroAndOne()
    {
        var random = new GameRandom(5);
        double sum = 0;
        for (int i = 0; i < 100000; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
        }

        // An even spread has a mean of 0.5, which a generator leaning to one side would miss.
        Assert.InRange(sum / 100000, 0.49, 0.51);
    }

    [Fact]
    public void DrawsDoNotAllocate()
    {
        var random = new GameRandom(8);
        // One draw before measuring keeps first-call costs out of the count.
        random.Range(0, 10);

        long before = ThreadAllocations.Start();
        float total = 0;
        for (int i = 0; i < 1000; i++)
        {
            total += random.Range(0, 10) + random.Range(0f, 1f) + random.Value;
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        Assert.True(total > 0);
    }
}
