namespace Engine.UI;

/// <summary>A part of a screen element that is drawn or pressed; its placement is the <see cref="UIRect"/> on its object.</summary>
public abstract class UIElement : Behaviour
{
    [NotCopied]
    private UIRect? rect;

    /// <summary>The rectangle on the same object, added when the object has none.</summary>
    public UIRect Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed)
            {
                rect = GetComponent<UIRect>();
                if (rect == null)
                {
                    rect = GameObject.AddComponent<UIRect>();
                    OnRectAdded(rect);
                }
            }

            return rect;
        }
    }

    /// <summary>Whether a press inside the rectangle stops here instead of reaching what lies beneath.</summary>
    public abstract bool BlocksPresses { get; }

    protected override void OnCreate() => _ = Rect;

    /// <summary>Called when the element had to add the rectangle to its object, to give it a fitting shape.</summary>
    protected virtual void OnRectAdded(UIRect rect)
    {
    }
}
