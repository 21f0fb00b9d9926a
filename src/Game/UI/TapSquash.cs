using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// A building's answer to a tap: its models squash down and spread, spring back a little too tall, and settle, in a
/// fraction of a second. Idle, it is switched off and costs nothing per frame.
/// </summary>
public sealed class TapSquash : Behaviour
{
    /// <summary>The models that squash, each about its own origin on the ground; the object itself when empty.</summary>
    public Transform[] Targets = [];

    public float Duration = 0.28f;

    /// <summary>The deepest squash, as a fraction of the height.</summary>
    public float Depth = 0.14f;

    [NotCopied]
    private Vector3[] rest = [];

    [NotCopied]
    private float time;

    [NotCopied]
    private bool playing;

    public bool IsPlaying => playing;

    /// <summary>Starts the squash again from the top; the rest shape is the one from before the first of a run of taps.</summary>
    public void Play()
    {
        // A tap that put the building away (a plot once bought) leaves nothing to squash.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!playing)
        {
            if (Targets.Length == 0)
            {
                Targets = [Transform];
            }

            if (rest.Length != Targets.Length)
            {
                rest = new Vector3[Targets.Length];
            }

            for (var i = 0; i < Targets.Length; i++)
            {
                rest[i] = Targets[i].LocalScale;
            }
        }

        time = 0f;
        playing = true;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!playing)
        {
            Enabled = false;
            return;
        }

        time += World.Time.DeltaTime;
        var k = Math.Clamp(time / Duration, 0f, 1f);

        // Down first, then up past the rest shape, fading out: one damped wobble.
        var squash = Depth * MathF.Sin(2f * MathF.PI * k) * (1f - k);
        var shape = new Vector3(1f + (squash * 0.5f), 1f - squash, 1f + (squash * 0.5f));
        for (var i = 0; i < Targets.Length; i++)
        {
            Targets[i].LocalScale = k < 1f ? rest[i] * shape : rest[i];
        }

        if (k >= 1f)
        {
            playing = false;
            Enabled = false;
        }
    }

    /// <summary>Left half-way, the models would keep a squashed shape for good.</summary>
    protected override void OnDeactivated()
    {
        if (!playing)
        {
            return;
        }

        for (var i = 0; i < Targets.Length; i++)
        {
            Targets[i].LocalScale = rest[i];
        }

        playing = false;
    }
}
