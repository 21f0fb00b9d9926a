namespace Engine.Raylib.Text;

/// <summary>A rectangle of the text atlas, in pixels from its top-left corner as drawn.</summary>
internal readonly record struct AtlasSlot(int X, int Y, int Width, int Height, int Shelf);
