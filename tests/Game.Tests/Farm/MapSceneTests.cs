/*
 * Checks the layout of the farm's models by comparing their world boxes at every upgrade level.
 * The test initialises the stations, then alternates between letting the scene settle, collecting
 * faults and upgrading the stations that can still grow. Clashes compares the boxes gathered by
 * StaticModels in pairs, and PropsOnStationGround compares props with the flat area where
 * characters walk. The boxes are computed afresh on each pass, because an upgrade can move, resize
 * or hide models.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Builders;
using Game.MiniGames;

namespace Game.Tests.Farm;

public class MapSceneTests
{
    /// <summary>How far two models may run into each other before it shows: a post set into a rail, a barn on its fence line.</summary>
    private const float Tolerance = 0.06f;

    [Fact]
    public void NoTwoStaticModelsOfTheBoughtMapRunIntoEachOtherAtAnyLevel()
    {
        var world = FarmWorld.Start();
        var stations = Stations(world);
        foreach (var station in stations)
        {
            station.Init("5d4c3b2a-0000-4111-8222-" + station.GameObject.Name.Length.ToString("x12"));
        }

        // Level by level: a field's bed grows with it, and the props round it step out or stand down.
        var faults = new List<string>();
        // The loop has no bound of its own and relies on UpgradeMG bringing each station to its
        // maximum. The exit test comes after the checks, so the highest level is examined too.
        for (var level = 1; ; level++)
        {
            world.RunFor(0.2f);
            faults.AddRange(Clashes(world).Select(f => $"level {level}: {f}"));
            faults.AddRange(PropsOnStationGround(stations).Select(f => $"level {level}: {f}"));
            if (stations.All(s => s.IsMGMaxed))
            {
                break;
            }

            // Stations may reach their top at different passes, so a finished one is left alone
            // while the others go on. The level in a message therefore counts passes, not the
            // level of a particular station.
            foreach (var station in stations.Where(s => !s.IsMGMaxed))
            {
                station.UpgradeMG();
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static List<string> Clashes(World world)
    {
        var models = StaticModels(world);
        var faults = new List<string>();
        for (var i = 0; i < models.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a model from being compared with
            // itself.
            for (var j = i + 1; j < models.Count; j++)
            {
                var (a, b) = (models[i], models[j]);
                // A null group never matches, so two models of the same station are still tested
                // against each other; just the farm fence's pieces are exempt among themselves.
                if (a.Group != null && a.Group == b.Group)
                {
                    continue;
                }

                // Both boxes are shrunk by 0.12 before the test, which lets shallow contact pass.
                // The message prints the full boxes, so the overlap it shows is larger than the
                // one tested.
                if (a.Bounds.Expand(-2f * Tolerance).Intersects(b.Bounds.Expand(-2f * Tolerance)))
                {
                    faults.Add($"{a.Name} {a.Bounds.Min}-{a.Bounds.Max} runs into {b.Name} {b.Bounds.Min}-{b.Bounds.Max}");
                }
            }
        }

        return faults;
    }

    /// <summary>The ground a station's characters walk is theirs alone: no prop stands on it.</summary>
    private static IEnumerable<string> PropsOnStationGround(List<MiniGame> stations)
    {
        foreach (var station in stations)
        {
            // A station without a ground has no area to keep clear.
            if (station.Ground is not { } ground)
            {
                continue;
            }

            var renderers = new List<MeshRenderer>();
            station.GameObject.GetComponentsInChildren(renderers);
            foreach (var prop in renderers.Where(r => r.GameObject.Name.StartsWith("Prop_", StringComparison.Ordinal) && r.Mesh != null))
            {
                var box = Game.Content.Builders.FarmMap.WorldBounds(prop.Transform, prop.Mesh!.Bounds);
                // The ground is flat: its X is the world's X and its Y the world's Z, and height
                // plays no part. With a ground ending at Y 4, a prop whose box starts at Z 4
                // passes, and one starting at 3.9 is a fault.
                if (box.Min.X < ground.Max.X && ground.Min.X < box.Max.X && box.Min.Z < ground.Max.Y && ground.Min.Y < box.Max.Z)
                {
                    yield return $"{station.GameObject.Name}/{prop.GameObject.Name} at {box.Min}-{box.Max} stands on the ground its characters walk";
                }
            }
        }
    }

    /// <summary>
    /// Looks at the scene's root objects alone and needs both the name prefix and a MiniGame on the
    /// root. MapLabelTests uses it too and relies on that prefix to find each plot.
    /// </summary>
    internal static List<MiniGame> Stations(World world)
    {
        var stations = new List<MiniGame>();
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            if (root.Name.StartsWith("Station_", StringComparison.Ordinal) && root.GetComponent<MiniGame>() is { } station)
            {
                stations.Add(station);
            }
        }

        return stations;
    }

    /// <summary>
    /// What stands for good: the map's trees and rocks, the farm's fence, and each station's own models (its building,
    /// pen, machine, storage, bed). The pieces of one fence meet at their posts by design, so they are one group.
    /// </summary>
    private static List<(string Name, Bounds Bounds, string? Group)> StaticModels(World world)
    {
        var models = new List<(string, Bounds, string?)>();
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            if (root.Name == "Map")
            {
                // Just direct children are looked at here, and Add takes a child's own mesh, so
                // meshes nested deeper are not compared. The fence below is searched through its
                // whole subtree instead.
                foreach (var child in Children(root.Transform))
                {
                    if (child.Name is "Tree" or "Rock")
                    {
                        Add(models, child, child.Name, null);
                    }
                }
            }
            else if (root.Name == "Fences")
            {
                var renderers = new List<MeshRenderer>();
                root.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                {
                    Add(models, r.GameObject, "farm fence", "farm fence");
                }
            }
            else if (root.GetComponent<MiniGame>() != null)
            {
                foreach (var child in Children(root.Transform))
                {
                    // The oven's glowing mouth is painted on its stall.
                    if (child.Name != "OvenMouth")
                    {
                        Add(models, child, root.Name + "/" + child.Name, null);
                    }
                }
            }
        }

        return models;
    }

    private static IEnumerable<GameObject> Children(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            yield return parent.GetChild(i).GameObject;
        }
    }

    private static void Add(List<(string, Bounds, string?)> models, GameObject model, string name, string? group)
    {
        // Hidden models and those without a mesh take up no space, so they are dropped here and
        // callers need not filter them.
        if (!model.ActiveInHierarchy || model.GetComponent<MeshRenderer>() is not { Mesh: { } mesh })
        {
            return;
        }

        var world = Game.Content.Builders.FarmMap.WorldBounds(model.Transform, mesh.Bounds);
        models.Add((name, world, group));
    }
}
