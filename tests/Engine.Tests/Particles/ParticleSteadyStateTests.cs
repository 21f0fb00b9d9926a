/*
 * Runs a looping emitter for 60 frames of warm-up, then requires 200 more frames plus a stop and a
 * play to allocate nothing on the measuring thread.
 */
using Engine.Mathematics;
using Engine.Particles;
using Engine.Tests.Core;
using TestSupport;

namespace Engine.Tests.Particles;

public class ParticleSteadyStateTests
{
    [Fact]
    public void ALoopingEmitterAllocatesNothingPerFrame()
    {
        var world = TestWorld.Create();
        var emitter = world.CreateObject("Fountain").AddComponent<ParticleEmitter>();
        emitter.Looping = true;
        emitter.Duration = 0.5f;
        emitter.EmissionRate = 200f;
        emitter.AddBurst(0.25f, 20);
        // If lifetimes spread evenly, 240 particles a second living 0.65 s would settle near 156,
        // so this cap comes into play.
        emitter.MaxParticles = 150;
        emitter.LifetimeMin = 0.3f;
        emitter.LifetimeMax = 1f;
        emitter.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        emitter.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);

        world.Frames(60);

        // The first stop and play size the list of emitters they reach; later ones reuse it.
        emitter.Stop();
        emitter.Play();
        var before = ThreadAllocations.Start();
        world.Frames(200);
        emitter.Stop();
        emitter.Play();

        Assert.Equal(0, ThreadAllocations.Since(before));
        // An emitter with no particles would pass the allocation check without exercising it.
        Assert.True(emitter.ParticleCount > 0);
    }
}
