using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Named keyed motion: tracks over time, a length and what happens at the end. A clip is data: players and
/// animators of many objects share one, so it holds no playing state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private float length;

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds from the start to the end, where the end call runs.</summary>
    public float Length
    {
        get => length;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}' needs a length of zero or more seconds.");
            }

            length = value;
        }
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>
    /// A parameterless operation of a behaviour on the playing object, called each time the clip ends; the
    /// name is checked when the clip is given to a player, so pass nameof(TheOperation).
    /// </summary>
    public string? EndCall { get; init; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Bumped when a track is added, so players bound to the clip bind again.</summary>
    internal int Version { get; private set; }

    public AnimationTrack AddTrack(string path, TrackProperty property, Curve? x, Curve? y = null, Curve? z = null, Curve? w = null)
    {
        var track = new AnimationTrack(path, property, x, y, z, w);
        tracks.Add(track);
        Version++;
        return track;
    }

    public AnimationTrack AddPosition(string path, Curve? x, Curve? y, Curve? z) => AddTrack(path, TrackProperty.LocalPosition, x, y, z);

    /// <summary>Euler angles in degrees per axis; a missing axis keeps the object's angle about it.</summary>
    public AnimationTrack AddEulerRotation(string path, Curve? x, Curve? y, Curve? z) => AddTrack(path, TrackProperty.LocalEulerRotation, x, y, z);

    /// <summary>
    /// Rotation keys as quaternions, blended smoothly between neighbours. Each key is flipped into the
    /// hemisphere of the one before so that the blend takes the short way round.
    /// </summary>
    public AnimationTrack AddRotation(string path, ReadOnlySpan<float> times, ReadOnlySpan<Quaternion> rotations)
    {
        if (times.Length != rotations.Length || times.Length == 0)
        {
            throw new ArgumentException($"Rotation keys at '{path}' need as many times as rotations, and at least one.");
        }

        var x = new Curve();
        var y = new Curve();
        var z = new Curve();
        var w = new Curve();
        var previous = Quaternion.Identity;
        for (var i = 0; i < times.Length; i++)
        {
            var q = Quaternion.Normalize(rotations[i]);
            if (i > 0 && Quaternion.Dot(previous, q) < 0f)
            {
                q = Quaternion.Negate(q);
            }

            x.AddKey(times[i], q.X);
            y.AddKey(times[i], q.Y);
            z.AddKey(times[i], q.Z);
            w.AddKey(times[i], q.W);
            previous = q;
        }

        return AddTrack(path, TrackProperty.LocalRotation, x, y, z, w);
    }

    public AnimationTrack AddScale(string path, Curve? x, Curve? y, Curve? z) => AddTrack(path, TrackProperty.LocalScale, x, y, z);

    /// <summary>The same curve on all three axes, for the usual pop and shrink.</summary>
    public AnimationTrack AddUniformScale(string path, Curve scale) => AddTrack(path, TrackProperty.LocalScale, scale, scale, scale);

    /// <summary>Slides a screen element: its rect's anchored position in reference pixels, y down; a missing axis keeps its value.</summary>
    public AnimationTrack AddAnchoredPosition(string path, Curve? x, Curve? y) => AddTrack(path, TrackProperty.AnchoredPosition, x, y);

    public AnimationTrack AddColor(string path, Curve? r, Curve? g, Curve? b, Curve? a) => AddTrack(path, TrackProperty.Color, r, g, b, a);

    public AnimationTrack AddFill(string path, Curve fill) => AddTrack(path, TrackProperty.FillAmount, fill);

    /// <summary>Switches the target on or off at the given times; before the first key the first state holds.</summary>
    public AnimationTrack AddActive(string path, ReadOnlySpan<(float Time, bool Active)> keys)
    {
        var curve = new Curve();
        foreach (var (time, active) in keys)
        {
            curve.AddKey(time, active ? 1f : 0f);
        }

        return AddTrack(path, TrackProperty.Active, curve);
    }

    /// <summary>The time within the clip that a play time maps to under the wrap mode.</summary>
    public float WrapTime(float time)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        return WrapMode switch
        {
            WrapMode.Loop => MathUtil.Repeat(time, length),
            WrapMode.PingPong => MathUtil.PingPong(time, length),
            _ => MathUtil.Clamp(time, 0f, length),
        };
    }

    public override string ToString() => Name;
}
