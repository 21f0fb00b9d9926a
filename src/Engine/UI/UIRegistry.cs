using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// The running canvases of one world and what is shared between them: the order they are drawn and pressed in,
/// the text measure, and the one <see cref="UISystem"/> that routes presses.
/// <para>
/// Draw order: world canvases before screen canvases; within each group lower <see cref="Canvas.SortOrder"/> first,
/// then (world canvases) the farther first, then the earlier made. Within a canvas the hierarchy depth first,
/// a parent before its children, earlier siblings before later ones, and on one object its elements in
/// component order. A canvas nested in another is drawn as a canvas of its own, not as part of its parent.
/// Presses are tested in exactly the reverse order, so what is drawn on top takes them.
/// </para>
/// </summary>
public sealed class UIRegistry
{
    private static readonly ConditionalWeakTable<World, UIRegistry> Registries = new();
    private readonly List<Canvas> canvases = new();

    // Systems switched on while another routes presses, in the order they came: the first takes over when it stops.
    private readonly List<UISystem> waitingSystems = new();
    private int nextRegistration;
    private bool orderDirty;
    private float screenScale = 1f;

    private UIRegistry(World world)
    {
        World = world;
        world.UIRegistry = this;
    }

    public World World { get; }

    /// <summary>
    /// Size of a text in the units of its font size, from the text and the font size. The backend sets one that
    /// knows its font; until then <see cref="UIText.ApproximateMeasure"/> stands in, so layout works headless.
    /// </summary>
    public TextMeasure? MeasureText { get; set; }

    public int CanvasCount => canvases.Count;

    /// <summary>
    /// The player's UI scale: every screen canvas multiplies its scale by it, so 1.5 draws the screen elements half
    /// as large again and leaves them less reference room. World canvases keep their size in the world.
    /// </summary>
    public float ScreenScale
    {
        get => screenScale;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A UI scale is a number above zero.");
            }

            screenScale = value;
        }
    }

    /// <summary>The system routing presses, if one is running.</summary>
    public UISystem? System { get; internal set; }

    public static UIRegistry Of(World world) => Registries.GetValue(world, static w => new UIRegistry(w));

    /// <summary>A system switched on: it routes presses unless another does already.</summary>
    internal void JoinSystem(UISystem system)
    {
        if (System == null)
        {
            System = system;
            return;
        }

        if (System != system && !waitingSystems.Contains(system))
        {
            waitingSystems.Add(system);
            World.Log.Error($"A second UI system on '{system.Name}' stays idle; '{System.Name}' routes the pointer already.");
        }
    }

    internal void LeaveSystem(UISystem system)
    {
        waitingSystems.Remove(system);
        if (System != system)
        {
            return;
        }

        System = null;
        if (waitingSystems.Count > 0)
        {
            System = waitingSystems[0];
            waitingSystems.RemoveAt(0);
        }
    }

    /// <summary>The running canvas at <paramref name="index"/> in draw order.</summary>
    public Canvas GetCanvas(int index)
    {
        SortCanvases();
        return canvases[index];
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => MeasureText?.Invoke(text, fontSize) ?? UIText.ApproximateMeasure(text, fontSize);

    /// <summary>Replaces the contents of <paramref name="into"/> with the visible graphics in draw order.</summary>
    public void CollectDrawList(List<UIElementDraw> into)
    {
        into.Clear();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsInView)
            {
                Collect(canvas.GameObject, canvas, UIVisualMap.Identity, true, into);
            }
        }
    }

    /// <summary>The topmost running element at <paramref name="screenPoint"/> that blocks presses, or null.</summary>
    public UIElement? HitTest(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsInView)
            {
                continue;
            }

            var hit = Hit(canvas.GameObject, UIVisualMap.Identity, true, screenPoint);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }

        if (canvas.RegistrationOrder < 0)
        {
            canvas.RegistrationOrder = nextRegistration++;
        }

        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkOrderDirty() => orderDirty = true;

    private static void Collect(GameObject gameObject, Canvas canvas, UIVisualMap parentMap, bool isRoot, List<UIElementDraw> into)
    {
        if (!TryEnter(gameObject, parentMap, isRoot, out var map))
        {
            return;
        }

        for (var i = 0; i < gameObject.ComponentCount; i++)
        {
            if (gameObject.GetComponentAt(i) is UIGraphic { Enabled: true, IsDestroyed: false } graphic)
            {
                var rect = graphic.Rect;
                into.Add(new UIElementDraw(graphic, canvas, map.Apply(rect.ScreenRect), graphic.DrawColor, rect.Scale * map.ScaleY));
            }
        }

        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i).GameObject, canvas, map, false, into);
        }
    }

    private static UIElement? Hit(GameObject gameObject, UIVisualMap parentMap, bool isRoot, Vector2 point)
    {
        if (!TryEnter(gameObject, parentMap, isRoot, out var map))
        {
            return null;
        }

        var transform = gameObject.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = Hit(transform.GetChild(i).GameObject, map, false, point);
            if (hit != null)
            {
                return hit;
            }
        }

        for (var i = gameObject.ComponentCount - 1; i >= 0; i--)
        {
            if (gameObject.GetComponentAt(i) is UIElement { Enabled: true, IsDestroyed: false, BlocksPresses: true } element
                && UIVisualMap.RectContains(map.Apply(element.Rect.ScreenRect), point))
            {
                return element;
            }
        }

        return null;
    }

    // Whether to walk into an object, and the map its rectangles are drawn through.
    private static bool TryEnter(GameObject gameObject, UIVisualMap parentMap, bool isRoot, out UIVisualMap map)
    {
        map = parentMap;
        if (!gameObject.ActiveInHierarchy)
        {
            return false;
        }

        var rect = gameObject.GetComponent<UIRect>();
        if (isRoot || rect == null)
        {
            return true;
        }

        if (rect.RootCanvas is { IsDestroyed: false })
        {
            // A nested canvas is walked on its own turn.
            return false;
        }

        map = UIVisualMap.Scaled(rect).Then(parentMap);
        return map.ScaleX != 0f && map.ScaleY != 0f;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.Mode != b.Mode)
        {
            return a.Mode == CanvasMode.World ? -1 : 1;
        }

        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder < b.SortOrder ? -1 : 1;
        }

        if (a.Mode == CanvasMode.World)
        {
            var depthA = a.ViewDepth;
            var depthB = b.ViewDepth;
            if (depthA != depthB)
            {
                return depthA > depthB ? -1 : 1;
            }
        }

        return a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    }

    private void SortCanvases()
    {
        // World canvases reorder as the camera moves, so they are checked every time; an insertion sort is
        // linear on the nearly sorted list and allocates nothing.
        if (!orderDirty && !HasWorldCanvases())
        {
            return;
        }

        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }

        orderDirty = false;
    }

    private bool HasWorldCanvases()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Mode == CanvasMode.World)
            {
                return true;
            }
        }

        return false;
    }
}
