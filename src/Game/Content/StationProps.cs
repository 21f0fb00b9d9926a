using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.MiniGames;

namespace Game.Content;

/// <summary>
/// The farm things that fill the bare ground of each station's view: hay, a water trough, sacks, a wheelbarrow,
/// flowers, bushes, a bench and barrels. Each kind is one mesh shared by all its copies, so a kind draws in one
/// instanced call. A field's pieces follow its bed's edge; a barn's and a bakery's stand round its plot, each only
/// where it touches nothing standing, so a crowded corner has fewer pieces rather than pieces inside things.
/// </summary>
public sealed class StationProps
{
    private static readonly Color Sack = Color.FromHex("#e8dcc0");
    private static readonly Color Petal = Color.FromHex("#f6a6c8");
    private static readonly Color PetalYellow = Color.FromHex("#ffd95a");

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
        hayStack = new Kind("HayStack", HayStack(), true);
        hayBale = new Kind("HayBale", HayBale(), true);
        trough = new Kind("Trough", Trough(), true);
        sacks = new Kind("Sacks", Sacks(), true);
        barrow = new Kind("Wheelbarrow", Wheelbarrow(), true);
        flowers = new Kind("Flowers", Flowers(), false);
        bush = new Kind("Bush", Bush(), true);
        bench = new Kind("Bench", Bench(), true);
        barrel = new Kind("Barrel", Barrel(), true);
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

    private static Mesh HayStack()
    {
        var b = new MeshBuilder();
        AddBale(b, new Vector3(-0.62f, 0f, 0f));
        AddBale(b, new Vector3(0.62f, 0f, 0f));
        AddBale(b, new Vector3(0f, 0.62f, 0f));
        return b.Build("prop-hay-stack");
    }

    private static Mesh HayBale()
    {
        var b = new MeshBuilder();
        AddBale(b, Vector3.Zero);
        return b.Build("prop-hay-bale");
    }

    /// <summary>A straw block with two darker twine bands round it.</summary>
    private static void AddBale(MeshBuilder b, Vector3 foot)
    {
        b.AddBox(foot + new Vector3(0f, 0.31f, 0f), new Vector3(1.18f, 0.62f, 0.78f), BarnModels.Straw);
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            b.AddBox(foot + new Vector3(x, 0.31f, 0f), new Vector3(0.06f, 0.64f, 0.8f), BarnModels.Straw * 0.8f);
        }
    }

    /// <summary>A plank trough of water on two trestles.</summary>
    private static Mesh Trough()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            b.AddBox(new Vector3(x, 0.12f, 0f), new Vector3(0.12f, 0.24f, 0.7f), Palette.WoodDark);
        }

        b.AddBox(new Vector3(0f, 0.38f, 0f), new Vector3(1.8f, 0.3f, 0.66f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.535f, 0f), new Vector3(1.62f, 0.02f, 0.48f), Palette.Water);
        b.AddBox(new Vector3(0f, 0.5f, -0.33f), new Vector3(1.84f, 0.08f, 0.06f), Palette.WoodDark);
        b.AddBox(new Vector3(0f, 0.5f, 0.33f), new Vector3(1.84f, 0.08f, 0.06f), Palette.WoodDark);
        return b.Build("prop-trough");
    }

    /// <summary>Three tied sacks of grain, one leaning on the others.</summary>
    private static Mesh Sacks()
    {
        var b = new MeshBuilder();
        foreach (var (x, z, h) in new[] { (-0.42f, 0f, 0.62f), (0.2f, -0.12f, 0.7f), (0.5f, 0.28f, 0.5f) })
        {
            b.AddCylinder(new Vector3(x, 0f, z), 0.3f, 0.24f, h, 8, Sack, smooth: false);
            b.AddCylinder(new Vector3(x, h, z), 0.14f, 0.04f, 0.16f, 6, Sack * 0.85f, smooth: false);
        }

        return b.Build("prop-sacks");
    }

    /// <summary>A wooden barrow with its wheel at the front (−x) and its handles out behind.</summary>
    private static Mesh Wheelbarrow()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder("wheel", 0.24f, 0.1f, 8), Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-0.62f, 0.24f, 0f), Palette.WoodDark);
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.32f, 0.68f), Palette.Roof);
        b.AddBox(new Vector3(0f, 0.63f, 0f), new Vector3(0.86f, 0.04f, 0.54f), Palette.Wood);
        foreach (var z in new[] { -0.24f, 0.24f })
        {
            b.AddBox(new Vector3(0.5f, 0.52f, z), new Vector3(1.3f, 0.06f, 0.06f), Palette.WoodDark);
            b.AddBox(new Vector3(0.3f, 0.18f, z), new Vector3(0.06f, 0.36f, 0.06f), Palette.WoodDark);
        }

        return b.Build("prop-wheelbarrow");
    }

    /// <summary>A low clump of leaves dotted with pink and yellow blooms.</summary>
    private static Mesh Flowers()
    {
        var b = new MeshBuilder();
        var leaves = new[] { new Vector3(-0.35f, 0.1f, 0.05f), new Vector3(0.3f, 0.1f, -0.1f), new Vector3(0f, 0.12f, 0.25f), new Vector3(0.05f, 0.1f, -0.28f) };
        foreach (var at in leaves)
        {
            b.AddSphere(at, 0.26f, 6, 3, Palette.LeavesLight);
        }

        for (var i = 0; i < 7; i++)
        {
            var angle = i * 2.4f;
            var r = 0.12f + ((i % 3) * 0.13f);
            b.AddSphere(new Vector3(MathF.Cos(angle) * r, 0.34f, MathF.Sin(angle) * r), 0.08f, 5, 3, i % 2 == 0 ? Petal : PetalYellow);
        }

        return b.Build("prop-flowers");
    }

    private static Mesh Bush()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(-0.3f, 0.4f, 0f), 0.45f, 7, 4, Palette.Leaves);
        b.AddSphere(new Vector3(0.3f, 0.38f, 0.1f), 0.4f, 7, 4, Palette.LeavesLight);
        b.AddSphere(new Vector3(0f, 0.62f, -0.05f), 0.38f, 7, 4, Palette.LeavesLight);
        return b.Build("prop-bush");
    }

    /// <summary>A plank bench facing the camera (−z).</summary>
    private static Mesh Bench()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.08f, 0.45f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.78f, 0.2f), new Vector3(1.6f, 0.28f, 0.06f), Palette.Wood);
        foreach (var x in new[] { -0.68f, 0.68f })
        {
            b.AddBox(new Vector3(x, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), Palette.WoodDark);
            b.AddBox(new Vector3(x, 0.62f, 0.2f), new Vector3(0.08f, 0.36f, 0.06f), Palette.WoodDark);
        }

        return b.Build("prop-bench");
    }

    private static Mesh Barrel()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.36f, 0.4f, 0.45f, 9, Palette.Wood, smooth: false);
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.4f, 0.36f, 0.45f, 9, Palette.Wood, smooth: false);
        foreach (var y in new[] { 0.15f, 0.75f })
        {
            b.AddCylinder(new Vector3(0f, y, 0f), 0.395f, 0.395f, 0.06f, 9, Palette.WoodDark, smooth: false);
        }

        return b.Build("prop-barrel");
    }

    /// <summary>One kind of piece: its mesh, shared by every copy, and whether it stands tall enough to cast a shadow.</summary>
    private sealed record Kind(string Name, Mesh Mesh, bool Shadow)
    {
        /// <summary>Half the footprint (x, z) of the mesh.</summary>
        public Vector2 HalfSize { get; } = new(MathF.Max(-Mesh.Bounds.Min.X, Mesh.Bounds.Max.X), MathF.Max(-Mesh.Bounds.Min.Z, Mesh.Bounds.Max.Z));
    }
}
