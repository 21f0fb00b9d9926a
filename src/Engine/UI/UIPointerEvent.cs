using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as a press notification reports it: where it is and how far it moved since the last report, in screen pixels.</summary>
public readonly record struct UIPointerEvent(Vector2 Position, Vector2 Delta);
