namespace Engine;

/// <summary>Something the player can press when it is interactable: screen buttons and world buttons.</summary>
public interface IInteractable
{
    bool Interactable { get; }
}
