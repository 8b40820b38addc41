/*
 * Runs iterator bodies as routines spread over frames. Start steps a new body at once, up to its
 * first yield, and ResumeAll later steps each routine whose wait is over, at most once per frame.
 * Step turns the yielded value into the wait fields on the routine, and IsDue reads them back on
 * later frames. The stop methods leave the list as it is; only the sweep at the end of ResumeAll
 * takes finished routines out.
 */
using System.Collections;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Timing;

/// <summary>Keeps the scene's waiting routines and resumes them once a frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> mRoutines = new();
    private readonly GameEngine mEngine;

    internal RoutineScheduler(GameEngine engine) => mEngine = engine;

    /// <summary>Number of routines still running.</summary>
    public int Count => mRoutines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            mEngine.Log.Warning($"A routine of '{owner.GameObject.Name}' was not started: the object is inactive.");
            routine.Stop();
            return routine;
        }

        // Stamped before the first step, so a ResumeAll in the same frame skips it: started in
        // frame 10, it resumes in frame 11 at the earliest.
        routine.LastStepFrame = mEngine.Time.FrameCount;
        mRoutines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine r in mRoutines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Stops the routines whose object was removed or is no longer active.</summary>
    internal void StopInactive()
    {
        foreach (Routine r in mRoutines)
        {
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over (frame step 5).</summary>
    internal void ResumeAll()
    {
        int frame = mEngine.Time.FrameCount;
        // Routines started while resuming are stepped once by Start and then wait for a later frame.
        for (int i = 0; i < mRoutines.Count; i++)
        {
            Routine r = mRoutines[i];
            if (r.IsFinished || r.LastStepFrame >= frame || !IsDue(r))
            {
                continue;
            }

            r.LastStepFrame = frame;
            Step(r);
        }

        mRoutines.RemoveAll(static r => r.IsFinished);
    }

    private bool IsDue(Routine r)
    {
        if (r.WaitRoutine is { } other)
        {
            // If the awaited routine sits earlier in the list and finishes in this pass, the
            // waiter resumes in the same frame; if later, one frame on.
            return other.IsFinished;
        }

        if (r.WaitCondition is { } condition)
        {
            try
            {
                return condition();
            }
            catch (Exception e)
            {
                mEngine.ReportException(e);
                r.Stop();
                return false;
            }
        }

        float now = r.WaitRealTime ? mEngine.Time.UnscaledTime : mEngine.Time.Time;
        return now >= r.WaitUntilTime;
    }

    private void Step(Routine r)
    {
        // Clears the previous wait first. With nothing set, negative infinity makes the routine
        // due at once, so only the LastStepFrame check holds it until the next frame.
        r.WaitCondition = null;
        r.WaitRoutine = null;
        r.WaitUntilTime = float.NegativeInfinity;
        object? yielded;
        try
        {
            if (!r.Advance(out yielded))
            {
                return;
            }
        }
        catch (Exception e)
        {
            // Caught here so one failing body ends alone and the pass goes on to the other
            // routines.
            mEngine.ReportException(e);
            r.Stop();
            return;
        }

        switch (yielded)
        {
            case Wait.SecondsWait seconds:
                r.WaitRealTime = seconds.RealTime;
                // A 2 second wait yielded at 10.5 ends on the first frame whose clock reads 12.5
                // or more.
                r.WaitUntilTime = (seconds.RealTime ? mEngine.Time.UnscaledTime : mEngine.Time.Time) + seconds.Duration;
                break;
            case Wait.ConditionWait condition:
                r.WaitCondition = condition.Condition;
                break;
            case Routine other:
                r.WaitRoutine = other;
                break;
            default:
                // null, Wait.Frame or anything else: the next frame.
                break;
        }
    }
}
