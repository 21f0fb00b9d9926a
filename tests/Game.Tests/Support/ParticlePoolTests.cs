/*
 * Tests the life of pooled particle copies: played from a template, counted down, returned and
 * played again. Scene makes a template with a 0.8 s duration and a pool that starts with one copy,
 * so ReadyCount moves between 0 and 1 and shows whether that copy is out. Reuse is proved by
 * comparing object identity.
 */
using System.Numerics;
using Engine;
using Game.Content.Models;
using Game.Support;

namespace Game.Tests.Support;

public class ParticlePoolTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACopyReturnsToItsPoolAfterItsDurationOnlyWhenPlayedAutomatically(bool auto)
    {
        var (world, template) = Scene();
        var pool = Pool.GetPool(template);
        Assert.Equal(1, pool.ReadyCount);

        var copy = template.Play(new Vector3(2f, 0.5f, -3f), 1.5f, auto);

        Assert.Equal(0, pool.ReadyCount);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(2f, 0.5f, -3f), copy.Transform.Position);
        Assert.Equal(new Vector3(1.5f), copy.Transform.LocalScale);
        world.RunFrame(0.02f);
        Assert.True(copy.Particle!.IsEmitting || copy.Particle.ParticleCount > 0);

        // The two waits lie on either side of the 0.8 s duration: the copy is still out after the
        // first, and an automatic one is back after the second.
        world.Frames(35);
        Assert.Equal(0, pool.ReadyCount);
        world.Frames(10);
        Assert.Equal(auto ? 1 : 0, pool.ReadyCount);

        // The returned copy is still active, letting its last particles fade, and plays again when asked.
        Assert.True(copy.GameObject.ActiveSelf);
        // An automatic copy is waiting in the pool and is used again; a manual one is still out,
        // so the empty pool has to make another.
        var next = template.Play(Vector3.Zero, 1f, auto);
        if (auto)
        {
            Assert.Same(copy, next);
        }
        else
        {
            Assert.NotSame(copy, next);
        }
    }

    [Fact]
    public void SwitchingACopyOffDoesNotReturnIt()
    {
        var (world, template) = Scene();
        var pool = Pool.GetPool(template);
        var copy = template.Play(Vector3.Zero, 1f, Auto: false);

        // Unlike a PooledBehaviour, a particle copy is not handed back by being switched off.
        copy.GameObject.SetActive(false);
        world.Frames(5);

        Assert.Equal(0, pool.ReadyCount);
    }

    [Fact]
    public void AFinishedCopyIsNeverHandedOutTwice()
    {
        var (world, template) = Scene();
        var pool = Pool.GetPool(template);
        var copy = template.Play(Vector3.Zero, 1f, Auto: true);
        // The copy is now asked to return in three ways: its automatic countdown, a countdown
        // started by hand and a direct Finish. It must enter the pool once; queued twice, it would
        // be given to both plays below.
        copy.CountDown();
        world.Frames(50);
        copy.Finish();
        Assert.Equal(1, pool.ReadyCount);

        var a = template.Play(Vector3.Zero, 1f, Auto: false);
        var b = template.Play(Vector3.Zero, 1f, Auto: false);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void AnAttachedCopyPlaysAtAWorldPositionAgainOnceReturned()
    {
        var (world, template) = Scene();
        var holder = world.CreateObject("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 10f);
        var copy = template.Play(Vector3.Zero, 1f, Auto: true);
        copy.Attach(holder.Transform);
        Assert.Equal(holder.Transform.Position, copy.Transform.Position);
        world.Frames(50);

        var again = template.Play(new Vector3(1f, 0f, 1f), 1f, Auto: true);
        Assert.Same(copy, again);
        // The holder stands at (10, 0, 10). If the copy kept that parent and took the position as
        // local, it would appear at (11, 0, 11).
        Assert.Equal(new Vector3(1f, 0f, 1f), again.Transform.Position);
    }

    /// <summary>
    /// Duration and pool size are set during the build, before a test first asks for the pool.
    /// </summary>
    private static (World World, ParticlePool Template) Scene()
    {
        ParticlePool? template = null;
        var world = TestScene.Create(w =>
        {
            template = WorkerModels.CutParticle(w);
            template.ParticleDuration = 0.8f;
            template.InitialPoolSize = 1;
        });
        return (world, template!);
    }
}
