using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// One track tied to the object it drives below an animated root. The chain of transforms found on the way is
/// kept with each one's <see cref="Transform.PathVersion"/>, so comparing numbers each frame tells whether a
/// rename, a move to another parent or a destruction may have broken the binding, and only then is the path
/// searched again by name.
/// </summary>
internal sealed class TrackBinding
{
    private readonly Transform?[] chain;
    private readonly int[] chainVersions;
    private Transform? boundRoot;
    private bool reported;

    public TrackBinding(AnimationTrack track)
    {
        Track = track;
        chain = new Transform?[track.PathParts.Length];
        chainVersions = new int[chain.Length];
    }

    public AnimationTrack Track { get; }

    public Transform? Target { get; private set; }

    public IAnimatableColor? Color { get; private set; }

    public IAnimatableFill? Fill { get; private set; }

    public UIRect? Rect { get; private set; }

    /// <summary>The kind of value the track writes; Euler and quaternion tracks both write a rotation.</summary>
    public TrackProperty Kind => Track.Property == TrackProperty.LocalEulerRotation ? TrackProperty.LocalRotation : Track.Property;

    public bool IsBound => Target != null;

    /// <summary>Checks the binding and searches again when it broke; true when the target changed. <paramref name="source"/> names the clip or controller in the report of a missing target.</summary>
    public bool Refresh(Transform root, string source)
    {
        if (IsIntact(root))
        {
            return false;
        }

        var before = Target;
        var beforeColor = Color;
        var beforeFill = Fill;
        var beforeRect = Rect;
        var ignored = Resolve(root);
        if (Target == null && !reported)
        {
            reported = true;
            var why = ignored
                ? "is a screen element, whose layout ignores its transform's " + Track.Property + " (slide it with AnchoredPosition)"
                : "has no " + Track.Property + " to animate";
            root.GameObject.World.Log.Error($"Animation '{source}' on '{root.GameObject.Name}': '{Track.Path}' {why}; the track is skipped until one appears.");
        }

        return before != Target || beforeColor != Color || beforeFill != Fill || beforeRect != Rect;
    }

    public Vector4 Read()
    {
        var target = Target!;
        switch (Track.Property)
        {
            case TrackProperty.LocalPosition:
                return new Vector4(target.LocalPosition, 0f);
            case TrackProperty.LocalScale:
                return new Vector4(target.LocalScale, 0f);
            case TrackProperty.LocalEulerRotation:
            case TrackProperty.LocalRotation:
                var q = target.LocalRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case TrackProperty.Color:
                return Color!.Color.ToVector4();
            case TrackProperty.FillAmount:
                return new Vector4(Fill!.FillAmount, 0f, 0f, 0f);
            case TrackProperty.AnchoredPosition:
                var anchored = Rect!.AnchoredPosition;
                return new Vector4(anchored.X, anchored.Y, 0f, 0f);
            default:
                return new Vector4(target.GameObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
        }
    }

    /// <summary>Writes a value in the form <see cref="Read"/> gives, leaving the target alone when nothing changes.</summary>
    public void Write(Vector4 value)
    {
        var target = Target!;
        switch (Track.Property)
        {
            case TrackProperty.LocalPosition:
                var position = new Vector3(value.X, value.Y, value.Z);
                if (target.LocalPosition != position)
                {
                    target.LocalPosition = position;
                }

                break;
            case TrackProperty.LocalScale:
                var scale = new Vector3(value.X, value.Y, value.Z);
                if (target.LocalScale != scale)
                {
                    target.LocalScale = scale;
                }

                break;
            case TrackProperty.LocalEulerRotation:
            case TrackProperty.LocalRotation:
                var rotation = new Quaternion(value.X, value.Y, value.Z, value.W);
                if (target.LocalRotation != rotation)
                {
                    target.LocalRotation = rotation;
                }

                break;
            case TrackProperty.Color:
                var color = Mathematics.Color.FromVector4(value);
                if (Color!.Color != color)
                {
                    Color.Color = color;
                }

                break;
            case TrackProperty.FillAmount:
                if (Fill!.FillAmount != value.X)
                {
                    Fill.FillAmount = value.X;
                }

                break;
            case TrackProperty.AnchoredPosition:
                // The rect compares before it marks its layout changed.
                Rect!.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            default:
                target.GameObject.SetActive(value.X >= 0.5f);
                break;
        }
    }

    /// <summary>The track's value at <paramref name="time"/>; channels without a curve keep theirs from <paramref name="current"/>.</summary>
    public Vector4 Sample(float time, Vector4 current)
    {
        var track = Track;
        switch (track.Property)
        {
            case TrackProperty.LocalEulerRotation:
                var euler = track.X == null || track.Y == null || track.Z == null
                    ? Rotation.ToEuler(new Quaternion(current.X, current.Y, current.Z, current.W))
                    : Vector3.Zero;
                var q = Rotation.Euler(
                    track.X?.Evaluate(time) ?? euler.X,
                    track.Y?.Evaluate(time) ?? euler.Y,
                    track.Z?.Evaluate(time) ?? euler.Z);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case TrackProperty.LocalRotation:
                var raw = new Vector4(track.X!.Evaluate(time), track.Y!.Evaluate(time), track.Z!.Evaluate(time), track.W!.Evaluate(time));
                var length = raw.Length();
                return length > 1e-6f ? raw / length : current;
            case TrackProperty.Active:
                return new Vector4(Stepped(track.X!, time), 0f, 0f, 0f);
            default:
                return new Vector4(
                    track.X?.Evaluate(time) ?? current.X,
                    track.Y?.Evaluate(time) ?? current.Y,
                    track.Z?.Evaluate(time) ?? current.Z,
                    track.W?.Evaluate(time) ?? current.W);
        }
    }

    /// <summary>Weighted mix of two values of this binding's kind: rotations turn the short way, the rest blend linearly.</summary>
    public static Vector4 Blend(TrackProperty kind, Vector4 from, Vector4 to, float weight)
    {
        if (weight >= 1f)
        {
            return to;
        }

        if (weight <= 0f)
        {
            return from;
        }

        if (kind == TrackProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), weight);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return Vector4.Lerp(from, to, weight);
    }

    // The value of the last key at or before the time: activation never blends between keys.
    private static float Stepped(Curve curve, float time)
    {
        var keys = curve.Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        var value = keys[0].Value;
        for (var i = 1; i < keys.Length && keys[i].Time <= time; i++)
        {
            value = keys[i].Value;
        }

        return value;
    }

    private bool IsIntact(Transform root)
    {
        if (Target == null || root != boundRoot)
        {
            return false;
        }

        for (var i = 0; i < chain.Length; i++)
        {
            if (chain[i]!.PathVersion != chainVersions[i])
            {
                return false;
            }
        }

        return Track.Property switch
        {
            TrackProperty.Color => Color is Component { IsDestroyed: false },
            TrackProperty.FillAmount => Fill is Component { IsDestroyed: false },
            TrackProperty.AnchoredPosition => Rect is { IsDestroyed: false },
            _ => true,
        };
    }

    /// <summary>True when the target was found but is a screen element whose layout never reads the animated property.</summary>
    private bool Resolve(Transform root)
    {
        Target = null;
        Color = null;
        Fill = null;
        Rect = null;
        var current = root;
        var parts = Track.PathParts;
        for (var i = 0; i < parts.Length; i++)
        {
            var next = current.Find(parts[i]);
            if (next == null)
            {
                Array.Clear(chain);
                return false;
            }

            chain[i] = next;
            chainVersions[i] = next.PathVersion;
            current = next;
        }

        boundRoot = root;

        switch (Track.Property)
        {
            case TrackProperty.Color:
                Color = current.GameObject.GetComponent<IAnimatableColor>();
                if (Color == null)
                {
                    return false;
                }

                break;
            case TrackProperty.FillAmount:
                Fill = current.GameObject.GetComponent<IAnimatableFill>();
                if (Fill == null)
                {
                    return false;
                }

                break;
            case TrackProperty.AnchoredPosition:
                Rect = current.GameObject.GetComponent<UIRect>();
                if (Rect == null)
                {
                    return false;
                }

                break;
            case TrackProperty.LocalPosition or TrackProperty.LocalRotation or TrackProperty.LocalEulerRotation:
                if (AnimationTrack.IgnoresTransformPlacement(current))
                {
                    return true;
                }

                break;
        }

        Target = current;
        return false;
    }
}
