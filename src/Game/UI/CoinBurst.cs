using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A ring of coins that springs out of the point where a sale pays, shrinks and fades, all within half a second.
/// Its coins are made once; between bursts the whole ring is put away and costs nothing per frame.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public UIImage[] Coins = [];

    public float Duration = 0.5f;

    /// <summary>How far the coins fly out, in reference pixels.</summary>
    public float Reach = 190f;

    /// <summary>How far they have dropped by the end, in reference pixels, as if they had weight.</summary>
    public float Drop = 90f;

    [NotCopied]
    private Vector2 origin;

    [NotCopied]
    private float time;

    [NotCopied]
    private bool playing;

    public bool IsPlaying => playing;

    /// <summary>Bursts from <paramref name="screenPoint"/> in pixels; a burst under way starts again from there.</summary>
    public void Play(Vector2 screenPoint)
    {
        origin = screenPoint;
        time = 0f;
        playing = true;
        GameObject.SetActive(true);
        Place(0f);
    }

    protected override void OnUpdate()
    {
        time += World.Time.DeltaTime;
        var k = Math.Clamp(time / Duration, 0f, 1f);
        Place(k);
        if (k >= 1f)
        {
            playing = false;
            GameObject.SetActive(false);
        }
    }

    private void Place(float k)
    {
        var ease = 1f - ((1f - k) * (1f - k) * (1f - k));
        for (var i = 0; i < Coins.Length; i++)
        {
            // Evenly round the ring, every other coin a little shorter, so the ring reads as a burst and not a wheel.
            var angle = (MathF.Tau * i / Coins.Length) + 0.4f;
            var reach = Reach * (i % 2 == 0 ? 1f : 0.72f);
            var rect = Coins[i].Rect;
            var offset = (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * ease) + new Vector2(0f, Drop * k * k);
            rect.AnchoredPosition = (origin / MathF.Max(rect.Scale, 1e-4f)) + offset;
            Coins[i].Transform.LocalScale = Vector3.One * (1f - (0.55f * k));
            Coins[i].Color = new Color(1f, 1f, 1f, 1f - (k * k));
        }
    }
}
