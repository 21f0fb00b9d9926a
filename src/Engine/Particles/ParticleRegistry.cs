using System.Runtime.CompilerServices;

namespace Engine.Particles;

/// <summary>The emitters of a world whose objects are active, for the backend to draw without walking the scenes.</summary>
public sealed class ParticleRegistry
{
    private static readonly ConditionalWeakTable<World, ParticleRegistry> Registries = new();
    private readonly Rendering.RenderList<ParticleEmitter> emitters = new();

    private ParticleRegistry()
    {
    }

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public static ParticleRegistry For(World world) => Registries.GetValue(world, static _ => new ParticleRegistry());

    internal void Add(ParticleEmitter emitter) => emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => emitters.Remove(emitter);
}
