namespace Game.Core;

/// <summary>Something a tap on the map can reach, at input layers up to its own click layer.</summary>
public interface IClickable
{
    int ClickLayer { get; }

    void Click();
}
