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
    public void NoTwoStaticModelsOfTheFullyBoughtMapRunIntoEachOther()
    {
        var world = FarmWorld.Start();
        foreach (var station in Stations(world))
        {
            station.Init("5d4c3b2a-0000-4111-8222-" + station.GameObject.Name.Length.ToString("x12"));

            // Every level: a field's bed grows with it.
            while (!station.IsMGMaxed)
            {
                station.UpgradeMG();
            }
        }

        world.RunFor(0.2f);
        var models = StaticModels(world);
        var faults = new List<string>();
        for (var i = 0; i < models.Count; i++)
        {
            for (var j = i + 1; j < models.Count; j++)
            {
                var (a, b) = (models[i], models[j]);
                if (a.Group != null && a.Group == b.Group)
                {
                    continue;
                }

                if (a.Bounds.Expand(-2f * Tolerance).Intersects(b.Bounds.Expand(-2f * Tolerance)))
                {
                    faults.Add($"{a.Name} {a.Bounds.Min}-{a.Bounds.Max} runs into {b.Name} {b.Bounds.Min}-{b.Bounds.Max}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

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
        if (!model.ActiveInHierarchy || model.GetComponent<MeshRenderer>() is not { Mesh: { } mesh })
        {
            return;
        }

        var world = Game.Content.Builders.FarmMap.WorldBounds(model.Transform, mesh.Bounds);
        models.Add((name, world, group));
    }
}
