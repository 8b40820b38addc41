using Holdout.Engine.Animation;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Drives the animation controller's bool "BaseballPrepareAttack" from a field that the scene or an animation sets.</summary>
public sealed class SetAnimatorParameters : Component
{
    private Animator? Animator;

    /// <summary>The value handed to the controller each frame.</summary>
    public bool BaseballPrepareAttack;

    /// <inheritdoc/>
    protected override void Start()
    {
        Animator = GetComponent<Animator>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        Animator?.SetBool("BaseballPrepareAttack", BaseballPrepareAttack);
    }
}
