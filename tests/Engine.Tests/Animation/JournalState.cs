/*
 * Records state changes for the animator tests: instances given the same list write into it in the
 * order they are called, across states and copies, while the call count stays with each instance
 * and tells them apart.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Writes "state:enter" and "state:exit" into a shared journal; counts its own calls.</summary>
public sealed class JournalState : StateBehaviour
{
    public JournalState(List<string> journal)
    {
        Journal = journal;
    }

    public List<string> Journal { get; }

    public int Calls { get; private set; }

    protected override void OnStateEnter(Animator animator, AnimatorState state, int layerIndex)
    {
        Calls++;
        Journal.Add(state.Name + ":enter");
    }

    protected override void OnStateExit(Animator animator, AnimatorState state, int layerIndex)
    {
        Calls++;
        Journal.Add(state.Name + ":exit");
    }
}
