namespace Holdout.Engine.Animation;

/// <summary>
/// Frame step 6: advances every active animator with the frame's game time, in the order they
/// became active; each then poses its bones and hands over its root motion.
/// </summary>
public sealed class AnimationSystem : IFrameStep
{
    private readonly List<Animator?> mAnimators = new();
    private readonly GameEngine mEngine;
    private bool mStepping;
    private bool mHasGaps;

    /// <summary>Creates the animation step of one engine.</summary>
    public AnimationSystem(GameEngine engine)
    {
        mEngine = engine;
    }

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

                try
                {
                    animator.Evaluate(dt);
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
