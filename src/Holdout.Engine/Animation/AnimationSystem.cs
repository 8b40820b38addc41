using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Animation;

/// <summary>
/// Frame step 6: advances every active animator with the frame's game time, in the order they
/// became active; each then poses its bones and hands over its root motion. Animators farther than
/// <see cref="FarPose"/> from the <see cref="Viewer"/> pose their bones every other frame (their state
/// machines and root motion still run every frame), so a distant crowd costs half as much to draw up.
/// </summary>
public sealed class AnimationSystem : IFrameStep
{
    /// <summary>Distance from the viewer beyond which bones are posed every other frame.</summary>
    public const float FarPose = 20f;

    private readonly List<Animator?> mAnimators = new();
    private readonly GameEngine mEngine;
    private bool mStepping;
    private bool mHasGaps;

    /// <summary>Creates the animation step of one engine.</summary>
    public AnimationSystem(GameEngine engine)
    {
        mEngine = engine;
    }

    /// <summary>Where the scene is seen from; without one every animator poses every frame.</summary>
    public Transform? Viewer { get; set; }

    /// <summary>Number of animators taking part.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Animator? a in mAnimators)
            {
                if (a is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <inheritdoc/>
    public void Step(GameEngine engine)
    {
        float dt = engine.Time.DeltaTime;
        int frame = engine.Time.FrameCount;
        Transform? viewer = Viewer is { GameObject.ActiveInHierarchy: true } v ? v : null;
        Vector3 eye = viewer?.Position ?? Vector3.Zero;
        mStepping = true;
        try
        {
            for (int i = 0; i < mAnimators.Count; i++)
            {
                Animator? animator = mAnimators[i];
                if (animator is null || !animator.IsActiveAndEnabled)
                {
                    continue;
                }

                // Staggered by place in the list, so half the far crowd poses in each frame.
                bool pose = viewer is null
                    || ((frame + i) & 1) == 0
                    || Vector3.DistanceSquared(animator.Transform.Position, eye) <= FarPose * FarPose;
                try
                {
                    animator.Evaluate(dt, pose);
                }
                catch (Exception e)
                {
                    mEngine.ReportException(e);
                }
            }
        }
        finally
        {
            mStepping = false;
        }

        if (mHasGaps)
        {
            mAnimators.RemoveAll(static a => a is null);
            mHasGaps = false;
        }
    }

    internal void Add(Animator animator)
    {
        if (!mAnimators.Contains(animator))
        {
            mAnimators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        int index = mAnimators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (mStepping)
        {
            // Removed while the list is walked: leave a gap and close it afterwards.
            mAnimators[index] = null;
            mHasGaps = true;
        }
        else
        {
            mAnimators.RemoveAt(index);
        }
    }
}
