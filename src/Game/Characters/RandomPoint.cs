using System.Numerics;
using Engine.Services;

namespace Game.Characters;

/// <summary>Goals of the roaming movers: a point of an axis-aligned rectangle, always at its centre's height.</summary>
public static class RandomPoint
{
    /// <summary>
    /// Draws the x offset before the z offset, both with ends included, so a given seed walks the same way on
    /// every run.
    /// </summary>
    public static Vector3 InArea(GameRandom random, Vector3 center, Vector2 halfSize)
    {
        var u = random.Range(-halfSize.X, halfSize.X);
        var w = random.Range(-halfSize.Y, halfSize.Y);
        return center + new Vector3(u, 0f, w);
    }
}
