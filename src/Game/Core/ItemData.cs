using Engine.Rendering;

namespace Game.Core;

/// <summary>What one kind of goods is called, what it sells for and how it looks.</summary>
public readonly record struct ItemData(string Name, int Price, Sprite? Icon);
