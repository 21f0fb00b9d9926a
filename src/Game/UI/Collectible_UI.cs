using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;
using Game.Support;

namespace Game.UI;

/// <summary>
/// A HUD icon that flies from where goods came from to the slot of their kind and adds them to the
/// inventory when it lands. A delay lengthens the flight instead of postponing its start.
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

    [NotCopied]
    private Action<InventoryItemTypes, int>? CallBack;

    [NotCopied]
    private InventoryItemTypes ItemType;

    [NotCopied]
    private float time;

    [NotCopied]
    private int Amount;

    [NotCopied]
    private UIRect? rect;

    /// <summary>Icons in the air, so the quit sequence can land them before saving.</summary>
    public static List<Collectible_UI> InFlight { get; } = new();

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

    /// <summary>Lands every icon in the air at once.</summary>
    public static void LandAll()
    {
        for (var i = InFlight.Count - 1; i >= 0; i--)
        {
            if (i < InFlight.Count)
            {
                InFlight[i].Land();
            }
        }
    }

    public void Create(Transform Parent, Vector3 StartPos, Vector3 MidPos, Vector3 EndPos, InventoryItemTypes Type, int Amount, Action<InventoryItemTypes, int> CallBack, float Delay)
    {
        var icon = Get<Collectible_UI>(Parent, resetTransform: false);
        icon.Transform.LocalScale = Vector3.One;
        icon.StartPos = StartPos;
        icon.EndPos = EndPos;
        icon.MidPos = MidPos;
        icon.CallBack = CallBack;
        icon.ItemType = Type;
        icon.Amount = Amount;
        if (icon.ItemIcon != null)
        {
            icon.ItemIcon.Sprite = Data?.GetData(Type).Icon;
        }

        icon.time = 0f;
        icon._MoveTime = MoveTime + Delay;
        icon.Place(StartPos);
        InFlight.Add(icon);
    }

    public void Create(Transform Parent, Vector3 StartPos, Vector3 EndPos, InventoryItemTypes Type, int Amount, Action<InventoryItemTypes, int> CallBack, float Delay) =>
        Create(Parent, StartPos, (StartPos + EndPos) / 2f, EndPos, Type, Amount, CallBack, Delay);

    public override void ObjectInitiated() => rect = GetComponent<UIRect>();

    protected override void OnUpdate()
    {
        if (CallBack == null)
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
        // A flight cut short (its HUD hidden) is forgotten, so quitting never lands it twice.
        if (CallBack != null)
        {
            CallBack = null;
            InFlight.Remove(this);
        }

        base.OnDeactivated();
    }

    private void Land()
    {
        var callBack = CallBack;
        CallBack = null;
        InFlight.Remove(this);
        callBack?.Invoke(ItemType, Amount);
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
