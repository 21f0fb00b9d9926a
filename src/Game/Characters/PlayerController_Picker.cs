namespace Game.Characters;

/// <summary>The character that carries animals into the barn machine.</summary>
public class PlayerController_Picker : PlayerController
{
    public static PlayerController_Picker? Instance { get; set; }
}
