namespace Game.Characters;

/// <summary>The character that mows: it hits whatever it touches.</summary>
public class PlayerController_Cutter : PlayerController
{
    /// <summary>Damage per counted hit; workers take a share of it per level.</summary>
    public int Damage = 1;

    public static PlayerController_Cutter? Instance { get; set; }
}
