using System.Numerics;
using Engine;

namespace Game.MiniGames;

/// <summary>
/// The things that stand round a field's bed, hay and flowers and tools, each at a place set by the bed's edge:
/// they step outward as the bed grows, and stand down once the bed has grown so close to its plot's edge that a
/// piece would leave the plot for ground a neighbour may use.
/// </summary>
public sealed class FieldProps : Behaviour
{
    /// <summary>Half the plot's size (x, z): every piece stays within it.</summary>
    public Vector2 Reach;

    public List<FieldProp> Pieces = new();

    /// <summary>Lays the pieces out round a bed of <paramref name="bed"/> half sizes, hedge included.</summary>
    public void Fit(Vector2 bed)
    {
        foreach (var piece in Pieces)
        {
            var at = (piece.Edge * bed) + piece.Offset;
            var inside = MathF.Abs(at.X) + piece.HalfSize.X <= Reach.X && MathF.Abs(at.Y) + piece.HalfSize.Y <= Reach.Y;
            piece.Prop.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
            piece.Prop.SetActive(inside);
        }
    }
}

/// <summary>
/// One piece round a bed: <see cref="Edge"/> picks a point of the bed's edge in fractions of its half sizes (−1 to 1
/// on each axis), <see cref="Offset"/> moves it out from there, and <see cref="HalfSize"/> is its footprint's half.
/// </summary>
public sealed record FieldProp(GameObject Prop, Vector2 Edge, Vector2 Offset, Vector2 HalfSize);
