using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// The game scene's one source of pointer gestures: a press on the input surface, a tap, and drags
/// measured in viewport units (pixels over the shorter screen side, origin at the lower left), so
/// thresholds do not depend on the screen's resolution.
/// </summary>
public sealed class TouchInput : Behaviour
{
    /// <summary>Squared viewport distance at which a press becomes a drag.</summary>
    public const float CamDragDeltaSquare = 0.0004f;

    private Vector2 DragPrePos;
    private bool HasTouched;
    private bool IsDraging;

    // Each world keeps its own subscribers, so games built side by side never hear each other's gestures.
    private static readonly PerWorld<Action?> onClickDown = new();
    private static readonly PerWorld<Action?> onClick = new();
    private static readonly PerWorld<Action<Vector2>?> onDrag = new();

    public static event Action? OnClickDown
    {
        add => onClickDown.Value += value;
        remove => onClickDown.Value -= value;
    }

    public static event Action? OnClick
    {
        add => onClick.Value += value;
        remove => onClick.Value -= value;
    }

    public static event Action<Vector2>? OnDrag
    {
        add => onDrag.Value += value;
        remove => onDrag.Value -= value;
    }

    /// <summary>True between a press on the input surface and its release.</summary>
    public bool IsTouching => HasTouched;

    private Vector2 MousePos => ToViewport(World.Input.PointerPosition);

    /// <summary>Bound to the input surface's press notification; a touch begins here.</summary>
    public void MouseDown()
    {
        HasTouched = true;
        DragPrePos = MousePos;
        onClickDown[World]?.Invoke();
    }

    /// <summary>A pixel position, top-left origin, in viewport units with the origin at the lower left.</summary>
    public static Vector3 ToViewport(Vector2 Screenpos, int screenWidth, int screenHeight)
    {
        float shorter = Math.Min(screenWidth, screenHeight);
        return new Vector3(Screenpos.X / shorter, (screenHeight - Screenpos.Y) / shorter, 0f);
    }

    protected override void OnCreate()
    {
        // Handlers left by an earlier game scene must not hear this scene's touches.
        onClickDown[World] = null;
        onClick[World] = null;
        onDrag[World] = null;
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.PointerHeld && HasTouched)
        {
            var delta = MousePos - DragPrePos;
            if (IsDraging)
            {
                onDrag[World]?.Invoke(delta);
                DragPrePos = MousePos;
            }
            else if (delta.LengthSquared() >= CamDragDeltaSquare)
            {
                IsDraging = true;
            }
        }
        else if (input.PointerReleased && HasTouched)
        {
            if (IsDraging)
            {
                HasTouched = false;
                IsDraging = false;
            }
            else
            {
                onClick[World]?.Invoke();
                HasTouched = false;
            }
        }
    }

    private Vector2 ToViewport(Vector2 Screenpos)
    {
        var v = ToViewport(Screenpos, World.Screen.Width, World.Screen.Height);
        return new Vector2(v.X, v.Y);
    }
}
