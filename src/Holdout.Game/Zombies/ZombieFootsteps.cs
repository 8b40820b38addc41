using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// A living zombie's footsteps: a step sounds each time it has covered a stride over the ground,
/// so a shambling walk, a run and a crawl each keep their own pace. Which zombies are heard is up to
/// the source's voice limit (the nearest few).
/// </summary>
public sealed class ZombieFootsteps : Component
{
    /// <summary>The zombie whose steps these are; a dead one makes none.</summary>
    public ZombieController? Zombie;

    /// <summary>Where the steps sound (at the zombie's feet).</summary>
    public AudioSource? Source;

    /// <summary>The step sounds, one picked at random each time.</summary>
    public AudioClip[] Steps = Array.Empty<AudioClip>();

    /// <summary>Metres between two steps.</summary>
    public float StrideMeters = 0.75f;

    /// <summary>Moves of more than this in one frame (a teleport to a spawn point) make no step.</summary>
    public float LongestMove = 2f;

    private Vector3 mLast;
    private bool mHasLast;
    private float mCovered;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        mHasLast = false;
        mCovered = 0f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        Vector3 position = Transform.Position;
        Vector2 ground = new(position.X - mLast.X, position.Z - mLast.Z);
        bool moved = mHasLast;
        mLast = position;
        mHasLast = true;
        if (!moved || Zombie is not { IsLive: true } || Source is null || Steps.Length == 0)
        {
            return;
        }

        float distance = ground.Length();
        if (distance > LongestMove)
        {
            return;
        }

        mCovered += distance;
        if (mCovered < StrideMeters)
        {
            return;
        }

        mCovered -= StrideMeters;
        Holdout.Engine.Mathematics.SharedRandom random = Engine.EffectsRandom;
        Source.Pitch = random.Range(0.88f, 1.12f);
        Source.PlayOneShot(Steps[random.Range(0, Steps.Length)], random.Range(0.7f, 1f));
    }
}
