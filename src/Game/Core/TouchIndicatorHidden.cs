using Engine.Animation;

namespace Game.Core;

/// <summary>Put on the state a marker's hide animation leads to, so that its end reaches the marker.</summary>
public sealed class TouchIndicatorHidden : StateBehaviour
{
    protected override void OnStateEnter(Animator animator, AnimatorState state, int layerIndex) =>
        animator.GetComponent<TouchIndicator>()?.OnHideAnimationFinished();
}
