namespace Engine;

/// <summary>Something that shows a text, on screen or in the world; automation reads labels through it.</summary>
public interface ILabel
{
    string Text { get; }
}
