using System.Collections;
using Holdout.Engine;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Audio;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// An impact effect's own life: shortly after it appears it plays one of its impact sounds, chosen at
/// random, and after its removal delay it removes its object, so impacts never pile up in the scene.
/// </summary>
public sealed class ImpactEffect : Component
{
    /// <summary>The sounds to choose from.</summary>
    public AudioClip[] impactSounds = Array.Empty<AudioClip>();

    /// <summary>Plays the chosen sound.</summary>
    public AudioSource? audioSource;

    /// <summary>Seconds until the object removes itself.</summary>
    public float despawnTimer = 10f;

    /// <summary>Seconds until the sound plays.</summary>
    public float audioDelay = 0.1f;

    /// <inheritdoc/>
    protected override void Start()
    {
        StartRoutine(PlaySoundLater());
        StartRoutine(RemoveLater());
    }

    private IEnumerator PlaySoundLater()
    {
        yield return Wait.Seconds(audioDelay);
        if (audioSource is not null && impactSounds.Length > 0)
        {
            audioSource.Clip = impactSounds[Engine.Random.Range(0, impactSounds.Length)];
            audioSource.Play();
        }
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(despawnTimer);
        GameObject.Scene?.Destroy(GameObject);
    }
}
