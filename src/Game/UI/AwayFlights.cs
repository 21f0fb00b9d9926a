using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The icons the time-away panel sends flying to the storages and ovens. They carry no goods (those are stored
/// already), so they fly beside the inventory's own flights; each one that lands squashes where it landed.
/// </summary>
public sealed class AwayFlights : Behaviour
{
    public float MoveTime = 0.7f;

    public Curve MoveCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Icons made once, hidden while they do not fly.</summary>
    public UIImage[] Icons = [];

    [NotCopied]
    private Flight[] flights = [];

    public int Flying
    {
        get
        {
            var count = 0;
            foreach (var flight in flights)
            {
                count += flight.Target != null ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Sends a free icon; when all are in the air the goods simply stay where they are, unseen on their way.</summary>
    public void Launch(Sprite? sprite, Vector2 from, Vector2 to, float delay, Transform target)
    {
        if (flights.Length != Icons.Length)
        {
            flights = new Flight[Icons.Length];
        }

        for (var i = 0; i < Icons.Length; i++)
        {
            if (flights[i].Target != null)
            {
                continue;
            }

            flights[i] = new Flight(from, to, -delay, target);
            Icons[i].Sprite = sprite;
            Icons[i].GameObject.SetActive(true);
            HudPlacement.SetScreenPosition(Icons[i].Rect, from);
            return;
        }
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < flights.Length; i++)
        {
            ref var flight = ref flights[i];
            if (flight.Target == null)
            {
                continue;
            }

            flight.Time += World.Time.DeltaTime;
            var t = MoveTime > 0f ? MathUtil.Clamp01(flight.Time / MoveTime) : 1f;
            var start = new Vector3(flight.From, 0f);
            var end = new Vector3(flight.To, 0f);
            var point = Collectible_UI.TriLerp(start, (start + end) * 0.5f, end, MoveCurve.Evaluate(t));
            HudPlacement.SetScreenPosition(Icons[i].Rect, new Vector2(point.X, point.Y));
            if (t >= 1f)
            {
                flight.Target.GameObject.GetComponent<TapSquash>()?.Play();
                flight.Target = null;
                Icons[i].GameObject.SetActive(false);
            }
        }
    }

    private struct Flight(Vector2 from, Vector2 to, float time, Transform target)
    {
        public Vector2 From = from;
        public Vector2 To = to;
        public float Time = time;
        public Transform? Target = target;
    }
}
