using Engine.Mathematics;
using Game.Content.Data;

namespace Game.Content.Models;

/// <summary>The colours of one barn building and its machine: walls, door, trim and roof.</summary>
public sealed record BarnLook(string Name, Color Wall, Color Door, Color Trim, Color Roof)
{
    /// <summary>The chicken barn: red boards, white trim, a grey roof.</summary>
    public static readonly BarnLook Red = new("red", Color.FromHex("#c8413a"), Color.FromHex("#9e2f2a"), Color.FromHex("#f8f1e4"), Color.FromHex("#5b5f66"));

    /// <summary>The dairy: white-blue walls with a blue door and trim under a slate-blue roof.</summary>
    public static readonly BarnLook Dairy = new("dairy", Color.FromHex("#e4eef8"), Color.FromHex("#5d8fc4"), Color.FromHex("#3f72a8"), Color.FromHex("#34506f"));

    /// <summary>The sheep barn: lavender walls, a plum door, pale lilac trim, a deep violet roof.</summary>
    public static readonly BarnLook Lavender = new("lavender", Color.FromHex("#b7a2dc"), Color.FromHex("#7e5fae"), Color.FromHex("#f1eafa"), Color.FromHex("#55457a"));

    public static BarnLook For(BarnAnimal animal) => animal switch
    {
        BarnAnimal.Cow => Dairy,
        BarnAnimal.Sheep => Lavender,
        _ => Red,
    };
}
