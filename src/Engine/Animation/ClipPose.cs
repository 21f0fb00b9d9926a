namespace Engine.Animation;

/// <summary>A clip of a controller bound to one animator's objects, each track pointing at the pose slot it writes.</summary>
internal sealed class ClipPose
{
    public ClipPose(AnimationClip clip)
    {
        Clip = clip;
        Version = clip.Version;
        var clipTracks = clip.Tracks;
        Tracks = new TrackBinding[clipTracks.Count];
        Slots = new int[clipTracks.Count];
        for (var i = 0; i < Tracks.Length; i++)
        {
            Tracks[i] = new TrackBinding(clipTracks[i]);
            Slots[i] = -1;
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>The clip's version when bound; a track added since means binding again.</summary>
    public int Version { get; }

    public TrackBinding[] Tracks { get; }

    /// <summary>The pose slot of each track, or -1 while its target is missing.</summary>
    public int[] Slots { get; }
}
