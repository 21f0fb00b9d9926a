using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace Game.MiniGames;

/// <summary>
/// Lays a station's plants out on a grid centred on itself, each a random distance from its cell centre, and
/// grows the field outward: every generation fills the cells inside the new radius that the previous one
/// had not reached. Plants are never taken away.
/// </summary>
public sealed class PlantGenerator : Behaviour
{
    public Plant? Plant_pref;

    /// <summary>Cells along the local x axis and along the local z axis.</summary>
    public GridCount GrassGrid = new(10, 10);

    /// <summary>Size of the whole field along local x and local z, in world units.</summary>
    public Vector2 GrassSpawnArea = new(10f, 10f);

    public float RandomiseRadious;

    [NotCopied]
    private MG_GrassCutter? Base;

    [NotCopied]
    private List<Plant> Grasses = new();

    [NotCopied]
    private Vector2 PreRadious = new(-1f, -1f);

    [NotCopied]
    private int plantCount;

    /// <summary>The plants of the latest generation only.</summary>
    public IReadOnlyList<Plant> LatestPlants => Grasses;

    public int PlantCount => plantCount;

    /// <summary>
    /// Half the size, along local x and z, of the cells a field of <paramref name="Radious"/> cells fills: the bed
    /// and the ground its characters keep to are cut to it, so a small field does not sit in a large bare bed.
    /// </summary>
    public static Vector2 PlantedHalfSize(GridCount grid, Vector2 area, Vector2 Radious) =>
        new(CellsWithin(grid.X, Radious.X) * area.X / grid.X * 0.5f, CellsWithin(grid.Y, Radious.Y) * area.Y / grid.Y * 0.5f);

    /// <summary>Grows the field to <paramref name="Radious"/> cells from the centre on each axis; answers the grid's cell count.</summary>
    public int Generate(Vector2 Radious)
    {
        Base ??= GetComponentInParent<MG_GrassCutter>();
        Grasses = new List<Plant>();
        var gx = GrassGrid.X;
        var gy = GrassGrid.Y;
        var cw = GrassSpawnArea.X / gx;
        var ch = GrassSpawnArea.Y / gy;
        var x0 = -cw * (gx / 2);
        var z0 = -ch * (gy / 2);
        if (gx % 2 == 0)
        {
            x0 += cw / 2f;
        }

        if (gy % 2 == 0)
        {
            z0 += ch / 2f;
        }

        var cx = (gx * 0.5f) - 0.5f;
        var cy = (gy * 0.5f) - 0.5f;
        for (var i = 0; i < gx; i++)
        {
            for (var j = 0; j < gy; j++)
            {
                var di = MathF.Abs(i - cx);
                var dj = MathF.Abs(j - cy);
                if (di > Radious.X || dj > Radious.Y)
                {
                    continue;
                }

                if (di <= PreRadious.X && dj <= PreRadious.Y)
                {
                    continue;
                }

                var center = new Vector3(x0 + (i * cw), 0f, z0 + (j * ch));

                // The distance, not the area, is uniform, so plants gather toward their cell centres.
                var angle = World.Random.Range(-180, 180);
                var length = World.Random.Range(0f, RandomiseRadious);
                var offset = Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, angle, 0f)) * length;
                if (Plant_pref == null)
                {
                    continue;
                }

                var plant = Plant_pref.Create(Transform, center + offset, Base?.GrassHealth ?? 1);
                Grasses.Add(plant);
                plantCount++;
                if (Base != null)
                {
                    plant.OnResourceFinish += Base.OnCollect;
                }
            }
        }

        PreRadious = Radious;
        return gx * gy;
    }

    // The same test as the generation's, so the extent always matches the plants laid.
    private static int CellsWithin(int count, float radius)
    {
        var centre = (count * 0.5f) - 0.5f;
        var cells = 0;
        for (var i = 0; i < count; i++)
        {
            if (MathF.Abs(i - centre) <= radius)
            {
                cells++;
            }
        }

        return cells;
    }
}
