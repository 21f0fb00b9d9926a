using System.Runtime.CompilerServices;

namespace Engine.Particles;

/// <summary>The emitters of a world whose objects are active, for the backend to draw without walking the scenes.</summary>
public sealed class ParticleRegistry
{
    private static readonly ConditionalWeakTable<World, ParticleRegistry> Registries = new();
    private readonly List<ParticleEmitter> emitters = new();

    private ParticleRegistry()
    {
    }

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public static ParticleRegistry For(World world) => Registries.GetValue(world, static _ => new ParticleRegistry());

    internal void Add(ParticleEmitter emitter)
    {
        if (emitter.RegistryIndex >= 0)
        {
            return;
        }

        emitter.RegistryIndex = emitters.Count;
        emitters.Add(emitter);
    }

    internal void Remove(ParticleEmitter emitter)
    {
        var index = emitter.RegistryIndex;
        if (index < 0)
        {
            return;
        }

        var last = emitters[^1];
        emitters[index] = last;
        last.RegistryIndex = index;
        emitters.RemoveAt(emitters.Count - 1);
        emitter.RegistryIndex = -1;
    }
}
