using System.Reflection;
using Engine;
using Game.Core;
using Game.Flow;
using NetArchTest.Rules;

namespace Game.Tests.Architecture;

/// <summary>Only the backend draws: the game and the engine run and are tested without a window.</summary>
public class DrawingPackageTests
{
    public static TheoryData<string> Layers() => ["Game", "Engine"];

    [Theory]
    [MemberData(nameof(Layers))]
    public void TheGameAndTheEngineNeverReferenceRaylib(string name)
    {
        var assembly = name == "Game" ? typeof(GameManager).Assembly : typeof(World).Assembly;
        Assert.Equal(name, assembly.GetName().Name);
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), r => r.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));

        var result = Types.InAssembly(assembly).ShouldNot().HaveDependencyOn("Raylib_cs").GetResult();
        Assert.True(result.IsSuccessful, "uses Raylib_cs: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Fact]
    public void TheBackendDoesReferenceRaylib()
    {
        // Keeps the two checks above honest: the same search finds the package where it is used.
        var backend = Assembly.Load("Engine.Raylib");
        Assert.Contains(backend.GetReferencedAssemblies(), r => r.Name == "Raylib-cs");
        Assert.False(Types.InAssembly(backend).ShouldNot().HaveDependencyOn("Raylib_cs").GetResult().IsSuccessful);
    }
}
