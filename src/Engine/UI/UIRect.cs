using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a screen element sits, relative to the rectangle of the nearest ancestor that has one (or to its
/// canvas, or to the whole screen when there is neither). All inputs are in pixels of the canvas's reference
/// resolution with x to the right and y down; anchor and pivot (0, 0) are the top-left corner.
/// <para>
/// The pivot is placed at the point of the anchor rectangle that the pivot names, moved by
/// <see cref="AnchoredPosition"/>; the size is the anchor rectangle's plus <see cref="SizeDelta"/>.
/// </para>
/// <para>
/// The result is kept until this rectangle, one above it, its canvas or the screen changes: each read walks up the
/// chain comparing stamps, so reparenting and resizing need no notice.
/// </para>
/// The object's own transform plays no part in layout; only its local scale is used, when drawing and hit-testing,
/// to grow or shrink the element and its children about its pivot (for pop-in clips).
/// </summary>
public sealed class UIRect : Behaviour, IScreenElement
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // Set by the canvas or layout on the same object; copies keep them, remapped to the copied components.
    private Canvas? rootCanvas;
    private VerticalLayout? layout;

    [NotCopied]
    private int version;

    [NotCopied]
    private int computedVersion = -1;

    [NotCopied]
    private UIRect? cachedParent;

    [NotCopied]
    private Canvas? cachedCanvas;

    [NotCopied]
    private int cachedSourceStamp = -1;

    [NotCopied]
    private Vector4 screenRect;

    [NotCopied]
    private float scale = 1f;

    [NotCopied]
    private int stamp;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Offset of the pivot from its point in the anchor rectangle, in reference pixels, y down.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size beyond the anchor rectangle's, in reference pixels; with both anchors at one point, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>x, y of the top-left corner, width and height, in actual screen pixels.</summary>
    public Vector4 ScreenRect
    {
        get
        {
            Validate();
            return screenRect;
        }
    }

    /// <summary>Screen pixels per reference pixel at this element.</summary>
    public float Scale
    {
        get
        {
            Validate();
            return scale;
        }
    }

    /// <summary>Width and height in reference pixels, whatever the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            Validate();
            return new Vector2(screenRect.Z / scale, screenRect.W / scale);
        }
    }

    public Vector2 ScreenCenter
    {
        get
        {
            Validate();
            return new Vector2(screenRect.X + (screenRect.Z * 0.5f), screenRect.Y + (screenRect.W * 0.5f));
        }
    }

    /// <summary>The canvas this element is laid out on, or null for a loose element laid out on the bare screen.</summary>
    public Canvas? Canvas
    {
        get
        {
            Validate();
            return cachedCanvas;
        }
    }

    /// <summary>The rectangle of the nearest ancestor that has one; null at a canvas or a loose root.</summary>
    public UIRect? ParentRect => rootCanvas != null ? null : FindParentRect();

    /// <summary>The rectangle as drawn and hit-tested: <see cref="ScreenRect"/> grown or shrunk by the local scales up to the canvas.</summary>
    public Vector4 VisualRect => VisualMap().Apply(ScreenRect);

    /// <summary>Automation taps the centre of what the player sees.</summary>
    Vector4 IScreenElement.ScreenRectangle => VisualRect;

    public bool Contains(Vector2 screenPoint) => UIVisualMap.RectContains(ScreenRect, screenPoint);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent rectangle, less <paramref name="inset"/> reference pixels on every side.</summary>
    public void FillParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;

        // An even inset on every side needs the pivot at the centre, whatever it was.
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>A fixed-size rectangle with anchor and pivot both at <paramref name="corner"/> (e.g. (1, 0) for the top-right corner).</summary>
    public void PlaceAt(Vector2 corner, Vector2 offset, Vector2 size)
    {
        AnchorMin = corner;
        AnchorMax = corner;
        Pivot = corner;
        AnchoredPosition = offset;
        SizeDelta = size;
    }

    /// <summary>The screen point the pivot is at, in screen pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            Validate();
            return new Vector2(screenRect.X + (pivot.X * screenRect.Z), screenRect.Y + (pivot.Y * screenRect.W));
        }
    }

    /// <summary>Moves the element so its pivot lands on a screen point, keeping its anchors: for things that fly across the screen.</summary>
    public void MovePivotTo(Vector2 screenPoint)
    {
        var offset = (screenPoint - ScreenPivot) / Scale;
        AnchoredPosition += offset;
    }

    internal Canvas? RootCanvas => rootCanvas;

    /// <summary>Bumps whenever the computed rectangle or scale changes, so children can tell.</summary>
    internal int Stamp
    {
        get
        {
            Validate();
            return stamp;
        }
    }

    internal VerticalLayout? Layout => layout;

    internal void BindCanvas(Canvas canvas)
    {
        if (rootCanvas != canvas)
        {
            rootCanvas = canvas;
            MarkChanged();
        }
    }

    internal void BindLayout(VerticalLayout owner) => layout = owner;

    /// <summary>The map from layout to drawn rectangles: the local scales from here up to the canvas root, each about its pivot.</summary>
    internal UIVisualMap VisualMap()
    {
        var map = UIVisualMap.Identity;
        for (var rect = this; rect != null && rect.rootCanvas == null; rect = rect.FindParentRect())
        {
            map = map.Then(UIVisualMap.Scaled(rect));
        }

        return map;
    }

    // Everything about this rectangle that layout reads changed; its layout parent may need to restack.
    internal void MarkChanged()
    {
        version++;
        NotifyParentLayout();
    }

    protected override void OnActivated() => NotifyParentLayout();

    protected override void OnDeactivated() => NotifyParentLayout();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        MarkChanged();
    }

    private void NotifyParentLayout()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            return;
        }

        var parentRect = parent.GameObject.GetComponent<UIRect>();
        parentRect?.layout?.MarkDirty();
    }

    private UIRect? FindParentRect()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UIRect>();
            if (rect != null)
            {
                return rect;
            }
        }

        return null;
    }

    private void Validate()
    {
        if (layout != null && layout.NeedsRebuild)
        {
            layout.Rebuild();
        }

        UIRect? parent = null;
        Canvas? canvas;
        int sourceStamp;
        Vector4 parentRect;
        float parentScale;
        if (rootCanvas != null && !rootCanvas.IsDestroyed)
        {
            canvas = rootCanvas;
            sourceStamp = canvas.PlacementStamp;
            parentRect = default;
            parentScale = canvas.Scale;
        }
        else
        {
            parent = FindParentRect();
            if (parent != null)
            {
                sourceStamp = parent.Stamp;
                canvas = parent.cachedCanvas;
                parentRect = parent.screenRect;
                parentScale = parent.scale;
            }
            else
            {
                // A loose root is laid out on the bare screen at one pixel per reference pixel.
                canvas = null;
                var screen = GameObject.World.Screen;
                sourceStamp = (screen.Width * 65536) + screen.Height;
                parentRect = new Vector4(0f, 0f, screen.Width, screen.Height);
                parentScale = 1f;
            }
        }

        if (computedVersion == version && cachedParent == parent && cachedCanvas == canvas && cachedSourceStamp == sourceStamp)
        {
            return;
        }

        computedVersion = version;
        cachedParent = parent;
        cachedCanvas = canvas;
        cachedSourceStamp = sourceStamp;
        var rect = canvas != null && parent == null ? canvas.RootRect(pivot, sizeDelta) : Compute(parentRect, parentScale);
        if (rect != screenRect || parentScale != scale)
        {
            screenRect = rect;
            scale = parentScale;
            stamp++;
        }
    }

    private Vector4 Compute(Vector4 parentRect, float parentScale)
    {
        var anchorLeft = parentRect.X + (anchorMin.X * parentRect.Z);
        var anchorRight = parentRect.X + (anchorMax.X * parentRect.Z);
        var anchorTop = parentRect.Y + (anchorMin.Y * parentRect.W);
        var anchorBottom = parentRect.Y + (anchorMax.Y * parentRect.W);
        var width = anchorRight - anchorLeft + (sizeDelta.X * parentScale);
        var height = anchorBottom - anchorTop + (sizeDelta.Y * parentScale);
        var pivotX = anchorLeft + ((anchorRight - anchorLeft) * pivot.X) + (anchoredPosition.X * parentScale);
        var pivotY = anchorTop + ((anchorBottom - anchorTop) * pivot.Y) + (anchoredPosition.Y * parentScale);
        return new Vector4(pivotX - (pivot.X * width), pivotY - (pivot.Y * height), width, height);
    }
}
