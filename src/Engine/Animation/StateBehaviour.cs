namespace Engine.Animation;

/// <summary>
/// Code attached to an animator state. Each animator makes its own instances from the state's factories, so
/// fields of a state behaviour belong to one animated object. On a cut the old state's exit runs before the
/// new state's enter; on a blend the new state is entered when the blend begins and the old one left when it ends.
/// </summary>
public abstract class StateBehaviour
{
    // The animator calls the slots through these; the slots stay protected as a behaviour's do.
    internal void RunStateEnter(Animator animator, AnimatorState state, int layerIndex) => OnStateEnter(animator, state, layerIndex);

    internal void RunStateExit(Animator animator, AnimatorState state, int layerIndex) => OnStateExit(animator, state, layerIndex);

    protected virtual void OnStateEnter(Animator animator, AnimatorState state, int layerIndex)
    {
    }

    protected virtual void OnStateExit(Animator animator, AnimatorState state, int layerIndex)
    {
    }
}
