using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// An impact effect's own life: shortly after it appears it plays one of its impact sounds, chosen at
/// random, and after its removal delay it goes back to the scene's pool, so impacts never pile up in
/// the scene. Impacts come from <see cref="TemplatePool"/>: each showing starts its clock afresh in
/// <see cref="OnEnable"/>, and the clock is the game's, as the frame's delta time runs.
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

    private float mAge;
    private bool mSounded;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        mAge = 0f;
        mSounded = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        mAge += Engine.Time.DeltaTime;
        if (!mSounded && mAge >= AudioDelay)
        {
            mSounded = true;
            if (AudioSource is not null && ImpactSounds.Length > 0)
            {
                AudioSource.Clip = ImpactSounds[Engine.Random.Range(0, ImpactSounds.Length)];
                AudioSource.Play();
            }
        }

        if (mAge >= DespawnTimer)
        {
            GameObject.Scene?.Pools.Release(GameObject);
        }
    }
}
