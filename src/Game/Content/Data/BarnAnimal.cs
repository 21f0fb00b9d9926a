namespace Game.Content.Data;

/// <summary>The kinds of animal a barn can keep; each brings its own model, walk and barn colours.</summary>
public enum BarnAnimal
{
    Chicken = 0,
    Cow = 1,
    Sheep = 2,
}
