/*
 * Loads the real farm in-process and inspects what the renderer holds. One test gathers the level,
 * upward triangles of the ground meshes and looks for overlapping layers too close in height. The
 * other starts a farm with every plot bought and staffed, collects the things that stand on the
 * ground, and asks each for an active shadow. AddUpwardFaces and Overlap serve the first test
 * only.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Game.Characters;
using Game.MiniGames;

namespace Game.Tests.Farm;

/// <summary>What keeps the farm's things on the ground and its ground free of depth fighting.</summary>
public class GroundingTests
{
    // Surfaces nearer in height than this fight in the depth buffer at the far end of the map's view.
    private const float MinimumGap = 0.03f;

    [Fact]
    public void NoTwoGroundLayersOfTheMapLieLevelWhereTheyOverlap()
    {
        var world = FarmWorld.Start();
        var faces = new List<(string Layer, float Height, Vector2 Min, Vector2 Max)>();
        var renderers = world.Rendering.Meshes;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.GameObject.Name is "Ground" or "Paths" or "Soil" && renderer.Mesh is { } mesh)
            {
                // The index in the name keeps two meshes apart even when their objects share a
                // name, so two strips of Paths are checked against each other as well.
                AddUpwardFaces(faces, renderer.GameObject.Name + "#" + i, mesh, renderer.Transform.LocalToWorld);
            }
        }

        // Without any soil faces the search below would find no clash and pass while proving
        // nothing.
        Assert.Contains(faces, f => f.Layer.StartsWith("Soil", StringComparison.Ordinal));
        var clashes = new List<string>();
        for (var a = 0; a < faces.Count; a++)
        {
            for (var b = a + 1; b < faces.Count; b++)
            {
                var (p, q) = (faces[a], faces[b]);
                // Faces of one layer are skipped, since neighbouring triangles of a surface are
                // level by nature. Between layers, heights of 0.02 and 0.04 clash, while 0.02 and
                // 0.06 do not.
                if (p.Layer != q.Layer && MathF.Abs(p.Height - q.Height) < MinimumGap && Overlap(p.Min, p.Max, q.Min, q.Max))
                {
                    clashes.Add($"{p.Layer} at {p.Height:F3} and {q.Layer} at {q.Height:F3}");
                }
            }
        }

        Assert.True(clashes.Count == 0, "level with each other: " + string.Join("; ", clashes.Distinct().Take(5)));
    }

    [Fact]
    public void TreesBuildingsAnimalsWorkersAndThePlayersFiguresCastGroundShadows()
    {
        // Every plot bought, each with a worker, so the stations' storages, flocks and workers are all out.
        var prefs = Engine.Services.PreferenceStore.InMemory();
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "gamedata.json");
        // The data file may hold comments and trailing commas, which the parser rejects by
        // default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using (var doc = JsonDocument.Parse(File.ReadAllText(path), options))
        {
            foreach (var area in doc.RootElement.GetProperty("areas").EnumerateArray())
            {
                var id = area.GetProperty("id").GetString()!;
                // These keys must be in the store before the world starts, because the farm takes
                // its purchases and workers from it while loading.
                prefs.SetBool("Buy_" + id, true);
                prefs.SetInt("Worker_" + id, 1);
            }
        }

        var world = FarmWorld.Start(prefs);
        // A set, because an animal or worker may be drawn by several meshes; all of them lead to
        // the one parent object that should carry the shadow.
        var casters = new HashSet<GameObject>();
        var renderers = world.Rendering.Meshes;
        for (var i = 0; i < renderers.Count; i++)
        {
            var gameObject = renderers[i].GameObject;
            if (gameObject.Name is "Tree" or "Barn" or "Stall" or "Shop" || gameObject.Name.StartsWith("Storage_", StringComparison.Ordinal))
            {
                casters.Add(gameObject);
            }
            else if (gameObject.GetComponentInParent<Animal>() is { } animal)
            {
                casters.Add(animal.GameObject);
            }
            else if (gameObject.GetComponentInParent<Worker>() is { } worker)
            {
                casters.Add(worker.GameObject);
            }
        }

        // Each group has to be found at least once; otherwise a renamed object would drop out of
        // the set and go unchecked.
        Assert.Contains(casters, c => c.Name == "Tree");
        Assert.Contains(casters, c => c.Name == "Shop");
        Assert.Contains(casters, c => c.Name.StartsWith("Storage_", StringComparison.Ordinal));
        Assert.Contains(casters, c => c.GetComponent<Animal>() != null);
        Assert.Contains(casters, c => c.GetComponent<Worker>() != null);
        // The pattern catches both a missing shadow component and one that is switched off or sits
        // on an inactive object.
        var without = casters.Where(c => c.GetComponent<GroundShadow>() is not { IsActiveAndEnabled: true }).Select(c => c.Name).Distinct().ToList();
        Assert.True(without.Count == 0, "no ground shadow under: " + string.Join(", ", without));
        var shadows = world.Rendering.Shadows;
        for (var i = 0; i < shadows.Count; i++)
        {
            // A shadow can exist and still be too small to see, so each side must be more than 0.5
            // long.
            Assert.True(shadows[i].Size.X > 0.5f && shadows[i].Size.Y > 0.5f, $"{shadows[i].GameObject.Name}'s shadow is {shadows[i].Size}");
        }
    }

    /// <summary>
    /// Adds one entry per level, upward triangle: its layer, its height and its bounding rectangle
    /// on the ground plane, all in world space so that meshes with different transforms can be
    /// compared.
    /// </summary>
    private static void AddUpwardFaces(List<(string, float, Vector2, Vector2)> faces, string name, Mesh mesh, Matrix4x4 world)
    {
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var i0 = mesh.Indices[t * 3];
            var a = Vector3.Transform(mesh.Positions[i0], world);
            var b = Vector3.Transform(mesh.Positions[mesh.Indices[(t * 3) + 1]], world);
            var c = Vector3.Transform(mesh.Positions[mesh.Indices[(t * 3) + 2]], world);
            var normal = Vector3.Cross(b - a, c - a);
            // Drops triangles with almost no area, whose normal could not be normalised reliably,
            // then those tilted more than about 2.5 degrees. The absolute value accepts either
            // winding order, so the mesh's own normal has to tell a top face from an underside.
            if (normal.LengthSquared() < 1e-10f || MathF.Abs(Vector3.Normalize(normal).Y) < 0.999f || mesh.Normals[i0].Y < 0.99f)
            {
                continue;
            }

            // A mesh of several colours is several layers (the island is cliff, sand and grass in one mesh).
            var layer = name + "/" + (mesh.Colors?[i0].ToString() ?? "");
            // The second coordinate of these rectangles is world Z. They enclose the triangle and
            // are a little larger than it, which makes the overlap test stricter than the true
            // shapes would.
            var min = Vector2.Min(new Vector2(a.X, a.Z), Vector2.Min(new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
            var max = Vector2.Max(new Vector2(a.X, a.Z), Vector2.Max(new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
            faces.Add((layer, a.Y, min, max));
        }
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0 to 1 and 1 to 2 do not overlap.
    /// </summary>
    private static bool Overlap(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
}
