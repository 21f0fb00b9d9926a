/*
 * Checks GameManager.LineIntersection against the ground plane, which passes through the origin
 * with its normal pointing up.
 */
using System.Numerics;
using Game.Flow;

namespace Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// In the second row the line falls 10 units and drifts 10 along z, from -3 to 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 10f, -3f, 0f, -1f, 1f, 2f, 0f, 7f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, 0f, 0f, 0f)]
    public void LinesMeetTheGroundWhereExpectedAndParallelLinesGiveTheOrigin(float px, float py, float pz, float dx, float dy, float dz, float x, float y, float z)
    {
        var hit = GameManager.LineIntersection(Vector3.Zero, Vector3.UnitY, new Vector3(px, py, pz), new Vector3(dx, dy, dz));
        Assert.Equal(x, hit.X, 4);
        Assert.Equal(y, hit.Y, 4);
        Assert.Equal(z, hit.Z, 4);
    }
}
