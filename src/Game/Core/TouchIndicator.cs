using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// One marker under a finger. Its animator's "Shown" parameter shows it or plays its hide animation, whose
/// end calls <see cref="OnHideAnimationFinished"/>; a marker still hiding is not handed a new finger.
/// </summary>
public sealed class TouchIndicator : Behaviour
{
    public const string ShownParameter = "Shown";

    [NotCopied]
    private UIRect? rect;

    [NotCopied]
    private Animator? animator;

    /// <summary>Hidden or shown; not while its hide animation plays.</summary>
    public bool IsUsable => !GameObject.ActiveSelf || (Anim?.GetBool(ShownParameter) ?? true);

    private Animator? Anim => animator ??= GetComponent<Animator>();

    private UIRect Rect => rect ??= GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>Places the marker at a fraction of its canvas, (0, 0) top-left to (1, 1) bottom-right.</summary>
    public void Show(Vector2 viewportPoint)
    {
        GameObject.SetActive(true);
        Anim?.SetBool(ShownParameter, true);
        Rect.SetAnchors(viewportPoint, viewportPoint);
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf)
        {
            Anim?.SetBool(ShownParameter, false);
        }
    }

    public void OnHideAnimationFinished() => GameObject.SetActive(false);

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        rect = GetComponent<UIRect>();
    }

    protected override void OnStart() => Rect.AnchoredPosition = Vector2.Zero;
}
