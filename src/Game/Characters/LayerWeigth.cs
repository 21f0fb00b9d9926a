using Engine.Animation;
using Game.Characters;

namespace Game.Characters;

/// <summary>
/// On a state of the picker's animator: when the state ends with nothing in the picker's hands, the carrying
/// layer is switched off. While something is carried the layer keeps its weight.
/// </summary>
public sealed class LayerWeigth : StateBehaviour
{
    private const int CarryLayer = 1;

    private PlayerController_Picker? Host;

    protected override void OnStateEnter(Animator animator, AnimatorState state, int layerIndex)
    {
        Host ??= animator.GetComponentInParent<PlayerController_Picker>();
    }

    protected override void OnStateExit(Animator animator, AnimatorState state, int layerIndex)
    {
        if (Host is { IsHolding: false } && animator.LayerCount > CarryLayer)
        {
            animator.SetLayerWeight(CarryLayer, 0f);
        }
    }
}
