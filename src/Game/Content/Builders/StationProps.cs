using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Models;
using Game.MiniGames;

namespace Game.Content.Builders;

/// <summary>
/// The farm things that fill the bare ground of each station's view: hay, a water trough, sacks, a wheelbarrow,
/// flowers, bushes, a bench and barrels. Each kind is one mesh shared by all its copies, so a kind draws in one
/// instanced call. A field's pieces follow its bed's edge; a barn's and a bakery's stand round its plot, each only
/// where it touches nothing standing, so a crowded corner has fewer pieces rather than pieces inside things.
/// </summary>
public sealed class StationProps
{
    /// <summary>Room kept between a piece and anything else, so none stands against a wall or fence post.</summary>
    private const float Clearance = 0.1f;

    /// <summary>How far from the island's middle a piece may stand: on the grass or the sand above the shore.</summary>
    private const float LandRadius = 39f;

    private readonly Material material = new("props", Color.White);
    private readonly Kind hayStack;
    private readonly Kind hayBale;
    private readonly Kind trough;
    private readonly Kind sacks;
    private readonly Kind barrow;
    private readonly Kind flowers;
    private readonly Kind bush;
    private readonly Kind bench;
    private readonly Kind barrel;

    private StationProps()
    {
        hayStack = new Kind("HayStack", PropModels.HayStack(), true);
        hayBale = new Kind("HayBale", PropModels.HayBale(), true);
        trough = new Kind("Trough", PropModels.Trough(), true);
        sacks = new Kind("Sacks", PropModels.Sacks(), true);
        barrow = new Kind("Wheelbarrow", PropModels.Wheelbarrow(), true);
        flowers = new Kind("Flowers", PropModels.Flowers(), false);
        bush = new Kind("Bush", PropModels.Bush(), true);
        bench = new Kind("Bench", PropModels.Bench(), true);
        barrel = new Kind("Barrel", PropModels.Barrel(), true);
    }

    /// <summary>
    /// Puts the pieces round every station. <paramref name="taken"/> holds every model and tap box standing, and
    /// <paramref name="plots"/> the buy areas' by area name; a barn's or a bakery's pieces keep clear of both but its
    /// own buy area and are added to <paramref name="taken"/>, a field's stay on the field's own plot.
    /// </summary>
    public static void Place(World world, IEnumerable<MiniGame> stations, List<Bounds> taken, IReadOnlyDictionary<string, List<Bounds>> plots)
    {
        var props = new StationProps();
        foreach (var station in stations)
        {
            if (station is MG_GrassCutter field)
            {
                props.AroundBed(world, field);
            }
            else
            {
                var own = "Area_" + station.ResourceType;
                props.AroundPlot(world, station, taken, plots.Where(p => p.Key != own).SelectMany(p => p.Value).ToList());
            }
        }
    }

    /// <summary>
    /// The storage stands at the bed's front corner on the outer side: hay and more of it on that side, flowers, a
    /// bush, sacks and the wheelbarrow on the other; the front middle stays open where the cutter walks in.
    /// </summary>
    private void AroundBed(World world, MG_GrassCutter field)
    {
        if (field.ClickCol is not BoxCollider plot)
        {
            return;
        }

        var outer = field.Transform.Position.X < 0f ? -1f : 1f;
        var inner = -outer;
        var holder = world.CreateObject("FieldProps", field.Transform).AddComponent<FieldProps>();
        holder.Reach = new Vector2(plot.Size.X, plot.Size.Z) * 0.5f;
        (Kind Kind, Vector2 Edge, Vector2 Offset)[] pieces =
        [
            (hayStack, new Vector2(outer, 1f), new Vector2(outer * 1.55f, -0.9f)),
            (hayBale, new Vector2(outer, -0.1f), new Vector2(outer * 1.1f, 0f)),
            (flowers, new Vector2(outer, -1f), new Vector2(outer * 1.1f, -1.9f)),
            (bush, new Vector2(inner, 1f), new Vector2(inner * 1.1f, 0.5f)),
            (flowers, new Vector2(inner, 0.25f), new Vector2(inner * 1.05f, 0f)),
            (sacks, new Vector2(inner, -0.45f), new Vector2(inner * 1.1f, 0f)),
            (barrow, new Vector2(inner, -1f), new Vector2(inner * 0.5f, -1.4f)),
            (flowers, new Vector2(0.35f * inner, 1f), new Vector2(0f, 0.95f)),
        ];
        foreach (var (kind, edge, offset) in pieces)
        {
            var prop = Add(world, field.Transform, kind, Vector3.Zero);
            holder.Pieces.Add(new FieldProp(prop, edge, offset, kind.HalfSize));
        }

        field.Props = holder;
    }

    /// <summary>Pieces along the sides and the front corners of a barn's or a bakery's plot, where they fit.</summary>
    private void AroundPlot(World world, MiniGame station, List<Bounds> taken, List<Bounds> neighbours)
    {
        if (station.ClickCol is not BoxCollider plot)
        {
            return;
        }

        var (left, right) = (plot.Center.X - (plot.Size.X * 0.5f), plot.Center.X + (plot.Size.X * 0.5f));
        var (front, back) = (plot.Center.Z - (plot.Size.Z * 0.5f), plot.Center.Z + (plot.Size.Z * 0.5f));
        var barn = station is MG_Barn;
        (Kind Kind, float X, float Z)[] spots = barn
            ?
            [
                (trough, right + 1.2f, front + 0.9f),
                (hayStack, left - 1.5f, front + 1.2f),
                (sacks, right + 1f, front + 2.4f),
                (hayBale, left - 0.9f, front + 2.6f),
                (barrow, left - 1.3f, front + 3.6f),
                (barrel, right + 2.6f, front + 0.8f),
                (flowers, right + 2.4f, front + 2.4f),
                (flowers, left - 2.6f, front + 2.8f),
                (flowers, left + 1.1f, front - 1f),
                (flowers, right - 1.1f, front - 1f),
                (bush, right + 1f, back - 0.9f),
                (bush, left - 1f, back - 0.9f),
            ]
            :
            [
                (barrel, left - 0.7f, front + 0.7f),
                (sacks, right + 1f, front + 0.8f),
                (flowers, left - 0.9f, front - 0.7f),
                (flowers, right + 0.9f, front - 0.7f),
                (bench, left - 1.2f, front + 2.4f),
                (bush, right + 1.1f, back - 0.9f),
                (bush, left - 1.1f, back - 0.9f),
                (hayBale, right + 1.2f, front + 2.6f),
                (bush, left - 0.9f, front - 2f),
                (flowers, right + 0.9f, front - 2.1f),
            ];
        foreach (var (kind, x, z) in spots)
        {
            var at = station.Transform.TransformPoint(new Vector3(x, 0f, z));
            var box = FarmMap.WorldBounds(Matrix4x4.CreateTranslation(x, 0f, z) * station.Transform.LocalToWorld, kind.Mesh.Bounds);
            if (new Vector2(at.X, at.Z).Length() + kind.HalfSize.Length() > LandRadius || Touches(box.Expand(Clearance), taken) || Touches(box.Expand(Clearance), neighbours))
            {
                continue;
            }

            Add(world, station.Transform, kind, new Vector3(x, 0f, z));
            taken.Add(box);
        }
    }

    private static bool Touches(Bounds box, List<Bounds> taken)
    {
        foreach (var other in taken)
        {
            if (box.Intersects(other))
            {
                return true;
            }
        }

        return false;
    }

    private GameObject Add(World world, Transform station, Kind kind, Vector3 at)
    {
        var prop = FarmMap.Solid(world, station, "Prop_" + kind.Name, kind.Mesh, material);
        prop.Transform.LocalPosition = at;
        if (kind.Shadow)
        {
            prop.AddComponent<GroundShadow>().Size = (kind.HalfSize * 2f) + new Vector2(0.6f);
        }

        return prop;
    }

    /// <summary>One kind of piece: its mesh, shared by every copy, and whether it stands tall enough to cast a shadow.</summary>
    private sealed record Kind(string Name, Mesh Mesh, bool Shadow)
    {
        /// <summary>Half the footprint (x, z) of the mesh.</summary>
        public Vector2 HalfSize { get; } = new(MathF.Max(-Mesh.Bounds.Min.X, Mesh.Bounds.Max.X), MathF.Max(-Mesh.Bounds.Min.Z, Mesh.Bounds.Max.Z));
    }
}
