using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stacks the active children of its object top to bottom, in sibling order, each as tall as its own size delta.
/// Children become anchored to a point (or stretched across, when <see cref="ControlChildWidth"/>) so the stack
/// holds at every screen size; their pivots are kept.
/// <para>
/// The stack is redone before any rectangle of the object or its children is next read after a child is
/// switched on or off, added, removed or resized, or a setting changes; <see cref="Rebuild"/> redoes it at once,
/// as needed after reordering siblings.
/// </para>
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    private UIPadding padding;
    private float spacing;
    private UIAlignment childAlignment = UIAlignment.TopLeft;
    private bool controlChildWidth;
    private bool fitHeightToContent;
    private float wrapHeight;
    private UIRect? rect;

    [NotCopied]
    private bool dirty = true;

    [NotCopied]
    private bool rebuilding;

    public UIPadding Padding
    {
        get => padding;
        set => Change(ref padding, value);
    }

    /// <summary>Gap between two children in reference pixels.</summary>
    public float Spacing
    {
        get => spacing;
        set => Change(ref spacing, value);
    }

    /// <summary>Where the stack sits horizontally and, when shorter than the rectangle, vertically.</summary>
    public UIAlignment ChildAlignment
    {
        get => childAlignment;
        set => Change(ref childAlignment, value);
    }

    /// <summary>Stretches every child across the rectangle less the side padding.</summary>
    public bool ControlChildWidth
    {
        get => controlChildWidth;
        set => Change(ref controlChildWidth, value);
    }

    /// <summary>Sets the rectangle's own height to the stack's; its vertical anchors must then meet at one point.</summary>
    public bool FitHeightToContent
    {
        get => fitHeightToContent;
        set => Change(ref fitHeightToContent, value);
    }

    /// <summary>
    /// When above zero, a top-aligned stack that would run below this height (reference pixels, padding aside)
    /// goes on in a new column to the right, <see cref="Spacing"/> past the widest child so far; zero keeps one column.
    /// </summary>
    public float WrapHeight
    {
        get => wrapHeight;
        set => Change(ref wrapHeight, value);
    }

    /// <summary>Height of the stacked children with spacing and padding at the last rebuild, in reference pixels.</summary>
    public float ContentHeight { get; private set; }

    public UIRect Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed)
            {
                rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();
            }

            rect.BindLayout(this);
            return rect;
        }
    }

    internal bool NeedsRebuild => dirty && !rebuilding && Enabled && !IsDestroyed;

    public void MarkDirty()
    {
        if (!rebuilding)
        {
            dirty = true;
        }
    }

    public void Rebuild()
    {
        if (rebuilding)
        {
            return;
        }

        rebuilding = true;
        try
        {
            Stack();
        }
        finally
        {
            dirty = false;
            rebuilding = false;
        }
    }

    protected override void OnCreate() => _ = Rect;

    protected override void OnActivated() => MarkDirty();

    private void Stack()
    {
        var transform = Transform;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = StackedChild(transform.GetChild(i));
            if (child != null)
            {
                total += child.SizeDelta.Y;
                count++;
            }
        }

        if (count > 1)
        {
            total += spacing * (count - 1);
        }

        ContentHeight = total + padding.Top + padding.Bottom;
        var own = Rect;
        if (fitHeightToContent)
        {
            own.SizeDelta = new Vector2(own.SizeDelta.X, ContentHeight);
        }

        var column = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var anchorX = column * 0.5f;
        var anchorY = row * 0.5f;
        var y = 0f;
        var x = 0f;
        var columnWidth = 0f;
        var wraps = wrapHeight > 0f && row == 0 && column == 0 && !controlChildWidth;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = StackedChild(transform.GetChild(i));
            if (child == null)
            {
                continue;
            }

            var size = child.SizeDelta;
            var pivot = child.Pivot;
            if (wraps && y > 0f && y + size.Y > wrapHeight)
            {
                x += columnWidth + spacing;
                y = 0f;
                columnWidth = 0f;
            }

            columnWidth = MathF.Max(columnWidth, size.X);

            // Each offset is from the anchor, so the stack stays put whatever the rectangle's size.
            var top = row switch
            {
                0 => padding.Top + y,
                1 => ((padding.Top - padding.Bottom - total) * 0.5f) + y,
                _ => -padding.Bottom - total + y,
            };
            var offsetY = top + (pivot.Y * size.Y);
            if (controlChildWidth)
            {
                child.AnchorMin = new Vector2(0f, anchorY);
                child.AnchorMax = new Vector2(1f, anchorY);
                child.SizeDelta = new Vector2(-(padding.Left + padding.Right), size.Y);
                child.AnchoredPosition = new Vector2((padding.Left * (1f - pivot.X)) - (padding.Right * pivot.X), offsetY);
            }
            else
            {
                var offsetX = column switch
                {
                    0 => padding.Left + x + (pivot.X * size.X),
                    1 => ((padding.Left - padding.Right) * 0.5f) + ((pivot.X - 0.5f) * size.X),
                    _ => -padding.Right - ((1f - pivot.X) * size.X),
                };
                child.AnchorMin = new Vector2(anchorX, anchorY);
                child.AnchorMax = new Vector2(anchorX, anchorY);
                child.AnchoredPosition = new Vector2(offsetX, offsetY);
            }

            y += size.Y + spacing;
        }
    }

    private static UIRect? StackedChild(Transform child)
    {
        var gameObject = child.GameObject;
        return gameObject.ActiveSelf && !gameObject.IsDestroyed ? gameObject.GetComponent<UIRect>() : null;
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkDirty();
        }
    }
}
