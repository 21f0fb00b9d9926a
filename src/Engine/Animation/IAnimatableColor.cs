using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A component whose colour a clip can drive, such as an image or a text of the user interface.</summary>
public interface IAnimatableColor
{
    Color Color { get; set; }
}
