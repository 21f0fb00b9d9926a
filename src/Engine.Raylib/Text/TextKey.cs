using Engine.UI;

namespace Engine.Raylib.Text;

/// <summary>Everything a text picture depends on; colours are packed RGBA so the key compares without boxing.</summary>
internal readonly record struct TextKey(string Text, uint Fill, uint Outline, float OutlineWidth, bool Bold, float PixelSize, UIAlignment Alignment);
