using System.Reflection;
using System.Text.RegularExpressions;
using Game.Flow;
using NetArchTest.Rules;

namespace Game.Tests.Architecture;

/// <summary>
/// The folders of src/Game point one way, as its README says: each layer may use the layers below it and
/// never one above. A lower layer that must reach a higher one raises an event or goes through a contract
/// it owns.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Bottom first. The folder is the namespace, except the settings panel's, which keeps its own; the namespaces of
    /// one layer may use each other (the models of a plant carry the builder of its hit-point text).
    /// </summary>
    private static readonly string[][] Layers =
    [
        ["Game.Core"],
        ["Game.Support"],
        ["Game.Tutorial"],
        ["Game.Cameras"],
        ["Game.UI", "SharedUI"],
        ["Game.Characters"],
        ["Game.Economy"],
        ["Game.MiniGames"],
        ["Game.Flow"],
        ["Game.Content.Data"],
        ["Game.Content.Models", "Game.Content.Builders"],
    ];

    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;

    [Fact]
    public void EveryFolderUsesOnlyTheFoldersBelowIt()
    {
        var upward = new List<string>();
        for (var low = 0; low < Layers.Length; low++)
        {
            for (var high = low + 1; high < Layers.Length; high++)
            {
                foreach (var type in TypesReaching(Layers[low], Layers[high]))
                {
                    upward.Add(type + " -> " + Layers[high][0]);
                }
            }
        }

        Assert.True(upward.Count == 0, Describe(upward));
    }

    [Fact]
    public void EveryNamespaceOfTheGameHasItsPlaceInTheLayers()
    {
        var placed = Layers.SelectMany(l => l).ToHashSet(StringComparer.Ordinal);
        // The compiler's own helper types (nullable attributes and the like) belong to no folder.
        var unplaced = GameAssembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .Select(t => t.Namespace)
            .Where(n => n != null && !placed.Contains(n))
            .Distinct()
            .ToList();
        Assert.True(unplaced.Count == 0, "Namespaces missing from the layer order: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void AUseOfAHigherFolderIsFound()
    {
        // The rule would pass for nothing if the search never saw a use: the builders use every folder.
        Assert.NotEmpty(TypesReaching(["Game.Content.Builders"], ["Game.Core"]));
        Assert.NotEmpty(TypesReaching(["Game.MiniGames"], ["Game.Economy"]));
    }

    /// <summary>The top-level types of <paramref name="from"/> that use any type of <paramref name="to"/>.</summary>
    private static IEnumerable<string> TypesReaching(string[] from, string[] to)
    {
        var pattern = "^(" + string.Join("|", from.Select(Regex.Escape)) + ")$";
        var result = Types.InAssembly(GameAssembly)
            .That().ResideInNamespaceMatching(pattern)
            .ShouldNot().HaveDependencyOnAny(to)
            .GetResult();
        return (result.FailingTypes ?? []).Select(Outermost).Distinct();
    }

    /// <summary>A closure or state machine counts as the type whose code made it.</summary>
    private static string Outermost(Type type)
    {
        while (type.DeclaringType != null)
        {
            type = type.DeclaringType;
        }

        return type.FullName!;
    }

    private static string Describe(List<string> upward)
    {
        var order = "Layers, bottom first: " + string.Join(" < ", Layers.Select(l => string.Join("+", l)));
        var lines = new List<string> { order };
        lines.AddRange(upward.Select(u => "points up: " + u));
        return string.Join(Environment.NewLine, lines);
    }
}
