using System.Collections;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// An impact effect's own life: shortly after it appears it plays one of its impact sounds, chosen at
/// random, and after its removal delay it gives its object back to the scene's pool, so impacts never
/// pile up in the scene. A pooled impact is started again at each use, as a fresh copy would be.
/// </summary>
public sealed class ImpactEffect : Component
{
    /// <summary>The sounds to choose from.</summary>
    public AudioClip[] ImpactSounds = Array.Empty<AudioClip>();

    /// <summary>Plays the chosen sound.</summary>
    public AudioSource? AudioSource;

    /// <summary>Seconds until the object removes itself.</summary>
    public float DespawnTimer = 10f;

    /// <summary>Seconds until the sound plays.</summary>
    public float AudioDelay = 0.1f;

    /// <inheritdoc/>
    protected override void Start()
    {
        StartRoutine(PlaySoundLater());
        StartRoutine(RemoveLater());
    }

    private IEnumerator PlaySoundLater()
    {
        yield return Wait.Seconds(AudioDelay);
        if (AudioSource is not null && ImpactSounds.Length > 0)
        {
            AudioSource.Clip = ImpactSounds[Engine.Random.Range(0, ImpactSounds.Length)];
            AudioSource.Play();
        }
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(DespawnTimer);
        GameObject.Scene?.Pools.Release(GameObject);
    }
}
