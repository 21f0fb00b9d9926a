namespace Engine.Animation;

/// <summary>A clip as one player plays it: its tracks bound to that player's objects and its end call bound to that player's behaviour.</summary>
internal sealed class ClipBindings
{
    private TrackBinding[] tracks = [];
    private int boundVersion = -1;

    public ClipBindings(AnimationClip clip, EndCallBinding? endCall)
    {
        Clip = clip;
        EndCall = endCall;

        // Bound now rather than at the first play: a field's thousands of copies would otherwise each make their
        // bindings on their first hit, long into play.
        Bind();
    }

    public AnimationClip Clip { get; }

    public EndCallBinding? EndCall { get; }

    /// <summary>Poses the objects below <paramref name="root"/> as the clip has them at <paramref name="time"/> (already wrapped).</summary>
    public void Apply(Transform root, float time)
    {
        if (boundVersion != Clip.Version)
        {
            Bind();
        }

        foreach (var binding in tracks)
        {
            binding.Refresh(root, Clip.Name);
            if (binding.IsBound)
            {
                binding.Write(binding.Sample(time, binding.Read()));
            }
        }
    }

    private void Bind()
    {
        var clipTracks = Clip.Tracks;
        tracks = new TrackBinding[clipTracks.Count];
        for (var i = 0; i < tracks.Length; i++)
        {
            tracks[i] = new TrackBinding(clipTracks[i]);
        }

        boundVersion = Clip.Version;
    }
}
