using System.Numerics;
using Engine.Mathematics;

namespace Game.Cameras;

/// <summary>
/// Places a station's camera so that every part the player uses there is on the screen, whatever its shape: the
/// camera keeps its angle and slides sideways and back or forward until the parts fill the free part of the screen,
/// the band between the HUD at the top and the upgrade panel at the bottom.
/// </summary>
public static class StationFraming
{
    /// <summary>The part of the screen the parts must lie in, in viewport units from the top-left corner.</summary>
    public readonly record struct FreeArea(float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// What the HUD, the upgrade panel and the notices over it leave free: a tall screen loses more height to
        /// them than a wide one, a wide one more width to the HUD's columns.
        /// </summary>
        public static FreeArea For(float width, float height) =>
            width < height ? new FreeArea(0.06f, 0.34f, 0.94f, 0.64f) : new FreeArea(0.33f, 0.16f, 0.86f, 0.88f);
    }

    /// <summary>
    /// Where a camera turned by <paramref name="rotation"/> must stand to show every point of <paramref name="parts"/>
    /// inside <paramref name="area"/>. Each axis is solved in closed form: seen along the view, a point lies on the
    /// screen when its sideways offset over its depth lies between the area's edges, and backing off adds depth to
    /// every point at once.
    /// </summary>
    public static Vector3 Fit(Vector3 start, Quaternion rotation, float fieldOfView, float aspect, IReadOnlyList<Vector3> parts, FreeArea area)
    {
        if (parts.Count == 0)
        {
            return start;
        }

        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;

        // Edges as slopes: x over depth to the right, y over depth upward.
        var left = ((2f * area.Left) - 1f) * tanH;
        var rightEdge = ((2f * area.Right) - 1f) * tanH;
        var top = (1f - (2f * area.Top)) * tanV;
        var bottom = (1f - (2f * area.Bottom)) * tanV;

        var backX = Back(parts, start, right, forward, left, rightEdge);
        var backY = Back(parts, start, up, forward, bottom, top);
        var back = MathF.Max(backX, backY);
        var shiftX = Shift(parts, start, right, forward, left, rightEdge, back);
        var shiftY = Shift(parts, start, up, forward, bottom, top, back);
        return start + (right * shiftX) + (up * shiftY) - (forward * back);
    }

    /// <summary>Whether every point projects inside the area, with <paramref name="slack"/> viewport units to spare.</summary>
    public static bool AllInside(CameraProjection projection, IReadOnlyList<Vector3> parts, FreeArea area, float slack = 0f)
    {
        // Indexed, as in the loops below: a foreach over the interface boxes the list's enumerator, each frame the camera follows.
        for (var i = 0; i < parts.Count; i++)
        {
            var v = projection.WorldToViewportPoint(parts[i]);
            if (v.Z <= 0f || v.X < area.Left - slack || v.X > area.Right + slack || v.Y < area.Top - slack || v.Y > area.Bottom + slack)
            {
                return false;
            }
        }

        return true;
    }

    // The least back-off for which some sideways shift fits every point between the slopes low and high.
    private static float Back(IReadOnlyList<Vector3> parts, Vector3 start, Vector3 axis, Vector3 forward, float low, float high)
    {
        var mostAboveHigh = float.MinValue;
        var leastAboveLow = float.MaxValue;
        for (var i = 0; i < parts.Count; i++)
        {
            var offset = parts[i] - start;
            var across = Vector3.Dot(offset, axis);
            var depth = Vector3.Dot(offset, forward);
            mostAboveHigh = MathF.Max(mostAboveHigh, across - (depth * high));
            leastAboveLow = MathF.Min(leastAboveLow, across - (depth * low));
        }

        return (mostAboveHigh - leastAboveLow) / (high - low);
    }

    // With the back-off known, the shift that leaves equal room on both sides.
    private static float Shift(IReadOnlyList<Vector3> parts, Vector3 start, Vector3 axis, Vector3 forward, float low, float high, float back)
    {
        var least = float.MinValue;
        var most = float.MaxValue;
        for (var i = 0; i < parts.Count; i++)
        {
            var offset = parts[i] - start;
            var across = Vector3.Dot(offset, axis);
            var depth = Vector3.Dot(offset, forward) + back;
            least = MathF.Max(least, across - (depth * high));
            most = MathF.Min(most, across - (depth * low));
        }

        return (least + most) * 0.5f;
    }
}
