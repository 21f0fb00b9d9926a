/*
 * Tests Pool through a minimal pooled type. Get takes a waiting copy or makes one, and switching a
 * copy off makes it available again. The move back under the pool's own object comes later, when a
 * frame runs, so the second test steps frames to tell the two apart.
 */
using Engine;
using Game.Support;

namespace Game.Tests.Support;

public class PoolTests
{
    [Fact]
    public void CopiesAreMadeOnDemandAndHandedOutOldestFirst()
    {
        World? world = null;
        Token? template = null;
        world = TestScene.Create(w =>
        {
            template = w.CreateTemplate("Token").AddComponent<Token>();
        });

        var first = template!.Get<Token>(true);
        Assert.Equal("Token 0", first.Name);
        Assert.NotNull(world.Find("Pool-Token"));
        var second = template.Get<Token>(true);
        // Both copies carry the same name, so only identity can tell them apart.
        Assert.Equal("Token 0", second.Name);
        Assert.NotSame(first, second);

        // The second copy is switched off first and so comes back first: the order is that of
        // return, not of creation.
        second.GameObject.SetActive(false);
        first.GameObject.SetActive(false);
        Assert.Same(second, template.Get<Token>(true));
        Assert.Same(first, template.Get<Token>(true));
    }

    [Fact]
    public void ReturnedCopiesMoveUnderThePoolOnceAFrameUnlessFetchedAgain()
    {
        Token? template = null;
        var world = TestScene.Create(w => template = w.CreateTemplate("Token").AddComponent<Token>());
        var holder = world.CreateObject("holder");
        var copy = template!.Get<Token>(holder.Transform, resetTransform: true);
        Assert.Same(holder.Transform, copy.Transform.Parent);

        // The copy is returned and fetched within one frame, so the frame that follows must leave
        // it under the holder.
        copy.GameObject.SetActive(false);
        var again = template.Get<Token>(holder.Transform, resetTransform: true);
        world.RunFrame(0.02f);
        Assert.Same(copy, again);
        Assert.Same(holder.Transform, again.Transform.Parent);

        // Switching off the parent also returns the copy. Its own flag is then off, so switching
        // the holder back on does not revive it.
        holder.SetActive(false);
        world.RunFrame(0.02f);
        Assert.Equal("Pool-Token", again.Transform.Parent!.GameObject.Name);
        holder.SetActive(true);
        Assert.False(again.GameObject.ActiveSelf);
    }

    private sealed class Token : PooledBehaviour
    {
    }
}
