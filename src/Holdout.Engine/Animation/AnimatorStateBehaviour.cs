namespace Holdout.Engine.Animation;

/// <summary>
/// Behaviour attached to a state of a controller, told when its state is entered. One instance
/// serves every animator that plays the controller, so it should keep no running state of its own.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>The state began: a transition into it started, it was played, or it is the layer's first state.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
