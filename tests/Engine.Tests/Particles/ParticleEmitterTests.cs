/*
 * Runs particle emitters inside a test world, stepping frames of a fixed length and reading back
 * counts, particles and state. Most tests take an active but idle emitter from Build, set it up,
 * call Play and then run frames, since emission and ageing happen during a frame. They cover
 * bursts and rates, the particle cap, control of child emitters, movement and change over a
 * lifetime, and what activation and deactivation do.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Tests.Core;
using Engine.Tests.Mathematics;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// Seconds per frame, so ten frames make up 0.2 s.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void BurstsEmitTheirCountAndEveryParticleIsGoneAfterTheLongestLifetime()
    {
        var (world, emitter) = Build();
        emitter.AddBurst(0f, 10);
        emitter.AddBurst(0.2f, 5);
        emitter.LifetimeMin = 0.4f;
        emitter.LifetimeMax = 0.8f;
        emitter.Duration = 0.5f;

        emitter.Play();
        world.RunFrame(Frame);
        // The burst at time 0 comes out in the first frame after Play.
        Assert.Equal(10, emitter.ParticleCount);

        world.Frames(10, Frame);
        // Eleven frames reach 0.22 s, past the second burst, while the shortest life of 0.4 s
        // keeps the first ten alive.
        Assert.Equal(15, emitter.ParticleCount);
        foreach (var particle in emitter.Particles)
        {
            Assert.InRange(particle.Lifetime, 0.4f, 0.8f);
        }

        world.Frames(20, Frame);
        // At 0.62 s the duration of 0.5 s is over, so emission has ended, yet the emitter counts
        // as alive while particles remain.
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsAlive());

        // The last burst came at 0.2 s and lives at most 0.8 s.
        world.Frames(25, Frame);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive());

        // With nothing left to show the frame passes it over, until it plays again.
        world.RunFrame(Frame);
        // A parked emitter is left out of the frame updates, so Play has to bring it back or
        // nothing would be emitted again.
        Assert.True(world.Lifecycle.UpdateList.IsParked(emitter));
        emitter.Play();
        Assert.False(world.Lifecycle.UpdateList.IsParked(emitter));
        world.RunFrame(Frame);
        // Playing again starts from time 0, so the first burst fires anew.
        Assert.Equal(10, emitter.ParticleCount);
    }

    [Fact]
    public void TheArrayIsMadeOnceAtTheFirstPlayAndCapsTheParticles()
    {
        var (world, emitter) = Build();
        emitter.MaxParticles = 20;
        emitter.AddBurst(0f, 50);
        emitter.Looping = true;
        emitter.Duration = 0.1f;
        // A life of 5 s outlasts the test, so a count held at 20 comes from the cap and not from
        // particles dying.
        emitter.LifetimeMin = emitter.LifetimeMax = 5f;
        Assert.Equal(0, emitter.Capacity);

        emitter.Play();
        world.Frames(12, Frame);
        Assert.Equal(20, emitter.ParticleCount);

        // Raising the limit after the first Play has no effect on the existing array, even after a
        // clearing stop: the capacity stays 20 and a burst of 50 is cut to fit.
        emitter.MaxParticles = 200;
        emitter.Stop(clear: true);
        emitter.Play();
        world.RunFrame(Frame);
        Assert.Equal(20, emitter.Capacity);
        Assert.Equal(20, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 20)]
    public void TheRateEmitsOverEachCycleAndLoopingRepeatsIt(bool looping, int expected)
    {
        var (world, emitter) = Build();
        emitter.EmissionRate = 10f;
        emitter.Duration = 1f;
        emitter.Looping = looping;
        emitter.LifetimeMin = emitter.LifetimeMax = 10f;

        emitter.Play();
        // Sixteen frames of 0.125 s make exactly 2 s, a step that floats hold without rounding. At
        // 10 per second one cycle of 1 s gives 10 particles and two give 20, none of which dies
        // within its 10 s life.
        world.Frames(16, 0.125f);

        Assert.Equal(expected, emitter.ParticleCount);
        Assert.Equal(looping, emitter.IsEmitting);
    }

    [Fact]
    public void PlayStopAndClearReachEmittersOnChildObjects()
    {
        var (world, parent) = Build();
        // Added to active objects with PlayOnActivation left as it is, so the children play
        // without a call, unlike the parent from Build.
        var child = world.CreateObject("Sparks", parent.Transform).AddComponent<ParticleEmitter>();
        var grandchild = world.CreateObject("Smoke", child.Transform).AddComponent<ParticleEmitter>();
        var all = new[] { parent, child, grandchild };
        foreach (var emitter in all)
        {
            emitter.Looping = true;
            emitter.EmissionRate = 50f;
            emitter.LifetimeMin = emitter.LifetimeMax = 2f;
        }

        // The children started on activation.
        Assert.True(grandchild.IsEmitting);
        parent.Stop();
        Assert.False(child.IsEmitting);

        // The child was stopped along with the parent, so it stays silent unless the call reaches
        // it.
        parent.Play(withChildren: false);
        Assert.True(parent.IsEmitting);
        Assert.False(child.IsEmitting);

        parent.Play();
        Assert.True(child.IsEmitting);
        Assert.True(grandchild.IsEmitting);
        world.Frames(10, Frame);
        Assert.All(all, e => Assert.True(e.ParticleCount > 0));

        parent.Stop();
        Assert.All(all, e => Assert.False(e.IsEmitting));
        // Stop only ends emission by default; particles already out live on for up to 2 s.
        Assert.True(parent.IsAlive());
        Assert.True(grandchild.ParticleCount > 0);

        // Called on the parent alone, yet it must also remove the particles of the grandchild.
        parent.Clear();
        Assert.False(parent.IsAlive());
        Assert.Equal(0, grandchild.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveInWorldSpaceUnderGravityAndChangeOverTheirLife()
    {
        var (world, emitter) = Build();
        emitter.AddBurst(0f, 3);
        // With no starting speed, gravity is the only thing that moves the particles.
        emitter.StartSpeedMin = emitter.StartSpeedMax = 0f;
        emitter.Gravity = new Vector3(0f, -10f, 0f);
        emitter.LifetimeMin = emitter.LifetimeMax = 1f;
        emitter.StartColor = Color.Red;
        emitter.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        emitter.StartSizeMin = emitter.StartSizeMax = 0.5f;
        emitter.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        emitter.Transform.Position = new Vector3(3f, 0f, 0f);
        emitter.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        emitter.Play();
        world.RunFrame(0.1f);
        // Moves the emitter after the burst; particles in world space must stay at x = 3 and not
        // follow it.
        emitter.Transform.Position = new Vector3(-50f, 0f, 0f);
        world.Frames(5, 0.1f);

        foreach (var particle in emitter.Particles)
        {
            MathAssert.Near(3f, particle.Position.X);
            // A loose bound, since the exact fall depends on how the steps are integrated; ideal
            // motion would give -1.25 after 0.5 s.
            Assert.True(particle.Position.Y < -0.5f);
            // Five frames of 0.1 s at -10 per second add up to -5; the frame that emitted the
            // burst adds nothing.
            MathAssert.Near(new Vector3(0f, -5f, 0f), particle.Velocity, 1e-3f);
            // Halfway from white to clear is 0.5 in all four channels, which multiplies the red
            // start colour.
            MathAssert.Near(new Color(0.5f, 0f, 0f, 0.5f), particle.Color, 1e-3f);

            // World scale 2 doubles the start size of 0.5, and half the life has gone.
            MathAssert.Near(0.5f, particle.Size, 1e-3f);
        }
    }

    [Fact]
    public void ActivationPlaysAndRegistersAndDeactivationClears()
    {
        var world = TestWorld.Create();
        var registry = ParticleRegistry.For(world);
        var holder = world.CreateObject("Confetti");
        // Switched off before the emitter is added, so that it can be set up before activation
        // plays it.
        holder.SetActive(false);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.AddBurst(0f, 4);
        emitter.LifetimeMin = emitter.LifetimeMax = 3f;
        Assert.Empty(registry.Emitters);

        holder.SetActive(true);
        world.RunFrame(Frame);
        Assert.Equal(4, emitter.ParticleCount);
        // Activation is what enters the emitter in its world's registry; while its object was
        // inactive the list was empty.
        Assert.Same(emitter, Assert.Single(registry.Emitters));

        holder.SetActive(false);
        // Deactivation drops the live particles at once, without waiting for a frame or for their
        // 3 s life to end.
        Assert.False(emitter.IsAlive());
        Assert.Empty(registry.Emitters);
    }

    /// <summary>
    /// Returns an active emitter that has not played yet, so a test can set it up before its own
    /// Play.
    /// </summary>
    private static (World World, ParticleEmitter Emitter) Build()
    {
        var world = TestWorld.Create();
        var holder = world.CreateObject("Effect");
        holder.SetActive(false);
        var emitter = holder.AddComponent<ParticleEmitter>();
        // Has to be set while the object is still inactive, because activating it would otherwise
        // start playback.
        emitter.PlayOnActivation = false;
        holder.SetActive(true);
        world.RunFrame(Frame);
        return (world, emitter);
    }
}
