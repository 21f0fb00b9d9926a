namespace Game.MiniGames;

/// <summary>A number of grid cells along two axes.</summary>
public readonly record struct GridCount(int X, int Y);
