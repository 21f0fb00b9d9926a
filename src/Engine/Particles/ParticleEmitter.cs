using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>
/// Emits camera-facing particles in bursts and at a steady rate over cycles of <see cref="Duration"/>, and moves
/// them in world space: once emitted a particle no longer follows the emitter. Start size, speed and the
/// emission radius follow the emitter's world scale (its x axis), so scaling the object scales the effect.
/// Each frame step first ages and moves the live particles, then emits what the cycle's time calls for.
/// The particle array is made once, in the first frame step after the first play, with room for
/// <see cref="MaxParticles"/> (so settings made right after adding the emitter count); particles beyond it are
/// not emitted. Stopping ends emission and lets live particles run out; switching the object
/// off stops it and clears them.
/// </summary>
public sealed class ParticleEmitter : Behaviour, Rendering.IRenderListItem
{
    private readonly List<ParticleBurst> bursts = new();
    private int maxParticles = 100;
    private float duration = 1f;
    private float lifetimeMin = 1f;
    private float lifetimeMax = 1f;

    [NotCopied]
    private readonly List<ParticleEmitter> family = new();

    [NotCopied]
    private Particle[]? particles;

    [NotCopied]
    private int count;

    [NotCopied]
    private bool emitting;

    [NotCopied]
    private float cycleTime;

    [NotCopied]
    private float rateCarry;

    /// <summary>Room in the particle array, fixed when the emitter first runs after playing.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An emitter needs room for at least one particle.");
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An emitter's duration is more than zero seconds.");
    }

    /// <summary>Starts the next cycle when one ends, until stopped.</summary>
    public bool Looping { get; set; }

    public bool PlayOnActivation { get; set; } = true;

    /// <summary>Particles per second while emitting, on top of the bursts.</summary>
    public float EmissionRate { get; set; }

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Tints the start colour over each particle's life, 0 at birth to 1 at death; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public float StartSizeMin { get; set; } = 0.1f;

    public float StartSizeMax { get; set; } = 0.1f;

    /// <summary>Multiplies the start size over each particle's life, 0 at birth to 1 at death; null keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 1f;

    /// <summary>Shortest life in seconds; each particle draws its own between this and <see cref="LifetimeMax"/>.</summary>
    public float LifetimeMin
    {
        get => lifetimeMin;
        set => lifetimeMin = Positive(value);
    }

    public float LifetimeMax
    {
        get => lifetimeMax;
        set => lifetimeMax = Positive(value);
    }

    /// <summary>Acceleration in world units per second squared, e.g. (0, -9.81, 0).</summary>
    public Vector3 Gravity { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start up to this far out from the emitter along their direction.</summary>
    public float Radius { get; set; }

    /// <summary>True while the emitter emits (a cycle is running).</summary>
    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>The live particles, for drawing; valid until the next frame step.</summary>
    public ReadOnlySpan<Particle> Particles => particles == null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The array's size once made; 0 before the first play.</summary>
    public int Capacity => particles?.Length ?? 0;

    [NotCopied]
    private int registryIndex = -1;

    int Rendering.IRenderListItem.RenderListIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    public void AddBurst(float time, int count)
    {
        if (!float.IsFinite(time) || time < 0f || count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(time), $"A burst needs a time of zero or more seconds and a count of zero or more (got {time}, {count}).");
        }

        bursts.Add(new ParticleBurst(time, count));
    }

    public void ClearBursts() => bursts.Clear();

    /// <summary>Starts a cycle from its beginning, unless one runs already; live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var emitter in Family(withChildren))
        {
            emitter.PlaySelf();
        }
    }

    /// <summary>Ends emission; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var emitter in Family(withChildren))
        {
            emitter.emitting = false;
            if (clear)
            {
                emitter.count = 0;
            }
        }
    }

    /// <summary>Removes the live particles; emission goes on if running.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var emitter in Family(withChildren))
        {
            emitter.count = 0;
        }
    }

    /// <summary>Whether anything still emits or shows.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var emitter in Family(withChildren))
        {
            if (emitter.emitting || emitter.count > 0)
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnActivated()
    {
        ParticleRegistry.For(World).Add(this);
        if (PlayOnActivation)
        {
            PlaySelf();
        }
    }

    protected override void OnUpdate()
    {
        if (!emitting && count == 0)
        {
            // Nothing emits and nothing shows: the frame passes this emitter over until it plays again.
            ParkFrameStep(true);
            return;
        }

        if (particles == null)
        {
            particles = new Particle[maxParticles];
        }

        var dt = World.Time.DeltaTime;
        Simulate(dt);
        if (emitting)
        {
            AdvanceEmission(dt);
        }
    }

    protected override void OnDeactivated()
    {
        ParticleRegistry.For(World).Remove(this);
        emitting = false;
        count = 0;
    }

    private static float Positive(float value) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A particle lifetime is more than zero seconds.");

    private List<ParticleEmitter> Family(bool withChildren)
    {
        family.Clear();
        if (withChildren)
        {
            GameObject.GetComponentsInChildren(family);
        }

        if (!family.Contains(this))
        {
            family.Add(this);
        }

        return family;
    }

    private void PlaySelf()
    {
        if (emitting)
        {
            return;
        }

        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        ParkFrameStep(false);
    }

    private void Simulate(float dt)
    {
        var all = particles!;
        var i = 0;
        while (i < count)
        {
            ref var particle = ref all[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                // Order does not matter for drawing billboards; filling the hole from the end keeps this linear.
                all[i] = all[--count];
                continue;
            }

            particle.Velocity += Gravity * dt;
            particle.Position += particle.Velocity * dt;
            var life = particle.Age / particle.Lifetime;
            particle.Color = ColorOverLifetime == null ? particle.StartColor : particle.StartColor * ColorOverLifetime.Evaluate(life);
            particle.Size = SizeOverLifetime == null ? particle.StartSize : particle.StartSize * SizeOverLifetime.Evaluate(life);
            i++;
        }
    }

    private void AdvanceEmission(float dt)
    {
        var from = cycleTime;
        var to = from + dt;
        if (to < duration)
        {
            EmitBetween(from, to, includeEnd: false);
            cycleTime = to;
            return;
        }

        EmitBetween(from, duration, includeEnd: true);
        if (!Looping)
        {
            emitting = false;
            cycleTime = duration;
            return;
        }

        to -= duration;

        // A frame longer than several cycles runs a few whole cycles, not an unbounded number.
        for (var passes = 0; to >= duration && passes < 8; passes++)
        {
            EmitBetween(0f, duration, includeEnd: true);
            to -= duration;
        }

        to = MathF.Min(to, duration);
        EmitBetween(0f, to, includeEnd: false);
        cycleTime = to;
    }

    // Bursts due in [from, to), or [from, to] at a cycle's end, then the rate's share of the span.
    private void EmitBetween(float from, float to, bool includeEnd)
    {
        foreach (var burst in bursts)
        {
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time <= to)))
            {
                Emit(burst.Count);
            }
        }

        if (EmissionRate > 0f)
        {
            rateCarry += EmissionRate * (to - from);
            var whole = (int)rateCarry;
            rateCarry -= whole;
            Emit(whole);
        }
    }

    private void Emit(int wanted)
    {
        var all = particles!;
        var room = Math.Min(wanted, all.Length - count);
        if (room <= 0)
        {
            return;
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = MathF.Abs(Transform.LossyScale.X);
        var random = World.Random;
        for (var n = 0; n < room; n++)
        {
            var direction = Shape == EmitterShape.Sphere ? RandomUnit(random) : Vector3.Transform(ConeDirection(random), rotation);
            var startSize = random.Range(StartSizeMin, StartSizeMax) * scale;
            all[count++] = new Particle
            {
                Position = origin + (direction * (Radius * scale * random.Value)),
                Velocity = direction * (random.Range(StartSpeedMin, StartSpeedMax) * scale),
                StartColor = StartColor,
                Color = ColorOverLifetime == null ? StartColor : StartColor * ColorOverLifetime.Evaluate(0f),
                StartSize = startSize,
                Size = SizeOverLifetime == null ? startSize : startSize * SizeOverLifetime.Evaluate(0f),
                Lifetime = random.Range(lifetimeMin, MathF.Max(lifetimeMin, lifetimeMax)),
            };
        }
    }

    private static Vector3 RandomUnit(Services.GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    // Uniform over the cap of the unit sphere around +z, so a wide cone is not crowded at its axis.
    private Vector3 ConeDirection(Services.GameRandom random)
    {
        var cosLimit = MathF.Cos(MathUtil.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        var z = MathUtil.LerpUnclamped(1f, cosLimit, random.Value);
        var angle = random.Range(0f, 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
