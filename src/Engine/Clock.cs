namespace Engine;

/// <summary>
/// Frame time, physics step time and real time. The host advances it; headless, every clock runs on
/// simulated time so a run repeats exactly for a given seed. Inside a physics step
/// <see cref="DeltaTime"/> is the fixed step, as the code of a physics step expects.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;

    /// <summary>A frame longer than this runs no more physics steps than this much time needs.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Game time at the start of this frame (inside a physics step, that step's time).</summary>
    public float Time => (float)(InPhysicsStep ? PhysicsTime : FrameTime);

    public double FrameTime { get; private set; }

    public double PhysicsTime { get; private set; }

    public float RealTimeSinceStartup => (float)RealTime;

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>True while a frame runs; between frames <see cref="FrameCount"/> already names the next one.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>The frame rate the game asks for; the host honours it where it can. -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal double PhysicsAccumulator { get; set; }

    internal void BeginFrame(float deltaTime, float realDeltaTime)
    {
        InFrame = true;
        FrameDeltaTime = deltaTime;
        FrameTime += deltaTime;
        RealTime += realDeltaTime;
        PhysicsAccumulator += Math.Min(deltaTime, MaximumDeltaTime);
    }

    internal void AdvancePhysics() => PhysicsTime += FixedStep;

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
