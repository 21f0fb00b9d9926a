namespace Game.Core;

/// <summary>
/// Arithmetic for what the player owns. A count that wrapped past the largest integer would show as a debt and be
/// saved as nothing, so every sum stops at the largest value instead; and nothing goes below zero.
/// </summary>
public static class Counts
{
    public static int Add(int count, int amount) => Clamp((long)count + amount);

    /// <summary>The worth of <paramref name="count"/> goods at <paramref name="price"/> each.</summary>
    public static int Times(int count, int price) => Clamp((long)count * price);

    public static int Clamp(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);
}
