/*
 * Pins down that a group key compares its mesh and material by object identity, not by content.
 * Look-alike objects therefore stay in separate groups, and a material can change without losing
 * its group.
 */
using Engine.Mathematics;
using Engine.Raylib.Passes;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Passes;

public class GroupKeyTests
{
    [Fact]
    public void Keys_are_equal_only_for_the_same_mesh_and_material_objects()
    {
        var mesh = Primitives.Box();
        var material = new Material("wood", Color.White);
        // Built from the same arguments as the first pair, so a comparison by content would
        // wrongly put them in one group.
        var lookAlikeMesh = Primitives.Box();
        var lookAlikeMaterial = new Material("wood", Color.White);
        var key = new GroupKey(mesh, material);

        Assert.Equal(key, new GroupKey(mesh, material));
        Assert.Equal(key.GetHashCode(), new GroupKey(mesh, material).GetHashCode());
        Assert.NotEqual(key, new GroupKey(lookAlikeMesh, material));
        Assert.NotEqual(key, new GroupKey(mesh, lookAlikeMaterial));
        Assert.False(key.Equals((object)mesh));
    }

    [Fact]
    public void A_material_changed_after_grouping_still_finds_its_group()
    {
        var mesh = Primitives.Box();
        var material = new Material("wood", Color.White);
        var groups = new Dictionary<GroupKey, int> { [new GroupKey(mesh, material)] = 1 };

        // The dictionary stored the key's hash before this change. A hash that read the colour
        // would now differ, and the lookup below would miss.
        material.Color = new Color(0.2f, 0.3f, 0.4f, 1f);

        Assert.True(groups.ContainsKey(new GroupKey(mesh, material)));
    }
}
