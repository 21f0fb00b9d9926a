using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen, in pixels from the top-left corner.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);
