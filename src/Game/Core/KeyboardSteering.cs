using System.Numerics;
using Engine.Input;

namespace Game.Core;

/// <summary>On a desktop, WASD and the arrow keys steer what a drag steers on a phone: the map's camera and the characters.</summary>
public static class KeyboardSteering
{
    /// <summary>
    /// The direction the held keys point, as a drag on the screen would: x to the right, y up the screen,
    /// each -1, 0 or 1.
    /// </summary>
    public static Vector2 Direction(InputState input) => new(
        Held(input, Key.D, Key.Right) - Held(input, Key.A, Key.Left),
        Held(input, Key.W, Key.Up) - Held(input, Key.S, Key.Down));

    /// <summary>1 while either key is held, else 0.</summary>
    public static int Held(InputState input, Key one, Key other) => input.IsKeyHeld(one) || input.IsKeyHeld(other) ? 1 : 0;
}
