using System.Numerics;

namespace Game.Characters;

/// <summary>
/// The part of the ground a station's characters keep to, a rectangle in world x and z. Clamping each axis on
/// its own lets a character that runs into an edge slide along it instead of stopping dead.
/// </summary>
public readonly record struct StationGround(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 HalfSize => (Max - Min) * 0.5f;

    public static StationGround Around(Vector3 center, Vector2 halfSize) =>
        new(new Vector2(center.X - halfSize.X, center.Z - halfSize.Y), new Vector2(center.X + halfSize.X, center.Z + halfSize.Y));

    /// <summary>The same rectangle drawn in by <paramref name="margin"/> on every side; never past its own centre.</summary>
    public StationGround Shrunk(float margin)
    {
        var half = Vector2.Max(HalfSize - new Vector2(margin), Vector2.Zero);
        return new StationGround(Center - half, Center + half);
    }

    public Vector3 Clamp(Vector3 point) =>
        new(Math.Clamp(point.X, Min.X, Max.X), point.Y, Math.Clamp(point.Z, Min.Y, Max.Y));

    public bool Contains(Vector3 point, float tolerance = 1e-3f) =>
        point.X >= Min.X - tolerance && point.X <= Max.X + tolerance && point.Z >= Min.Y - tolerance && point.Z <= Max.Y + tolerance;

    /// <summary>Adds the four corners, on the ground.</summary>
    public void AddCorners(List<Vector3> points)
    {
        points.Add(new Vector3(Min.X, 0f, Min.Y));
        points.Add(new Vector3(Max.X, 0f, Min.Y));
        points.Add(new Vector3(Min.X, 0f, Max.Y));
        points.Add(new Vector3(Max.X, 0f, Max.Y));
    }
}
