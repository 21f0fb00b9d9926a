using System.Numerics;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Feeds the window's mouse, touches and keys into <see cref="InputState"/>. The mouse is the primary pointer;
/// touch points are passed on only once raylib has reported any, so on a desktop the pointer keeps standing in
/// for finger 0. A click that raylib saw no part of, because its press and release both came within one poll, is
/// found from the X server's own count of button events and passed on as a tap.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private const int MaxTouches = 10;

    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();

    // Keys raylib queued as pressed since the last frame. A tap shorter than a frame (likely at a low frame rate)
    // is down and up again by the time raylib polls, so its key state never shows the press; its queue does.
    private readonly bool[] queued = new bool[(int)KeyboardKey.KeyboardMenu + 1];
    private readonly bool[] held = new bool[(int)Enum.GetValues<Key>().Max() + 1];
    private readonly List<TouchPoint> touches = new(MaxTouches);
    private readonly int[] previousIds = new int[MaxTouches];
    private readonly Vector2[] previousPositions = new Vector2[MaxTouches];
    private int previousCount;
    private bool platformTouches;
    private X11ClickWatch? clicks;

    // Down, up and down again within one poll: this frame carries the release, the next one the new press.
    private bool pressPending;

    /// <summary>Starts counting the X server's button events; call once the window is open.</summary>
    public void WatchClicks()
    {
        clicks ??= X11ClickWatch.TryOpen();
    }

    public void Dispose()
    {
        clicks?.Dispose();
        clicks = null;
    }

    /// <summary>Takes raylib's queue of pressed keys; call once a frame, before any <see cref="WasPressed"/>.</summary>
    public void CollectPresses()
    {
        // Drained every frame, read or not, so that clicks from frames a script drives do not pile up for later.
        clicks?.Collect();
        Array.Clear(queued);
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if ((uint)key < (uint)queued.Length)
            {
                queued[key] = true;
            }
        }
    }

    public bool WasPressed(KeyboardKey key) => IsKeyPressed(key) || ((uint)key < (uint)queued.Length && queued[(int)key]);

    public void Read(InputState input)
    {
        var wasHeld = input.PointerHeld;
        input.BeginFrame();
        ReadPointer(input, wasHeld);
        ReadTouches(input);
        input.AddWheel(GetMouseWheelMove());

        // Several keys of the board stand for one of the game's (Enter and the keypad's Enter): it is held while
        // any of them is.
        Array.Clear(held);
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (raylibKey, key) = KeyMap[i];
            if (WasPressed(raylibKey))
            {
                input.PressKey(key);
            }

            held[(int)key] |= IsKeyDown(raylibKey);
        }

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var key = KeyMap[i].Engine;
            input.SetKeyHeld(key, held[(int)key]);
        }
    }

    private void ReadPointer(InputState input, bool wasHeld)
    {
        var position = GetMousePosition();
        var down = IsMouseButtonDown(MouseButton.Left);
        if (pressPending)
        {
            pressPending = false;
            input.SetPointer(position, down);
            return;
        }

        if (!MissedAClick(down, wasHeld))
        {
            input.SetPointer(position, down);
        }
        else if (!wasHeld)
        {
            input.SetPointerTapped(BurstPosition(clicks!, position));
        }
        else
        {
            input.SetPointer(position, false);
            pressPending = true;
        }
    }

    // raylib's state did not change, yet the button went both down and up over this window since the last poll.
    private bool MissedAClick(bool down, bool wasHeld) =>
        clicks != null
        && clicks.Presses > 0
        && clicks.Releases > 0
        && down == wasHeld
        && !IsMouseButtonPressed(MouseButton.Left)
        && !IsMouseButtonReleased(MouseButton.Left)
        && IsWindowFocused()
        && IsPointerOverWindow(clicks);

    // A pointer moved and clicked within one poll can leave raylib's position where it was before the move, so the
    // click lands where the X server saw the pointer.
    private static Vector2 BurstPosition(X11ClickWatch clicks, Vector2 fallback)
    {
        if (!clicks.TryGetPointer(out var x, out var y))
        {
            return fallback;
        }

        var corner = GetWindowPosition();
        return new Vector2(x - corner.X, y - corner.Y);
    }

    private static bool IsPointerOverWindow(X11ClickWatch clicks)
    {
        if (!clicks.TryGetPointer(out var x, out var y))
        {
            return false;
        }

        var corner = GetWindowPosition();
        var (left, top) = ((int)corner.X, (int)corner.Y);
        return x >= left && y >= top && x < left + GetScreenWidth() && y < top + GetScreenHeight();
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),

            // '+' shares its key with '=' on most layouts; either way it zooms in.
            (KeyboardKey.Equal, Key.Plus),
            (KeyboardKey.KpAdd, Key.Plus),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.LeftAlt, Key.Alt),
            (KeyboardKey.RightAlt, Key.Alt),
        };
        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        return map.ToArray();
    }

    private void ReadTouches(InputState input)
    {
        var count = Math.Min(GetTouchPointCount(), MaxTouches);
        if (count == 0 && !platformTouches)
        {
            return;
        }

        platformTouches = true;
        touches.Clear();
        Span<int> ids = stackalloc int[MaxTouches];
        Span<Vector2> positions = stackalloc Vector2[MaxTouches];
        for (var i = 0; i < count; i++)
        {
            ids[i] = GetTouchPointId(i);
            positions[i] = GetTouchPosition(i);
            var before = IndexOf(previousIds, previousCount, ids[i]);
            var phase = before < 0 ? TouchPhase.Began : previousPositions[before] == positions[i] ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new TouchPoint(ids[i], positions[i], phase));
        }

        // A finger gone since the last frame is reported once more, as ended, where it was last seen.
        for (var i = 0; i < previousCount; i++)
        {
            if (IndexOf(ids, count, previousIds[i]) < 0)
            {
                touches.Add(new TouchPoint(previousIds[i], previousPositions[i], TouchPhase.Ended));
            }
        }

        for (var i = 0; i < count; i++)
        {
            previousIds[i] = ids[i];
            previousPositions[i] = positions[i];
        }

        previousCount = count;
        input.SetTouches(touches);
    }

    private static int IndexOf(ReadOnlySpan<int> ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
