/*
 * Checks which objects are listed in the world's rendering shadows, and where a shadow's placement
 * matrix puts its blob. The first test follows copies of a template through activation and
 * destruction, running a frame before each look at the list. The second calls Placement directly
 * and needs no frame.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class GroundShadowTests
{
    [Fact]
    public void CopiesOfATemplateCastShadowsWhileActiveAndStopWhenSwitchedOffOrDestroyed()
    {
        var world = TestWorld.Create();
        var template = world.CreateTemplate("sheep");
        template.AddComponent<GroundShadow>();
        Assert.Empty(world.Rendering.Shadows);

        var first = world.Instantiate(template);
        var second = world.Instantiate(template);
        world.Frames(1);
        Assert.Equal(2, world.Rendering.Shadows.Count);

        first.SetActive(false);
        world.Frames(1);
        Assert.Same(second, Assert.Single(world.Rendering.Shadows).GameObject);

        // Destroying one copy and reviving the other before the same frame makes that frame handle
        // a removal and a return together.
        second.Destroy();
        first.SetActive(true);
        world.Frames(1);
        Assert.Same(first, Assert.Single(world.Rendering.Shadows).GameObject);
    }

    [Fact]
    public void TheBlobLiesFlatOnTheGroundTurnedWithTheObjectButNotScaledOrTiltedWithIt()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("barn");
        // This scale of 5 must not reach the blob, whose size is given in world units.
        parent.Transform.LocalScale = new Vector3(5f);
        var building = world.CreateObject("building", parent.Transform);
        building.Transform.Position = new Vector3(3f, 2f, -1f);
        building.Transform.Rotation = Rotation.Euler(20f, 90f, 0f);
        var shadow = building.AddComponent<GroundShadow>();
        shadow.Size = new Vector2(2f, 4f);
        shadow.Offset = new Vector2(0f, 1f);

        // Turned a quarter to the right, the blob's forward (its depth of 4 and its offset) runs along +x.
        var placement = shadow.Placement(0.05f);
        AssertNear(new Vector3(4f, 2.05f, -1f), placement.Translation);
        // The corner lies half the depth of 4 along +x and half the width of 2 along -z, because a
        // quarter turn carries the object's right to -z.
        AssertNear(new Vector3(4f + 2f, 2.05f, -1f - 1f), Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), placement));

        // An explicit ground height replaces the object's own height of 2, leaving the lift of
        // 0.05 as y.
        shadow.GroundHeight = 0f;
        AssertNear(new Vector3(4f, 0.05f, -1f), shadow.Placement(0.05f).Translation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
