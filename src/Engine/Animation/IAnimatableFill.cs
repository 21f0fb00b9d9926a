namespace Engine.Animation;

/// <summary>A component with a 0..1 fill that a clip can drive, such as a progress bar's image.</summary>
public interface IAnimatableFill
{
    float FillAmount { get; set; }
}
