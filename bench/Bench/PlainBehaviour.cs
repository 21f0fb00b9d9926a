namespace Bench;

/// <summary>The least a game loop can do: a class hierarchy with two virtual steps, no engine around it.</summary>
public abstract class PlainBehaviour
{
    public abstract void Update();

    public abstract void PhysicsStep();
}
