using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player did this frame, fed by the host once per frame before the frame runs.
/// Positions are pixels from the top-left corner of the window.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly List<TouchPoint> touches = new();
    private bool touchesFromPlatform;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame. With <see cref="PointerReleased"/> also set and the pointer no
    /// longer held, it went down and up again within the frame: a tap.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The fingers on the screen; with a mouse, the held pointer appears as finger 0.</summary>
    public IReadOnlyList<TouchPoint> Touches => touches;

    public int TouchCount => touches.Count;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Notches the mouse wheel (or a touchpad's scroll) turned this frame: positive away from the player,
    /// as for scrolling up; fractions come from smooth-scrolling devices.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>
    /// Whether the keys that only help while developing the game (the space bar's coins) act. Off unless the host
    /// is told otherwise, so a player's build never hands out goods for a key.
    /// </summary>
    public bool DevelopmentKeys { get; set; }

    public bool WasKeyPressed(Key key) => keysPressed[(int)key];

    public bool IsKeyHeld(Key key) => keysHeld[(int)key];

    /// <summary>Clears what happened last frame; the host calls it before feeding this frame's input.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0f;
        Array.Clear(keysPressed);
    }

    /// <summary>Sets the pointer for this frame; a change of the held state counts as a press or release.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        var previousPosition = PointerPosition;
        PointerPosition = position;
        if (held && !PointerHeld)
        {
            PointerPressed = true;
        }
        else if (!held && PointerHeld)
        {
            PointerReleased = true;
        }

        PointerHeld = held;
        if (!touchesFromPlatform)
        {
            SynthesiseTouch(previousPosition);
        }
    }

    /// <summary>
    /// The pointer went down and up again at <paramref name="position"/> since the last frame, as a touchpad's
    /// tap-to-click or a quick click during a slow frame delivers it: this frame sees both the press and the release,
    /// and the pointer is up at its end, so whatever handles a tap handles this one. A pointer still held from
    /// before only comes up; its own release is all this frame can carry.
    /// </summary>
    public void SetPointerTapped(Vector2 position)
    {
        if (PointerHeld)
        {
            SetPointer(position, false);
            return;
        }

        PointerPosition = position;
        PointerPressed = true;
        PointerReleased = true;
        if (!touchesFromPlatform)
        {
            touches.Clear();
            touches.Add(new TouchPoint(0, position, TouchPhase.Began));
            touches.Add(new TouchPoint(0, position, TouchPhase.Ended));
        }
    }

    /// <summary>Replaces the touch list with what the platform reports; from then on the pointer no longer stands in for it.</summary>
    public void SetTouches(IReadOnlyList<TouchPoint> platformTouches)
    {
        touchesFromPlatform = true;
        touches.Clear();
        for (var i = 0; i < platformTouches.Count; i++)
        {
            touches.Add(platformTouches[i]);
        }
    }

    public void PressKey(Key key)
    {
        keysPressed[(int)key] = true;
    }

    public void SetKeyHeld(Key key, bool held) => keysHeld[(int)key] = held;

    /// <summary>Adds wheel notches to this frame's turn; a non-finite amount is ignored.</summary>
    public void AddWheel(float notches)
    {
        if (float.IsFinite(notches))
        {
            WheelDelta += notches;
        }
    }

    public void SetFocus(bool focused) => HasFocus = focused;

    private void SynthesiseTouch(Vector2 previousPosition)
    {
        touches.Clear();
        if (PointerPressed)
        {
            touches.Add(new TouchPoint(0, PointerPosition, TouchPhase.Began));
        }
        else if (PointerReleased)
        {
            touches.Add(new TouchPoint(0, PointerPosition, TouchPhase.Ended));
        }
        else if (PointerHeld)
        {
            touches.Add(new TouchPoint(0, PointerPosition, previousPosition == PointerPosition ? TouchPhase.Stationary : TouchPhase.Moved));
        }
    }
}
