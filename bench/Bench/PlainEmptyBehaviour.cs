namespace Bench;

public sealed class PlainEmptyBehaviour : PlainBehaviour
{
    public override void Update()
    {
    }

    public override void PhysicsStep()
    {
    }
}
