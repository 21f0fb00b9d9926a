using System.Numerics;

namespace Engine.UI;

/// <summary>Size of <paramref name="text"/> in the units of <paramref name="fontSize"/>; takes characters, so a label's text is measured without a string.</summary>
public delegate Vector2 TextMeasure(ReadOnlySpan<char> text, float fontSize);
