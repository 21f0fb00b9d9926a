/*
 * Turns the current states of an animator's layers into property values on objects. The
 * constructor gives each distinct clip one ClipPose; Apply then binds tracks to targets, mixes the
 * layers in order and writes each slot once. Tracks with the same target and kind share a slot,
 * and a slot's number indexes the owner, kind and value arrays alike. Rest values are carried
 * through every rebuilding of the slots, because by then the objects may hold animated values.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Everything one animator's clips drive, as slots of values. Each frame the slots start from the rest pose
/// (the values the objects had when first bound), every layer poses its states into them blended by its
/// weight, and the result is written out: a property that some clip of the controller drives returns to its
/// rest value while no current state drives it.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly List<ClipPose> clips = new();
    /// <summary>
    /// Indexed by layer, then by state index; null marks a state without a clip.
    /// </summary>
    private readonly ClipPose?[][] byState;
    /// <summary>
    /// The first track to claim a slot owns it and does the writing for all tracks that share it.
    /// </summary>
    private readonly List<TrackBinding> slotOwners = new();
    private readonly List<TrackProperty> slotKinds = new();
    private readonly List<(Transform? Target, TrackProperty Kind, Vector4 Value)> restCarried = new();
    private readonly string source;
    private Vector4[] rest = [];
    /// <summary>
    /// Holds the mix of the layers done so far, which the next layer blends over.
    /// </summary>
    private Vector4[] below = [];
    private Vector4[] layerPose = [];
    private Vector4[] nextPose = [];
    private bool slotsDirty = true;

    public AnimatorPose(AnimatorController controller)
    {
        source = controller.Name;
        var layers = controller.Layers;
        byState = new ClipPose?[layers.Count][];
        for (var l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            byState[l] = new ClipPose?[states.Count];
            for (var s = 0; s < states.Count; s++)
            {
                if (states[s].Clip is { } clip)
                {
                    byState[l][s] = PoseOf(clip);
                }
            }
        }
    }

    /// <summary>True once a track was added to one of the clips after binding.</summary>
    public bool IsStale
    {
        get
        {
            foreach (var clip in clips)
            {
                if (clip.Version != clip.Clip.Version)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int SlotCount => slotOwners.Count;

    /// <summary>Rest values of slots that survive a rebinding, carried over from the pose this one replaces.</summary>
    public void TakeRestFrom(AnimatorPose? old)
    {
        if (old == null)
        {
            return;
        }

        // Reads the old pose's bound slots; the entries wait here until BuildSlots matches them to
        // new slots.
        for (var i = 0; i < old.slotOwners.Count; i++)
        {
            restCarried.Add((old.slotOwners[i].Target, old.slotKinds[i], old.rest[i]));
        }
    }

    public void Apply(Transform root, AnimatorLayerState[] layers)
    {
        // Must come before the count is read, since binding can rebuild the slots and replace the
        // arrays.
        Bind(root);
        var count = slotOwners.Count;
        if (count == 0)
        {
            return;
        }

        // Copied, not aliased: the layers overwrite the working array, while the rest values must
        // survive for the next frame.
        Array.Copy(rest, below, count);
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            if (layer.Current == null || layer.Weight <= 0f)
            {
                continue;
            }

            // Starting from the layers below lets a slot this state does not drive pass through
            // unchanged.
            Array.Copy(below, layerPose, count);
            PoseState(l, layer.Current, layer.CurrentTime, layerPose);
            if (layer.Next != null)
            {
                // The next state also starts from the layers below, not from the current state's
                // pose, so the two stay independent until blended. At 0.1 of 0.4 seconds the
                // fraction is 0.25.
                Array.Copy(below, nextPose, count);
                PoseState(l, layer.Next, layer.NextTime, nextPose);
                var fraction = layer.BlendFraction;
                for (var s = 0; s < count; s++)
                {
                    layerPose[s] = TrackBinding.Blend(slotKinds[s], layerPose[s], nextPose[s], fraction);
                }
            }

            var weight = layer.Weight;
            for (var s = 0; s < count; s++)
            {
                below[s] = TrackBinding.Blend(slotKinds[s], below[s], layerPose[s], weight);
            }
        }

        // Writes every slot, driven this frame or not, which is what brings undriven properties
        // back to rest.
        for (var s = 0; s < count; s++)
        {
            slotOwners[s].Write(below[s]);
        }
    }

    private ClipPose PoseOf(AnimationClip clip)
    {
        // Matched by reference, so states in different layers playing one clip share its bindings;
        // play time is passed in at sampling, not stored here.
        foreach (var pose in clips)
        {
            if (pose.Clip == clip)
            {
                return pose;
            }
        }

        var made = new ClipPose(clip);
        clips.Add(made);
        return made;
    }

    private void PoseState(int layer, AnimatorState state, float time, Vector4[] into)
    {
        var pose = byState[layer][state.Index];
        if (pose == null)
        {
            return;
        }

        // State time keeps growing past the clip's end; a Once clip of 2 seconds at time 3 is
        // sampled at 2.
        var clipTime = pose.Clip.WrapTime(time);
        var tracks = pose.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var slot = pose.Slots[i];
            if (slot >= 0)
            {
                // The slot's present value goes in as the base, so a channel without a curve keeps
                // what lies below.
                into[slot] = tracks[i].Sample(clipTime, into[slot]);
            }
        }
    }

    private void Bind(Transform root)
    {
        foreach (var pose in clips)
        {
            foreach (var track in pose.Tracks)
            {
                // Every track is refreshed, with no early exit, before the slots are rebuilt from
                // the outcome.
                if (track.Refresh(root, source))
                {
                    slotsDirty = true;
                }
            }
        }

        if (slotsDirty)
        {
            BuildSlots();
            slotsDirty = false;
        }
    }

    private void BuildSlots()
    {
        // Saves the rest values before the lists are cleared, as SlotFor needs them to recognise
        // slots that continue.
        for (var i = 0; i < slotOwners.Count; i++)
        {
            restCarried.Add((slotOwners[i].Target, slotKinds[i], rest[i]));
        }

        slotOwners.Clear();
        slotKinds.Clear();
        var rests = new List<Vector4>();
        foreach (var pose in clips)
        {
            for (var t = 0; t < pose.Tracks.Length; t++)
            {
                var track = pose.Tracks[t];
                // An unbound track gets -1, which PoseState skips.
                pose.Slots[t] = track.IsBound ? SlotFor(track, rests) : -1;
            }
        }

        rest = rests.ToArray();
        below = new Vector4[rest.Length];
        layerPose = new Vector4[rest.Length];
        nextPose = new Vector4[rest.Length];
        // Rest values that no slot claimed are dropped here.
        restCarried.Clear();
    }

    private int SlotFor(TrackBinding track, List<Vector4> rests)
    {
        var kind = track.Kind;
        for (var i = 0; i < slotOwners.Count; i++)
        {
            if (slotOwners[i].Target == track.Target && slotKinds[i] == kind)
            {
                return i;
            }
        }

        // The object's present value serves as rest only for a newly driven property; a carried
        // value replaces it, or an animated pose would be taken for rest.
        var value = track.Read();
        foreach (var (target, carriedKind, carriedRest) in restCarried)
        {
            if (target == track.Target && carriedKind == kind)
            {
                value = carriedRest;
                break;
            }
        }

        slotOwners.Add(track);
        slotKinds.Add(kind);
        rests.Add(value);
        return slotOwners.Count - 1;
    }
}
