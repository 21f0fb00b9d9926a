namespace Game.Content.Data;

/// <summary>The player's cutter: its damage per counted hit, its running speed and turn rate, and the reach of its blade.</summary>
public sealed record CutterData(int Damage, float Speed, float RotationSpeed, float CutRadius);
