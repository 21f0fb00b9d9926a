using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Keys over time for one property of one object below the animated one. A channel left without a curve
/// keeps whatever value the property has, so a track can move only the height of an object, say.
/// </summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, TrackProperty property, Curve? x, Curve? y, Curve? z, Curve? w)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        PathParts = SplitPath(path);
        Property = property;
        X = x;
        Y = y;
        Z = z;
        W = w;
        CheckChannels();
    }

    /// <summary>Names from the animated object down to the target, "" for the object itself, e.g. "Body/Head".</summary>
    public string Path { get; }

    public TrackProperty Property { get; }

    public Curve? X { get; }

    public Curve? Y { get; }

    public Curve? Z { get; }

    public Curve? W { get; }

    internal string[] PathParts { get; }

    /// <summary>The time of the latest key over all channels.</summary>
    public float LastKeyTime => MathF.Max(MathF.Max(LastTime(X), LastTime(Y)), MathF.Max(LastTime(Z), LastTime(W)));

    /// <summary>The object at <see cref="Path"/> below <paramref name="root"/>, or null when a name on the way is missing.</summary>
    public Transform? FindTarget(Transform root)
    {
        var current = root;
        foreach (var part in PathParts)
        {
            var next = current.Find(part);
            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Whether this track would drive something seen on <paramref name="target"/>: the component the property
    /// needs is there, and it is not a screen element's transform position or rotation, which layout never reads.
    /// </summary>
    public bool Drives(Transform target) => Property switch
    {
        TrackProperty.Color => target.GameObject.GetComponent<IAnimatableColor>() != null,
        TrackProperty.FillAmount => target.GameObject.GetComponent<IAnimatableFill>() != null,
        TrackProperty.AnchoredPosition => target.GameObject.GetComponent<UI.UIRect>() != null,
        TrackProperty.LocalPosition or TrackProperty.LocalRotation or TrackProperty.LocalEulerRotation => !IgnoresTransformPlacement(target),
        _ => true,
    };

    internal static bool IgnoresTransformPlacement(Transform target) => target.GameObject.GetComponent<UI.UIRect>() != null;

    private static float LastTime(Curve? curve) => curve is { KeyCount: > 0 } ? curve[curve.KeyCount - 1].Time : 0f;

    private static string[] SplitPath(string path)
    {
        if (path.Length == 0)
        {
            return [];
        }

        var parts = path.Split('/');
        foreach (var part in parts)
        {
            if (part.Length == 0)
            {
                throw new ArgumentException($"The track path '{path}' has an empty name; write names separated by single slashes, or \"\" for the animated object itself.", nameof(path));
            }
        }

        return parts;
    }

    private void CheckChannels()
    {
        switch (Property)
        {
            case TrackProperty.LocalRotation when X == null || Y == null || Z == null || W == null:
                throw new ArgumentException($"The quaternion track at '{Path}' needs curves for all four components.");
            case TrackProperty.FillAmount or TrackProperty.Active when X == null:
                throw new ArgumentException($"The {Property} track at '{Path}' needs its value curve.");
            case TrackProperty.FillAmount or TrackProperty.Active when Y != null || Z != null || W != null:
                throw new ArgumentException($"The {Property} track at '{Path}' has a single value; pass only the first curve.");
            case TrackProperty.AnchoredPosition when Z != null || W != null:
                throw new ArgumentException($"The anchored position track at '{Path}' has x and y only; pass no third or fourth curve.");
        }

        if (X == null && Y == null && Z == null && W == null)
        {
            throw new ArgumentException($"The {Property} track at '{Path}' has no curves.");
        }
    }
}
