using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a tree of screen elements: the objects below it with a <see cref="UIRect"/> are laid out against it.
/// <para>
/// A screen canvas covers the window. Its elements are sized in pixels of <see cref="ReferenceResolution"/>; one
/// reference pixel is <see cref="Scale"/> screen pixels, a blend of the width and height ratios taken in log space,
/// so a 0.5 match on a screen twice as wide and equally tall scales by √2, not 1.5; the registry's
/// <see cref="UIRegistry.ScreenScale"/> multiplies that.
/// </para>
/// <para>
/// A world canvas is a panel over <see cref="FollowTarget"/> (its own object by default) that faces the camera:
/// its size is its rect's size delta in reference pixels, <see cref="PixelsPerUnit"/> of them to a world unit, and
/// its pivot sits at the projected point. Every read checks the camera and the target for movement, so its
/// rectangles are those of the current camera view.
/// </para>
/// The backend draws all world canvases first, then the screen canvases, each group by <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight = 0.5f;
    private int sortOrder;
    private CanvasMode mode;
    private Transform? followTarget;
    private Vector3 worldOffset;
    private float pixelsPerUnit = 100f;
    private Camera? camera;
    private UIRect? rect;

    [NotCopied]
    private UIRegistry? registry;

    [NotCopied]
    private int settingsVersion;

    [NotCopied]
    private int placedSettingsVersion = -1;

    [NotCopied]
    private int placedScreenWidth;

    [NotCopied]
    private int placedScreenHeight;

    [NotCopied]
    private float placedScreenScale = 1f;

    [NotCopied]
    private Camera? placedCamera;

    [NotCopied]
    private int placedCameraVersion = -1;

    [NotCopied]
    private float placedFieldOfView;

    [NotCopied]
    private Transform? placedTarget;

    [NotCopied]
    private int placedTargetVersion = -1;

    [NotCopied]
    private float scale = 1f;

    [NotCopied]
    private Vector2 screenCenter;

    [NotCopied]
    private float viewDepth;

    [NotCopied]
    private bool isInView = true;

    [NotCopied]
    private int placementStamp;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            }

            Change(ref referenceResolution, value);
        }
    }

    /// <summary>0 follows the width ratio, 1 the height ratio, between them a blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Change(ref matchWidthOrHeight, MathUtil.Clamp01(float.IsNaN(value) ? 0.5f : value));
    }

    /// <summary>Higher canvases are drawn later, above lower ones of the same mode, and take presses first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                registry?.MarkOrderDirty();
            }
        }
    }

    public CanvasMode Mode
    {
        get => mode;
        set
        {
            if (mode != value)
            {
                mode = value;
                settingsVersion++;
                registry?.MarkOrderDirty();
            }
        }
    }

    /// <summary>The object a world canvas hangs over; null for the canvas's own object.</summary>
    public Transform? FollowTarget
    {
        get => followTarget;
        set
        {
            if (followTarget != value)
            {
                followTarget = value;
                settingsVersion++;
            }
        }
    }

    /// <summary>Added to the target's world position to find a world canvas's anchor point, in world units.</summary>
    public Vector3 WorldOffset
    {
        get => worldOffset;
        set
        {
            if (worldOffset != value)
            {
                worldOffset = value;
                settingsVersion++;
            }
        }
    }

    /// <summary>Reference pixels of a world canvas per world unit.</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A world canvas needs a positive number of pixels per world unit.");
            }

            Change(ref pixelsPerUnit, value);
        }
    }

    /// <summary>The camera a world canvas is seen through; null for the main camera.</summary>
    public Camera? Camera
    {
        get => camera;
        set
        {
            if (camera != value)
            {
                camera = value;
                settingsVersion++;
            }
        }
    }

    /// <summary>The canvas's own rectangle; for a world canvas its size delta is the panel's size in reference pixels.</summary>
    public UIRect Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed)
            {
                rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();
            }

            rect.BindCanvas(this);
            return rect;
        }
    }

    /// <summary>Screen pixels per reference pixel for the elements of this canvas.</summary>
    public float Scale
    {
        get
        {
            Refresh();
            return scale;
        }
    }

    /// <summary>False for a world canvas behind the camera or without a camera; such a canvas is neither drawn nor pressed.</summary>
    public bool IsInView
    {
        get
        {
            Refresh();
            return isInView;
        }
    }

    /// <summary>Where a world canvas's anchor point lands on the screen; the screen's centre for a screen canvas.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Refresh();
            return screenCenter;
        }
    }

    /// <summary>Distance of a world canvas's anchor point in front of the camera; 0 for a screen canvas.</summary>
    public float ViewDepth
    {
        get
        {
            Refresh();
            return viewDepth;
        }
    }

    /// <summary>The world point a world canvas's pivot hangs at.</summary>
    public Vector3 WorldAnchor => Target.Position + worldOffset;

    /// <summary>A world canvas's width and height in world units.</summary>
    public Vector2 WorldSize => Rect.SizeDelta / pixelsPerUnit;

    internal int PlacementStamp
    {
        get
        {
            Refresh();
            return placementStamp;
        }
    }

    internal int RegistrationOrder { get; set; } = -1;

    private Transform Target => followTarget is { GameObject.IsDestroyed: false } ? followTarget : Transform;

    /// <summary>The canvas's own rectangle in screen pixels, from its rect's pivot and size delta.</summary>
    internal Vector4 RootRect(Vector2 pivot, Vector2 sizeDelta)
    {
        Refresh();
        if (mode == CanvasMode.Screen)
        {
            return new Vector4(0f, 0f, placedScreenWidth, placedScreenHeight);
        }

        var width = sizeDelta.X * scale;
        var height = sizeDelta.Y * scale;
        return new Vector4(screenCenter.X - (pivot.X * width), screenCenter.Y - (pivot.Y * height), width, height);
    }

    protected override void OnCreate() => _ = Rect;

    protected override void OnActivated()
    {
        registry ??= UIRegistry.Of(World);
        registry.Add(this);
    }

    protected override void OnDeactivated() => registry?.Remove(this);

    private void Change<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            settingsVersion++;
        }
    }

    private void Refresh()
    {
        var screen = World.Screen;
        if (mode == CanvasMode.Screen)
        {
            var screenScale = (registry ??= UIRegistry.Of(World)).ScreenScale;
            if (placedSettingsVersion == settingsVersion && placedScreenWidth == screen.Width && placedScreenHeight == screen.Height && placedScreenScale == screenScale)
            {
                return;
            }

            placedSettingsVersion = settingsVersion;
            placedScreenWidth = screen.Width;
            placedScreenHeight = screen.Height;
            placedScreenScale = screenScale;
            var logWidth = MathF.Log2(screen.Width / referenceResolution.X);
            var logHeight = MathF.Log2(screen.Height / referenceResolution.Y);
            Place(screenScale * MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight)), new Vector2(screen.Width * 0.5f, screen.Height * 0.5f), 0f, true);
            return;
        }

        var viewer = camera is { IsDestroyed: false } ? camera : World.Rendering.MainCamera;
        var target = Target;
        if (placedSettingsVersion == settingsVersion
            && placedScreenWidth == screen.Width
            && placedScreenHeight == screen.Height
            && placedCamera == viewer
            && (viewer == null || (placedCameraVersion == viewer.Transform.Version && placedFieldOfView == viewer.FieldOfView))
            && placedTarget == target
            && placedTargetVersion == target.Version)
        {
            return;
        }

        placedSettingsVersion = settingsVersion;
        placedScreenWidth = screen.Width;
        placedScreenHeight = screen.Height;
        placedCamera = viewer;
        placedCameraVersion = viewer?.Transform.Version ?? -1;
        placedFieldOfView = viewer?.FieldOfView ?? 0f;
        placedTarget = target;
        placedTargetVersion = target.Version;
        if (viewer == null)
        {
            Place(scale, screenCenter, 0f, false);
            return;
        }

        // A point one world unit up from the anchor, seen from a camera-facing panel, lies at the same depth:
        // its distance on screen is the screen size of one world unit there.
        var projection = viewer.Projection;
        var anchor = target.Position + worldOffset;
        var centre = projection.WorldToScreenPoint(anchor);
        var above = projection.WorldToScreenPoint(anchor + projection.Up);
        var pixelsPerWorldUnit = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(above.X, above.Y));
        var inView = centre.Z > projection.NearClip && centre.Z < projection.FarClip && float.IsFinite(pixelsPerWorldUnit);
        Place(inView ? pixelsPerWorldUnit / pixelsPerUnit : scale, inView ? new Vector2(centre.X, centre.Y) : screenCenter, centre.Z, inView);
    }

    private void Place(float newScale, Vector2 newCenter, float newDepth, bool inView)
    {
        viewDepth = newDepth;
        if (newScale == scale && newCenter == screenCenter && inView == isInView)
        {
            return;
        }

        scale = newScale;
        screenCenter = newCenter;
        isInView = inView;
        placementStamp++;
    }
}
