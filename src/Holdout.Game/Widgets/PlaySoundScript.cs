using Holdout.Engine.Animation;
using Holdout.Engine.Audio;

namespace Holdout.Game;

/// <summary>On a state of an animation controller: each time the state is entered, the animated object's sound source plays a clip.</summary>
public sealed class PlaySoundScript : AnimatorStateBehaviour
{
    /// <summary>The clip to play.</summary>
    public AudioClip? soundClip;

    /// <summary>The source to play it through; without one, the animated object's own.</summary>
    public AudioSource? audioSource;

    /// <inheritdoc/>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (soundClip is null || (audioSource ?? animator.GetComponent<AudioSource>()) is not { } source)
        {
            return;
        }

        // A new entry cuts off whatever the source was playing.
        source.Clip = soundClip;
        source.Play();
    }
}
