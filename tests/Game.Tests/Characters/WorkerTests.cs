/*
 * Checks what a worker's level does to its damage and how collected items pop up. Damage is
 * computed in SetWorkerLevel from the cutter that WorkerFixture installs, so the tests set the
 * cutter's damage first and the level after. The pop test follows one pooled item from the
 * worker's pop point back to its pool and out again.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Characters;
using Game.UI;

namespace Game.Tests.Characters;

public class WorkerTests
{
    [Theory]
    [InlineData(3, 1, 1)] // 0.5 × 3 = 1.5 rounds down
    [InlineData(3, 2, 3)]
    [InlineData(4, 3, 10)]
    [InlineData(1, 1, 0)] // a share below 1 of a cutter damage of 1
    [InlineData(4, 9, 10)] // past the table: the last share
    public void DamageIsTheLevelsShareOfTheCuttersDamageRoundedDown(int cutterDamage, int level, int expected)
    {
        using var fixture = new WorkerFixture(cutterDamage);
        // Levels index this table from 0: level 3 takes 2.5, so a cutter damage of 4 gives 10.
        float[] portions = [0f, 0.5f, 1f, 2.5f];
        var wanderer = fixture.Wanderer(portions: portions);

        wanderer.SetWorkerLevel(level);

        Assert.Equal(expected, wanderer.Damage);
    }

    [Fact]
    public void DamageFollowsTheCutterAtTheTimeOfTheLevelChange()
    {
        using var fixture = new WorkerFixture(cutterDamage: 2);
        var worker = fixture.Wanderer(portions: [0f, 1.5f]);
        worker.SetWorkerLevel(1);
        Assert.Equal(3, worker.Damage);

        PlayerController_Cutter.Instance!.Damage = 6;
        // Setting the same level again recalculates from the new cutter damage: 6 × 1.5 = 9.
        worker.SetWorkerLevel(1);
        Assert.Equal(9, worker.Damage);
    }

    [Fact]
    public void CollectedItemPopsAtThePopPointAndGoesBackToItsPoolWhenItsAnimationEnds()
    {
        using var fixture = new WorkerFixture();
        var world = fixture.World;
        var worker = fixture.Wanderer();
        worker.Init(new Vector3(3f, 0f, 5f), new Vector2(2f, 2f));
        var icon = new Sprite("grass", new Texture("grass", 4, 4));

        worker.CollectItem(icon);

        var popPoint = worker.PopPoint!.Transform;
        // The item just popped is the last child of the pop point.
        var pop = popPoint.GetChild(popPoint.ChildCount - 1).GameObject.GetComponent<PopItem>();
        Assert.NotNull(pop);
        Assert.True(pop.GameObject.ActiveInHierarchy);
        Assert.Equal(popPoint.Position, pop.Transform.Position);
        Assert.Same(icon, pop.Icon!.Sprite);

        world.Frames(40);
        Assert.True(pop.GameObject.ActiveInHierarchy);
        // The item is still shown after 0.8 seconds and must be gone by 1.0, so a change to the
        // animation's length may need new frame counts here.
        world.Frames(10);
        Assert.False(pop.GameObject.ActiveSelf);
        Assert.Equal("Pool-PopItem", pop.Transform.Parent!.GameObject.Name);

        // The pool holds two; the one that came back waits behind the other and pops again after it.
        worker.CollectItem(icon);
        // The pool hands out the item that has waited longest, so this call shows the other one
        // and the next call brings this one back.
        Assert.True(pop.Transform.Parent != popPoint);
        worker.CollectItem(icon);
        Assert.Same(popPoint, pop.Transform.Parent);
        Assert.True(pop.GameObject.ActiveSelf);
        Assert.Equal(2, popPoint.ChildCount);
    }
}
