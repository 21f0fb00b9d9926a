using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;

namespace SharedUI;

/// <summary>
/// Unfolds the frame it sits on to the size of its first child and folds it back, on a press of the first
/// button found on the frame or below it. A press mid-way turns the animation round from where it is.
/// </summary>
public sealed class ExpandController : Behaviour
{
    [NotCopied]
    private UIButton? mainBtn;

    [NotCopied]
    private bool isExpanded;

    [NotCopied]
    private UIRect? viewRect;

    [NotCopied]
    private UIRect? contentRect;

    [NotCopied]
    private Vector2 defaultSizeDelta;

    [NotCopied]
    private float dt;

    private float speed = 1f;

    [NotCopied]
    private Wait frameEndWait = Wait.EndOfFrame;

    [NotCopied]
    private RoutineHandle? running;

    /// <summary>Progress per second of frame time; 1 unfolds fully in one second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>The direction of the current or last animation.</summary>
    public bool IsExpanded => isExpanded;

    /// <summary>0 folded to 1 unfolded.</summary>
    public float Progress => dt;

    public void OnMainBtn()
    {
        StopRoutine(running);
        running = StartRoutine(ExpandAnimation());
    }

    /// <summary>Folds the panel away if it is open or opening; a folded panel stays as it is.</summary>
    public void Fold()
    {
        if (isExpanded)
        {
            OnMainBtn();
        }
    }

    public IEnumerator ExpandAnimation()
    {
        isExpanded = !isExpanded;
        while (dt >= 0f && dt <= 1f)
        {
            // The content's size is read every step, so content that grows or shrinks meanwhile is followed.
            SetSize(dt);
            dt += (isExpanded ? speed : -speed) * World.Time.DeltaTime;
            yield return frameEndWait;
        }

        dt = MathUtil.Clamp01(dt);
        SetSize(dt);
        running = null;
    }

    protected override void OnCreate()
    {
        frameEndWait = Wait.EndOfFrame;
        viewRect = GetComponent<UIRect>();
        contentRect = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<UIRect>() : null;
        defaultSizeDelta = viewRect?.SizeDelta ?? Vector2.Zero;
        mainBtn = GameObject.GetComponentInChildren<UIButton>(includeInactive: true);
        if (mainBtn != null)
        {
            mainBtn.OnClick += OnMainBtn;
        }
    }

    protected override void OnDeactivated()
    {
        StopRoutine(running);
        running = null;
        dt = 0f;
        isExpanded = false;
        if (viewRect != null)
        {
            viewRect.SizeDelta = defaultSizeDelta;
        }
    }

    protected override void OnDestroyed()
    {
        if (mainBtn != null)
        {
            mainBtn.OnClick -= OnMainBtn;
        }
    }

    private void SetSize(float progress)
    {
        if (viewRect == null)
        {
            return;
        }

        var unfolded = contentRect?.Size ?? defaultSizeDelta;
        viewRect.SizeDelta = Vector2.Lerp(defaultSizeDelta, unfolded, progress);
    }
}
