using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Models;
using Game.Support;

namespace Game.Content.Builders;

/// <summary>
/// The wooden fence round the farm yard: straight runs laid by fence makers between marker points, every
/// piece a copy of one template sharing one mesh and one material, so the whole fence draws as one batch.
/// </summary>
public static class FenceBuilder
{
    public const float PieceLength = 2f;

    // Corners are cut so the fence stays on the island's grass; the front run leaves a gate for the path.
    private const float Left = -20f;
    private const float Right = 20f;
    private const float Front = -10f;
    private const float Back = 30f;
    private const float Chamfer = 7f;
    private const float GateHalfWidth = 3f;

    /// <summary>The runs that close in the yard where the stations stand, start and end markers in world space.</summary>
    public static readonly (Vector3 From, Vector3 To)[] FarmYard =
    [
        (new(Left + Chamfer, 0f, Front), new(-GateHalfWidth, 0f, Front)),
        (new(GateHalfWidth, 0f, Front), new(Right - Chamfer, 0f, Front)),
        (new(Right - Chamfer, 0f, Front), new(Right, 0f, Front + Chamfer)),
        (new(Right, 0f, Front + Chamfer), new(Right, 0f, Back - Chamfer)),
        (new(Right, 0f, Back - Chamfer), new(Right - Chamfer, 0f, Back)),
        (new(Right - Chamfer, 0f, Back), new(Left + Chamfer, 0f, Back)),
        (new(Left + Chamfer, 0f, Back), new(Left, 0f, Back - Chamfer)),
        (new(Left, 0f, Back - Chamfer), new(Left, 0f, Front + Chamfer)),
        (new(Left, 0f, Front + Chamfer), new(Left + Chamfer, 0f, Front)),
    ];

    /// <summary>Lays a fence along each run under one "Fences" root and returns its makers, one per run.</summary>
    public static FenceMaker[] Build(World world, ReadOnlySpan<(Vector3 From, Vector3 To)> runs)
    {
        var root = world.CreateObject("Fences");
        var piece = PieceTemplate(world);
        var makers = new FenceMaker[runs.Length];
        for (var i = 0; i < runs.Length; i++)
        {
            var run = world.CreateObject("Fence", root.Transform);
            var start = world.CreateObject("Point1", run.Transform);
            start.Transform.Position = runs[i].From;
            var end = world.CreateObject("Point2", run.Transform);
            end.Transform.Position = runs[i].To;
            var maker = run.AddComponent<FenceMaker>();
            maker.point1 = start;
            maker.point2 = end;
            maker.fencePref = piece;
            maker._parent = world.CreateObject("Pieces", run.Transform);
            maker.length = PieceLength;
            maker.CreateFence();
            makers[i] = maker;
        }

        return makers;
    }

    public static FenceMaker[] BuildFarmYard(World world) => Build(world, FarmYard);

    /// <summary>Takes away every piece that would stand in one of <paramref name="taken"/>: a station on the line opens the fence.</summary>
    public static void OpenFor(FenceMaker[] makers, List<Engine.Mathematics.Bounds> taken)
    {
        var mesh = PieceMesh().Bounds;
        foreach (var maker in makers)
        {
            var pieces = maker._parent!.Transform;
            for (var i = 0; i < pieces.ChildCount; i++)
            {
                var piece = pieces.GetChild(i);
                var box = FarmMap.WorldBounds(piece, mesh);
                foreach (var other in taken)
                {
                    if (box.Intersects(other))
                    {
                        piece.GameObject.Destroy();
                        break;
                    }
                }
            }
        }
    }

    public static GameObject PieceTemplate(World world)
    {
        var template = world.CreateTemplate("FencePiece");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = PieceMesh();
        renderer.Material = new Material("fence", Color.White);
        return template;
    }

    /// <summary>One span along local z, centred on the origin: a pointed post at each end and two rails.</summary>
    public static Mesh PieceMesh()
    {
        var builder = new MeshBuilder();
        var half = PieceLength * 0.5f;
        foreach (var z in (ReadOnlySpan<float>)[-half, half])
        {
            builder.AddBox(new Vector3(0f, 0.5f, z), new Vector3(0.22f, 1f, 0.22f), Palette.WoodDark);
            builder.AddCylinder(new Vector3(0f, 1f, z), 0.16f, 0f, 0.22f, 4, Palette.WoodDark, smooth: false);
        }

        builder.AddBox(new Vector3(0f, 0.38f, 0f), new Vector3(0.08f, 0.14f, PieceLength - 0.1f), Palette.Wood);
        builder.AddBox(new Vector3(0f, 0.78f, 0f), new Vector3(0.08f, 0.14f, PieceLength - 0.1f), Palette.Wood);
        return builder.Build("fence-piece");
    }
}
