using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Content.Models;

/// <summary>
/// How an oven-like station looks: its stall, the glowing mouth its plate goes into, the plate of each level,
/// an item before and after it is made, and the countdown's colour. All of them share the counter's layout
/// of <see cref="OvenModels"/>, so the plate's way in and out only needs where the mouth's inside is.
/// </summary>
/// <param name="Plate">The plate holding the first <c>count</c> spots, for the level given second.</param>
/// <param name="InOven">Where the plate waits inside, in the station's space.</param>
/// <param name="Chamber">A box inside the oven's walls, in the station's space: the plate inside lies wholly in it.</param>
public sealed record OvenLook(
    string Name,
    Mesh Stall,
    Mesh Mouth,
    Color MouthColor,
    Func<int, int, Mesh> Plate,
    Mesh Raw,
    Mesh Made,
    Color BarFill,
    Vector3 InOven,
    Vector3 ClickCentre,
    Vector3 ClickSize,
    Bounds Chamber);
