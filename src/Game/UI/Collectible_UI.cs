using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;
using Game.Support;

namespace Game.UI;

/// <summary>
/// A HUD icon that flies from where goods came from to the slot of their kind and tells its HUD when it
/// lands; the goods themselves are the inventory's. A delay lengthens the flight instead of postponing its start.
/// </summary>
public sealed class Collectible_UI : PooledBehaviour
{
    public float MoveTime = 0.7f;

    public Curve MoveCurve = Curve.Linear(0f, 0f, 1f, 1f);

    public InventoryItemData? Data;

    public UIImage? ItemIcon;

    [NotCopied]
    private float _MoveTime;

    [NotCopied]
    private Vector3 EndPos;

    [NotCopied]
    private Vector3 MidPos;

    [NotCopied]
    private Vector3 StartPos;

    // The HUD that sent this icon, while it is in the air.
    [NotCopied]
    private UIManager? hud;

    [NotCopied]
    private GoodsFlight flight;

    [NotCopied]
    private float time;

    [NotCopied]
    private UIRect? rect;

    /// <summary>The goods this icon shows on their way.</summary>
    public GoodsFlight Flight => flight;

    public float Duration => _MoveTime;

    public float TimeFlown => time;

    /// <summary>The quadratic Bézier curve through <paramref name="Mid"/>, each step clamped to its ends.</summary>
    public static Vector3 TriLerp(Vector3 Start, Vector3 Mid, Vector3 End, float t)
    {
        t = MathUtil.Clamp01(t);
        var a = Vector3.Lerp(Start, Mid, t);
        var b = Vector3.Lerp(Mid, End, t);
        return Vector3.Lerp(a, b, t);
    }

    public Collectible_UI Create(Transform Parent, Vector3 StartPos, Vector3 MidPos, Vector3 EndPos, GoodsFlight Flight, UIManager Hud, float Delay)
    {
        var icon = Get<Collectible_UI>(Parent, resetTransform: false);
        icon.Transform.LocalScale = Vector3.One;
        icon.StartPos = StartPos;
        icon.EndPos = EndPos;
        icon.MidPos = MidPos;
        icon.hud = Hud;
        icon.flight = Flight;
        if (icon.ItemIcon != null)
        {
            icon.ItemIcon.Sprite = Data?.GetData(Flight.Type).Icon;
        }

        icon.time = 0f;
        icon._MoveTime = MoveTime + Delay;
        icon.Place(StartPos);
        return icon;
    }

    public Collectible_UI Create(Transform Parent, Vector3 StartPos, Vector3 EndPos, GoodsFlight Flight, UIManager Hud, float Delay) =>
        Create(Parent, StartPos, (StartPos + EndPos) / 2f, EndPos, Flight, Hud, Delay);

    /// <summary>Puts the icon away without a landing: its goods have been taken some other way.</summary>
    public void Stop()
    {
        hud = null;
        GameObject.SetActive(false);
    }

    public override void ObjectInitiated() => rect = GetComponent<UIRect>();

    protected override void OnUpdate()
    {
        if (hud == null)
        {
            return;
        }

        time += World.Time.DeltaTime;
        var t = _MoveTime > 0f ? MathUtil.Clamp01(time / _MoveTime) : 1f;
        Place(TriLerp(StartPos, MidPos, EndPos, MoveCurve.Evaluate(t)));
        if (t >= 1f)
        {
            Land();
        }
    }

    protected override void OnDeactivated()
    {
        // Put away before it arrived (its HUD hidden or torn down): the icon leaves its HUD, and its goods stay
        // with the inventory, which lands them at the quit or holds them at the next start.
        if (hud != null)
        {
            var owner = hud;
            hud = null;
            owner.CutShort(this);
        }

        base.OnDeactivated();
    }

    private void Land()
    {
        var owner = hud;
        hud = null;
        owner?.Landed(this);
        GameObject.SetActive(false);
    }

    private void Place(Vector3 screenPoint)
    {
        if (rect != null)
        {
            HudPlacement.SetScreenPosition(rect, new Vector2(screenPoint.X, screenPoint.Y));
        }
    }
}
