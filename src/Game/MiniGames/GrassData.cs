using Engine.Rendering;

namespace Game.MiniGames;

/// <summary>The look of one damage stage of a grass plant; the grass leaves the stage at or below <see cref="ShowRange"/>.</summary>
public record struct GrassData(Mesh? GrassMesh, float ShowRange, Material? mat);
