using System.Numerics;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Feeds the window's mouse, touches and keys into <see cref="InputState"/>. The mouse is the primary pointer;
/// touch points are passed on only once raylib has reported any, so on a desktop the pointer keeps standing in
/// for finger 0.
/// </summary>
internal sealed class InputReader
{
    private const int MaxTouches = 10;

    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();

    // Keys raylib queued as pressed since the last frame. A tap shorter than a frame (likely at a low frame rate)
    // is down and up again by the time raylib polls, so its key state never shows the press; its queue does.
    private readonly bool[] queued = new bool[(int)KeyboardKey.KeyboardMenu + 1];
    private readonly List<TouchPoint> touches = new(MaxTouches);
    private readonly int[] previousIds = new int[MaxTouches];
    private readonly Vector2[] previousPositions = new Vector2[MaxTouches];
    private int previousCount;
    private bool platformTouches;

    /// <summary>Takes raylib's queue of pressed keys; call once a frame, before any <see cref="WasPressed"/>.</summary>
    public void CollectPresses()
    {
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
        input.BeginFrame();
        input.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
        ReadTouches(input);
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (raylibKey, key) = KeyMap[i];
            if (WasPressed(raylibKey))
            {
                input.PressKey(key);
            }

            input.SetKeyHeld(key, IsKeyDown(raylibKey));
        }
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
