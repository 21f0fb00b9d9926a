using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// Keeps a marker under every finger (or under the mouse while its button is held). Markers are made only
/// when too few are usable and are reused afterwards; those still hiding gather at the end of the list, so
/// the first finger always goes to the first usable marker.
/// </summary>
public sealed class TouchIndicatorManager : Behaviour
{
    private TouchIndicator? touchIndicatorTemplate;

    private bool useTouch;

    private List<TouchIndicator> touchIndicators = new();

    [NotCopied]
    private readonly List<Vector2> touchPoints = new();

    public TouchIndicator? TouchIndicatorTemplate
    {
        get => touchIndicatorTemplate;
        set => touchIndicatorTemplate = value;
    }

    /// <summary>True follows every touch; false follows the mouse while its primary button is held.</summary>
    public bool UseTouch
    {
        get => useTouch;
        set => useTouch = value;
    }

    public IReadOnlyList<TouchIndicator> Indicators => touchIndicators;

    protected override void OnUpdate()
    {
        GetTouches();
        MakeMissingMarkers();
        AssignMarkers();
    }

    /// <summary>Screen fractions, not viewport units: x over the width and y over the height.</summary>
    private void GetTouches()
    {
        touchPoints.Clear();
        var input = World.Input;
        var size = new Vector2(World.Screen.Width, World.Screen.Height);
        if (useTouch)
        {
            var touches = input.Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                touchPoints.Add(touches[i].Position / size);
            }
        }
        else if (input.PointerHeld)
        {
            touchPoints.Add(input.PointerPosition / size);
        }
    }

    private void MakeMissingMarkers()
    {
        var usable = 0;
        for (var i = 0; i < touchIndicators.Count; i++)
        {
            if (touchIndicators[i].IsUsable)
            {
                usable++;
            }
        }

        if (touchIndicatorTemplate == null)
        {
            return;
        }

        for (var i = usable; i < touchPoints.Count; i++)
        {
            var marker = World.Instantiate(touchIndicatorTemplate, Transform);
            marker.GameObject.SetActive(false);
            touchIndicators.Add(marker);
        }
    }

    private void AssignMarkers()
    {
        var position = 0;
        var count = touchIndicators.Count;
        for (var visited = 0; visited < count; visited++)
        {
            var marker = touchIndicators[position];
            if (!marker.IsUsable)
            {
                touchIndicators.RemoveAt(position);
                touchIndicators.Add(marker);
                continue;
            }

            if (position < touchPoints.Count)
            {
                marker.Show(touchPoints[position]);
            }
            else
            {
                marker.Hide();
            }

            position++;
        }
    }
}
