namespace Engine.Timing;

/// <summary>
/// What a routine yields to say when it goes on. The waits are reusable objects: keep one in a field
/// and yield it again, and a waiting routine allocates nothing.
/// <list type="bullet">
/// <item><c>yield return null</c> — the next frame, after the frame step.</item>
/// <item><see cref="EndOfFrame"/> — after this frame has been drawn.</item>
/// <item><see cref="NextPhysicsStep"/> — after the next physics step and its contacts.</item>
/// <item><see cref="WaitSeconds"/> — after that much game time, checked after the frame step.</item>
/// <item><see cref="WaitRealSeconds"/> — the same on the real-time clock.</item>
/// <item><see cref="WaitUntil"/> — once its condition holds, checked after each frame step.</item>
/// <item>a <see cref="RoutineHandle"/> — once that routine has finished.</item>
/// </list>
/// </summary>
public abstract class Wait
{
    public static readonly Wait EndOfFrame = new Marker();

    public static readonly Wait NextPhysicsStep = new Marker();

    private sealed class Marker : Wait
    {
    }
}
