namespace Engine.Particles;

/// <summary>The directions particles leave in.</summary>
public enum EmitterShape
{
    /// <summary>Any direction.</summary>
    Sphere,

    /// <summary>Within <see cref="ParticleEmitter.ConeAngle"/> of the emitter's forward axis.</summary>
    Cone,
}
